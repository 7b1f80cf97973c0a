/*
 * Steps the Stage scene through its states up to play, and checks the play clock and its text.
 * With ViewedTitle saved before the scene loads, Title passes to Opening by itself; without it,
 * the scene stays in Title until EndTitleAnimation is called, then goes through DestroyTitle.
 */
using Torvik.Engine;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

public sealed class StageFlowTests
{
    [Fact]
    public void A_later_run_fades_in_over_half_a_second_into_the_opening_then_play()
    {
        using var t = new StageTestHost();
        t.Host.Step();
        Assert.Equal(GameState.Title, t.Game.GameState);
        int frames = 0;
        // The cap of 120 frames makes a stuck title fail at the next assert. At 60 steps a second
        // the accepted range is about 27 to 36 frames.
        while (t.Game.GameState == GameState.Title && frames < 120) { t.Host.Step(); frames++; }
        Assert.Equal(GameState.Opening, t.Game.GameState);
        Assert.InRange(frames * GameHost.DefaultStep, 0.45f, 0.6f);
        t.RunToMain();
        Assert.Equal(GirlState.Stand, t.Girl.GirlState);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_play_time_counts_only_during_play_and_shows_in_the_time_format()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        Assert.Equal(0f, t.Game.TimeRecord);
        t.Host.Steps(150);
        Assert.Equal(2.5f, t.Game.TimeRecord, 3);
        Assert.Equal(t.Game.TimeRecord.ToTimeString(), t.Game.timeRecordText!.text);
        Assert.Equal("00'02\"500", t.Game.timeRecordText.text);

        // the text is rewritten in place: the widget keeps the one string
        var shown = t.Game.timeRecordText.text;
        // One more step gives 2.5 + 1/60 = 2.5167, read as 517 through the reference taken before
        // it.
        t.Host.Step();
        Assert.Same(shown, t.Game.timeRecordText.text);
        Assert.Equal("00'02\"517", shown);
    }

    /// <summary>
    /// Rounding carries: 59.9996 becomes a full minute. Hours appear once reached, and a negative
    /// time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00'00\"000")]
    [InlineData(83.456f, "01'23\"456")]
    [InlineData(59.9996f, "01'00\"000")]
    [InlineData(3725.5f, "01:02'05\"500")]
    [InlineData(-3f, "00'00\"000")]
    public void The_reused_time_text_matches_the_game_time_format(float seconds, string expected)
    {
        var buffer = new TimeTextBuffer();
        // Fills the buffer with another time first, so characters left over from it would show in
        // the next result.
        buffer.Format(12.345f);
        Assert.Equal(expected, buffer.Format(seconds));
        if (seconds >= 0f) Assert.Equal(seconds.ToTimeString(), buffer.Format(seconds));
    }

    [Fact]
    public void The_first_stage_scene_of_a_run_waits_under_the_title_and_opens_when_the_title_ends()
    {
        using var t = new StageTestHost(viewedTitle: false);
        // A second is longer than the half-second fade of a later run, so still being in Title
        // means the scene is waiting.
        t.Host.Steps(60);
        Assert.Equal(GameState.Title, t.Game.GameState);
        Assert.True(LocalCacheManager.Load<bool>("ViewedTitle"));
        Assert.Null(t.Course.Gorilla);

        t.Game.EndTitleAnimation();
        Assert.Equal(GameState.DestroyTitle, t.Game.GameState);
        t.Host.Step();
        Assert.Equal(GameState.Opening, t.Game.GameState);
        t.RunToMain();
    }
}
