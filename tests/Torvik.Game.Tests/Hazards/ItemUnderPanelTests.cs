using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Xunit;

namespace Torvik.Game.Tests.Hazards;

/// <summary>An item coming down into the view past the timer panel is never hidden by it, in the drawn frames.</summary>
public class ItemUnderPanelTests
{
    /// <summary>The screen rectangle a quad covers (pixels).</summary>
    static (Vector2 min, Vector2 max) Box(in DrawItem it) =>
        (Vector2.Min(Vector2.Min(it.p0, it.p1), Vector2.Min(it.p2, it.p3)), Vector2.Max(Vector2.Max(it.p0, it.p1), Vector2.Max(it.p2, it.p3)));

    static bool Meet((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    static string? TextureName(in DrawItem it) => it.material?.mainTexture?.name ?? it.texture?.name;

    [Theory]
    [InlineData(-0.3f)]  // where the course puts its one loose item
    [InlineData(0f)]     // an ailment block's item, in the middle
    [InlineData(-1.2f)]  // under the panel's middle
    public void An_item_scrolling_in_under_the_timer_panel_shows_through_it(float x)
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        s.Host.Steps(60); // the panel has faded in with the rest of the play display
        var cam = Camera.main!;
        float top = cam.transform.position.Y + cam.orthographicSize;
        var block = s.Place(new Vector2(x, top + 1f), new ItemWaveTemplate { Texture = "Items/Wave", Level = 2 });
        int overlapped = 0;
        // down from above the view to well below the panel, at a brisk climb's pace
        for (float y = top + 1f; y > top - 4f; y -= 0.06f)
        {
            block.transform.position = new Vector3(x, y, 0f);
            s.Host.Step();
            var frame = s.Host.Render().Items;
            int panel = -1;
            for (int i = 0; i < frame.Length; i++)
                if (frame[i].kind == DrawKind.Quad && TextureName(frame[i]) is { } n && n.Contains("TimePanel", StringComparison.Ordinal)) panel = i;
            Assert.True(panel >= 0, "no timer panel drawn");
            var panelBox = Box(frame[panel]);
            float panelAlpha = frame[panel].color.a;
            bool under = false;
            for (int i = 0; i < panel; i++)
            {
                if (frame[i].kind != DrawKind.Quad || TextureName(frame[i]) is not { } n || !n.Contains("Wave", StringComparison.Ordinal)) continue;
                if (!Meet(Box(frame[i]), panelBox)) continue;
                under = true;
                Assert.True(panelAlpha <= 0.2f, $"at y {y:F2} the item's icon is under a panel of alpha {panelAlpha:F2}");
            }
            if (under) overlapped++;
        }
        Assert.True(overlapped >= 5, $"the item met the panel on only {overlapped} frames");
        // and once it has gone by, the panel is whole again
        s.Host.Steps(40);
        var after = s.Host.Render().Items.ToArray().Last(i => TextureName(i)?.Contains("TimePanel", StringComparison.Ordinal) == true);
        Assert.InRange(after.color.a, 0.99f, 1f);
        Assert.Empty(s.T.Errors);
    }
}
