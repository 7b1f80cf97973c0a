using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Hazards;
using Xunit;

namespace Torvik.Game.Tests.Hazards;

/// <summary>A hidden hair's pore, as drawn, tells how far the hair will reach: a bigger pore, a longer hair.</summary>
public sealed class PoreSizeTests
{
    /// <summary>The screen width of the drawn quad showing <paramref name="part"/>'s picture.</summary>
    static float DrawnWidth(RenderList frame, SpriteRenderer part)
    {
        var uv = part.sprite!.uv;
        foreach (var it in frame.Items)
            // a mirrored figure swaps the picture's left and right edges
            if (it.kind == DrawKind.Quad && MathF.Abs(MathF.Min(it.u0, it.u1) - uv.xMin) < 1e-4f && MathF.Abs(MathF.Max(it.u0, it.u1) - uv.xMax) < 1e-4f
                && MathF.Abs(MathF.Abs(it.v1 - it.v0) - uv.height) < 1e-4f)
                return Vector2.Distance(it.p0, it.p1);
        return float.NaN;
    }

    [Theory]
    [InlineData("")]
    [InlineData("_black")]
    public void The_pore_is_drawn_in_proportion_to_the_reach_of_its_hair(string suffix)
    {
        using var s = new HazardStage(suffix: suffix);
        s.T.RunToMain();
        var found = new List<(float scale, float pore, float reach)>();
        foreach (float scale in new[] { 0.8f, 1.15f, 1.5f })
        {
            var at = new Vector2(1.15f, s.Girl.transform.position.Y + 4f);
            var block = s.Place(at, new FibrousRootTemplate
            {
                RandomScaleMin = scale, RandomScaleMax = scale, RandomPositionLeft = 0f, RandomPositionRight = 0f,
                FirstOffsetTime = 0.5f, DisableTime = 5f, EnableTime = 5f,
            });
            var hair = block.GetComponentInChildren<FibrousRoot>()!;
            var pore = hair.animationObject!.FindPart("pore")!;
            s.Host.Steps(10);
            Assert.Equal(FibrousRootParent.Phase.Hidden, hair.CurrentPhase);
            float poreWidth = DrawnWidth(s.Host.Render(), pore);
            Assert.False(float.IsNaN(poreWidth), $"scale {scale}: no pore drawn");
            Assert.True(s.Host.RunUntil(() => hair.CurrentPhase == FibrousRootParent.Phase.Out, 3f));
            s.Host.Steps(2);
            // the reach that hits: the trigger's length, in screen pixels like the pore
            var box = hair.GetComponent<BoxCollider2D>()!;
            float reach = box.size.X * hair.transform.lossyScale.X * Camera.main!.View.pixelsPerUnit;
            found.Add((scale, poreWidth, reach));
            EngineObject.Destroy(block);
            s.Host.Step();
        }
        // one ratio of pore to reach for every size, and pores that differ as much as the reaches do
        float ratio = found[0].pore / found[0].reach;
        foreach (var (scale, pore, reach) in found)
            Assert.InRange(pore / reach, ratio * 0.97f, ratio * 1.03f);
        Assert.InRange(found[^1].pore / found[0].pore, 1.5f / 0.8f * 0.95f, 1.5f / 0.8f * 1.05f);
        Assert.Empty(s.T.Errors);
    }
}
