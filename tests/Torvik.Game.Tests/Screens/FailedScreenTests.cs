using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Screens;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.StagePlay;
using Xunit;
using static Torvik.Game.Tests.Screens.ResultScreenTests;

namespace Torvik.Game.Tests.Screens;

/// <summary>The failure screen after a real fall: she climbs a little, lets go and drops below the dead line.</summary>
public sealed class FailedScreenTests
{
    /// <param name="earlierFailures">failures counted before this one (three make a stage skippable)</param>
    static StageTestHost Fall(int stage = 2, int earlierFailures = 0, bool videoReady = true, Action<StageTestHost>? before = null)
    {
        var t = new StageTestHost(stage, settings: new Dictionary<string, string> { [HouseAdService.VideoAvailableSetting] = videoReady ? "true" : "false" });
        t.RunToMain();
        for (int i = 0; i < earlierFailures; i++) t.Stage.AddFailedCount();
        before?.Invoke(t);
        t.TapUntil(() => t.Course.TotalScrollHeight > 4f, interval: 0.21f);
        Assert.True(t.Host.RunUntil(() => EngineObject.FindObjectOfType<FailedManager>() != null, 10f), "no failure screen");
        ResultScreenTests.WaitOutGrace(t.Host);
        return t;
    }

    /// <summary>
    /// The fallback text makes a failed comparison say that nothing had the focus.
    /// </summary>
    static string Focused => FocusGroup.current?.focusedControl?.gameObject.name ?? "(none)";

    static FailedManager Screen => EngineObject.FindObjectOfType<FailedManager>()!;

    /// <summary>
    /// False as well when the service or its panel does not exist, so it can be read at any moment.
    /// </summary>
    static bool RectangleShown => EngineObject.FindObjectOfType<HouseAdService>()?.RectanglePanel is { } p && p.gameObject.activeInHierarchy;

    [Fact]
    public void Enter_retries_with_a_fresh_stage_of_the_same_number_and_the_rectangle_goes_before_the_exit()
    {
        using var t = Fall();
        // Kept so that the wait below ends only when another GameManager has taken this one's
        // place.
        var first = t.Game;
        Assert.Equal("RetryButton", Focused);
        Assert.True(RectangleShown);
        Assert.False(Screen.skipButton!.gameObject.activeSelf); // failed once: not skippable yet

        Press(t.Host, KeyCode.Return);
        // Checked straight after the press, while the exit to the new stage is still to come.
        Assert.False(RectangleShown);
        Assert.True(t.Host.RunUntil(() => GameManager.ExistsInstance && !ReferenceEquals(GameManager.Instance, first), 3f));
        t.Host.Step();
        Assert.False(SceneManager.GetSceneByName("Failed").isLoaded);
        // The index counts from zero, so stage 2 has index 1.
        Assert.Equal(1, t.Game.StageData!.Index);
        t.RunToMain();
        Assert.Equal(0f, t.Game.TimeRecord, 1);
        // The retry reloads the stage but keeps its count: the one fall stays counted.
        Assert.Equal(1, t.Stage.FailedCount);
    }

    [Fact]
    public void However_the_screen_goes_the_rectangle_goes_with_it()
    {
        using var t = Fall();
        Assert.True(RectangleShown);
        SceneManager.LoadScene("Stage"); // not through a button: a scripted retry
        t.Host.Steps(2);
        Assert.False(RectangleShown);
        // it would take the taps of the next climb
        t.RunToMain();
        t.Tap();
        t.Host.Step();
        Assert.Equal(1, t.Girl.ClimbCount);
    }

    [Fact]
    public void The_stage_select_button_leaves_for_the_stage_select()
    {
        using var t = Fall();
        Press(t.Host, KeyCode.Tab);
        Assert.Equal("StageSelectButton", Focused);
        Press(t.Host, KeyCode.Return);
        Assert.True(t.Host.RunUntil(() => SceneManager.GetSceneByName("StageSelect").isLoaded, 3f));
        Assert.False(SceneManager.GetSceneByName("Stage").isLoaded);
        Assert.False(SceneManager.GetSceneByName("Failed").isLoaded);
    }

