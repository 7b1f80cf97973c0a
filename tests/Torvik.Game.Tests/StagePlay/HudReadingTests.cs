using System.Numerics;
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

/// <summary>Small things a player reads on the play screen: the best-time row, the two progress markers, the pause card.</summary>
public sealed class HudReadingTests
{
    static Text Find(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    static Vector2 Centre(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }

    static Vector2 Size(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2(c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_best_time_row_says_no_record_yet_until_there_is_one_and_then_steps_aside(bool hasBest)
    {
        using var t = new StageTestHost(1, replace: s =>
        {
            if (hasBest) s.UpdateTimeRecord(false, 21.2f);
            return s;
        });
        t.RunToMain();
        var best = t.Game.fastestTimeRecordText!;
        var placeholder = Find("NoFastestTimeRecord");
        Assert.Same(best.transform.parent, placeholder.transform.parent);
        Assert.Equal(hasBest, best.gameObject.activeInHierarchy);
        // exactly one of the two shows in the row
        Assert.Equal(!hasBest, placeholder.enabled && placeholder.gameObject.activeInHierarchy);
        Assert.Equal("Best time --'--\"---", placeholder.text);
    }

    [Fact]
    public void Her_marker_passing_the_last_death_place_leaves_both_markers_in_sight()
    {
        using var t = new StageTestHost(1, replace: s =>
        {
            s.SavePreviousDeadPlaceLerp(0.4f);
            return s;
        });
        t.RunToMain();
        var dead = t.Game.previousDeadPlaceSlider!;
        var hers = t.Game.progressSlider!;
        Assert.True(dead.gameObject.activeInHierarchy);
        // as on the frame she reaches it (the play frame sets her marker from her height)
        hers.value = dead.value;
        var a = (RectTransform)dead.handleRect!;
        var b = (RectTransform)hers.handleRect!;
        Assert.Equal(Centre(a).Y, Centre(b).Y, 1);
        // side by side: the gap between the centres is at least most of both half widths
        float gap = MathF.Abs(Centre(a).X - Centre(b).X);
        float halves = (Size(a).X + Size(b).X) / 2f;
        Assert.True(gap >= halves * 0.75f, $"the markers' centres are {gap} apart for {halves} of half widths");
    }

    [Theory]
    [InlineData("en", "Tap or press Space to resume")]
    [InlineData("ja", "タップかスペースキーで再開")]
    [InlineData("zh-Hans", "点击或按空格键继续")]
    [InlineData("zh-Hant", "點擊或按空白鍵繼續")]
    public void The_pause_card_says_how_to_resume_in_the_current_language(string language, string hint)
    {
        using var t = new StageTestHost(1, settings: new Dictionary<string, string>(), language: language);
        t.RunToMain();
        t.Host.Input.PressKey(KeyCode.P);
        t.Host.Steps(2);
        Assert.Equal(GameState.Pause, t.Game.GameState);
        var line = Find("ResumeHint");
        Assert.True(line.gameObject.activeInHierarchy);
        Assert.Equal(hint, line.text);
        // and it goes with the card (a tap beside the menu's buttons)
        t.Tap();
        t.Host.Steps(2);
        Assert.Equal(GameState.Main, t.Game.GameState);
        Assert.False(line.gameObject.activeInHierarchy);
    }
}
