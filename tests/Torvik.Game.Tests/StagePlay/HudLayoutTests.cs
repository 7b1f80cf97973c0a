using Torvik.Engine;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

/// <summary>The time panel as a player reads it: the running time above the panel's divider line, the best time below it.</summary>
public sealed class HudLayoutTests
{
    // the divider line of UI/TimePanel (90 pixels tall) covers rows 44 and 45 counted from the top
    const float PanelHeight = 90f, DividerTopFromBottom = 46f, DividerBottomFromBottom = 44f;

    static Rect InPanel(Text text)
    {
        var panel = (RectTransform)text.transform.parent!;
        var corners = new System.Numerics.Vector3[4];
        ((RectTransform)text.transform).GetWorldCorners(corners);
        var p = new System.Numerics.Vector3[4];
        panel.GetWorldCorners(p);
        // in the panel's own pixels, from its bottom-left corner
        float scale = PanelHeight / (p[1].Y - p[0].Y);
        return new Rect((corners[0].X - p[0].X) * scale, (corners[0].Y - p[0].Y) * scale,
            (corners[2].X - corners[0].X) * scale, (corners[2].Y - corners[0].Y) * scale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_time_sits_above_the_divider_and_the_best_time_below_it_only_when_there_is_one(bool hasBest)
    {
        using var t = new StageTestHost(1, replace: s =>
        {
            if (hasBest) s.UpdateTimeRecord(false, 21.2f);
            return s;
        });
        t.RunToMain();
        var time = t.Game.timeRecordText!;
        var best = t.Game.fastestTimeRecordText!;
        Assert.Same(time.transform.parent, best.transform.parent);

        var timeRect = InPanel(time);
        Assert.True(timeRect.yMin >= DividerTopFromBottom, $"the time's box reaches down to {timeRect.yMin}, into the divider");
        Assert.True(timeRect.yMax <= PanelHeight && timeRect.height >= time.fontSize, $"the time's box {timeRect} does not hold its text");

        Assert.Equal(hasBest, best.gameObject.activeInHierarchy);
        var bestRect = InPanel(best);
        Assert.True(bestRect.yMax <= DividerBottomFromBottom, $"the best time's box reaches up to {bestRect.yMax}, into the divider");
        Assert.True(bestRect.yMin >= 0f && bestRect.height >= best.fontSize, $"the best time's box {bestRect} does not hold its text");
        if (hasBest) Assert.Contains("00'21\"200", best.text);
    }
}