    /// <summary>
    /// The fall itself adds one to the earlier count, so 2 earlier failures reach the three that
    /// make a stage skippable and 1 does not.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true, null, true)]     // third failure, a video ready: offered
    [InlineData(2, 2, false, null, false)]   // no video
    [InlineData(2, 1, true, null, false)]    // failed too few times
    [InlineData(2, 2, true, "cleared", false)]
    [InlineData(120, 2, true, null, false)]  // the last stage cannot be skipped
    public void The_skip_is_offered_only_on_a_skippable_stage_with_a_video_ready(int stage, int earlier, bool video, string? state, bool offered)
    {
        using var t = Fall(stage, earlier, video, before: h => { if (state == "cleared") h.Stage.StageClear(false); });
        Assert.Equal(offered, Screen.skipButton!.gameObject.activeSelf);
        Assert.False(Screen.vantorButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_skip_watched_to_the_end_marks_the_stage_skipped_and_opens_the_stage_select()
    {
        using var t = Fall(earlierFailures: 2);
        var stage = t.Stage;
        // Two Tabs pass the stage select button and reach skip, which has a place in the order
        // only because this is the third failure.
        Press(t.Host, KeyCode.Tab);
        Press(t.Host, KeyCode.Tab);
        Assert.Equal("SkipButton", Focused);
        Press(t.Host, KeyCode.Return);
        Assert.Equal("WatchButton", Focused); // the question on top takes the keys
        Assert.False(RectangleShown);
        Press(t.Host, KeyCode.Return);
        Assert.Equal(HouseAdKind.RewardedVideo, EngineObject.FindObjectOfType<HouseAdService>()!.Showing);
        // Five seconds of clip at 60 frames a second and a few frames more, so the next Enter
        // closes a finished video.
        t.Host.Steps(5 * 60 + 5);
        Press(t.Host, KeyCode.Return);
        Assert.True(t.Host.RunUntil(() => SceneManager.GetSceneByName("StageSelect").isLoaded, 3f));
        Assert.Equal(StageState.Skipped, stage.StageState);
        // The zero-based index of stage 2, left for the stage select to play its skip show on
        // arrival.
        Assert.Equal(1, LocalCacheManager.Load<int>(Const.StageSkipIndexTag));
        Assert.Contains(CourseTests.AnalyticsLines(t), l => l.Contains("\"Skipped\""));
    }

    /// <summary>The failure screen makes one interstitial opportunity, half a second after it opens, not at once.</summary>
    [Fact]
    public void The_failure_screen_offers_an_interstitial_half_a_second_after_it_opens()
    {
        using var t = new StageTestHost(2);
        t.RunToMain();
        t.TapUntil(() => t.Course.TotalScrollHeight > 4f, interval: 0.21f);
        Assert.True(t.Host.RunUntil(() => EngineObject.FindObjectOfType<FailedManager>() != null, 10f), "no failure screen");
        var ads = AdManager.Instance!;
        int before = ads.interstitialDisplayedCount;
        t.Host.Steps(24); // 0.4 s
        Assert.Equal(before, ads.interstitialDisplayedCount);
        t.Host.Steps(12); // 0.6 s
        Assert.Equal(before + 1, ads.interstitialDisplayedCount);
        t.Host.Steps(120);
        Assert.Equal(before + 1, ads.interstitialDisplayedCount);
    }

    /// <summary>Both stored copies as the disk holds them once the writer is done: what a kill now would leave.</summary>
    static (RadishGameData main, RadishGameData backup) StoredCopies(StageTestHost t)
    {
        Assert.True(StoreWriter.WaitIdle(Torvik.Tests.Shared.Waits.Busy), "the writer did not finish");
        RadishGameData Read(string file, string key) => RadishGameDataManager.StringToRadishGameData(
            Assert.Contains(key, (IDictionary<string, StoreEntry>)StoreContainer.Parse(File.ReadAllBytes(Path.Combine(t.Dir, file))).Entries).Value);
        return (Read(DataManager.defaultFilename, Const.RadishGameDataTag),
                Read(PreferenceStore.FileName, DataManager.Identifier(DataManager.defaultFilename, Const.RadishGameDataTag)));
    }

    /// <summary>
    /// A real fall and a real skip each reach both stored copies at once, counted: the failure with its count
    /// added, the skip with the stage marked skipped (a save that never happened, or one made a step too early,
    /// leaves the disk behind what the player saw).
    /// </summary>
    [Fact]
    public void A_counted_failure_and_a_skip_are_each_in_both_stored_copies_at_once()
    {
        using var t = Fall(earlierFailures: 2);
        var stage = t.Stage;
        Assert.Equal(3, stage.FailedCount);
        var (main, backup) = StoredCopies(t);
        foreach (var copy in new[] { main, backup })
        {
            Assert.Equal(3, copy.stageDataList[1].failedCount);
            Assert.Equal(RadishGameDataManager.RadishGameData.totalPlayCount, copy.totalPlayCount);
            Assert.NotEqual(StageState.Skipped, copy.stageDataList[1].stageState);
        }

        Press(t.Host, KeyCode.Tab);
        Press(t.Host, KeyCode.Tab);
        Press(t.Host, KeyCode.Return);
        Press(t.Host, KeyCode.Return);
        t.Host.Steps(5 * 60 + 5);
        Press(t.Host, KeyCode.Return);
        Assert.True(t.Host.RunUntil(() => SceneManager.GetSceneByName("StageSelect").isLoaded, 3f));
        Assert.Equal(StageState.Skipped, stage.StageState);
        (main, backup) = StoredCopies(t);
        foreach (var copy in new[] { main, backup })
        {
            Assert.Equal(StageState.Skipped, copy.stageDataList[1].stageState);
            Assert.Equal(3, copy.stageDataList[1].failedCount);
        }
    }

    [Fact]
    public void A_skip_video_closed_early_grants_nothing_and_cancelling_the_question_brings_the_rectangle_back()
    {
        using var t = Fall(earlierFailures: 2);
        Press(t.Host, KeyCode.Tab);
        Press(t.Host, KeyCode.Tab);
        Press(t.Host, KeyCode.Return);
        // The first Enter above opened the question; this one starts the video from its focused
        // watch button.
        Press(t.Host, KeyCode.Return);
        // One second into the five-second clip, so Escape closes it early.
        t.Host.Steps(60);
        Press(t.Host, KeyCode.Escape);
        // Leaves a second and a half in which a skip granted by mistake would have left this
        // screen.
        t.Host.Steps(90);
        Assert.True(SceneManager.GetSceneByName("Failed").isLoaded);
        Assert.Equal(StageState.NonCleared, t.Stage.StageState);
        Assert.Equal("WatchButton", Focused); // the question is still open: the player may try again

        Press(t.Host, KeyCode.Tab);
        Assert.Equal("CancelButton", Focused);
        Press(t.Host, KeyCode.Return);
        var house = EngineObject.FindObjectOfType<HouseAdService>()!;
        Assert.True(RectangleShown, $"showing {house.Showing}, panel {house.RectanglePanel?.gameObject.activeSelf}");
        // the Enter that closed the question did not also press the screen below; its focus is where it was
        Assert.True(SceneManager.GetSceneByName("Failed").isLoaded);
        Assert.Equal("SkipButton", Focused);
    }
}
