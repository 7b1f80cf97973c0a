using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Settings;
using Torvik.Game.Screens;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.StagePlay;
using Torvik.Game.Util;
using Xunit;
using static Torvik.Game.Tests.Screens.ResultScreenTests;

namespace Torvik.Game.Tests.Screens;

/// <summary>
/// The continue offer on a short gorilla stage failed four times before (so near the goal the chance is certain),
/// with the house rewarded video ready: the gorilla catches her, the offer opens, and the player answers with keys.
/// </summary>
public sealed class ContinueScreenTests
{
    static StageTestHost Offer()
    {
        var t = new StageTestHost(4, replace: s => new StageData
        {
            radishSpriteData = s.radishSpriteData,
            Height = 200,
            // the stage's first block is always bare radish: nothing but the gorilla can catch her here
            stageBlockPrefabs = [s.stageBlockPrefabs[0], s.stageBlockPrefabs[0]],
            enabledGorilla = true,
            gorillaSpeedLevel = 1,
        });
        t.RunToMain();
        for (int i = 0; i < 4; i++) t.Stage.AddFailedCount();
        Assert.True(t.TapUntil(() => t.Game.HeightLerp >= 0.9f, interval: 0.21f), $"stuck at {t.Game.HeightLerp}");
        t.Course.Gorilla!.transform.SetPositionY(t.Girl.transform.position.Y - 1.2f);
        Assert.True(t.Host.RunUntil(() => Screen != null, 3f), "no continue offer");
        t.Host.Step(); // its first frame: the focus settles, the countdown takes its first step
        return t;
    }

    static ContinueManager? Screen => EngineObject.FindObjectOfType<ContinueManager>();

    static string Focused => FocusGroup.current?.focusedControl?.gameObject.name ?? "(none)";

    static int StageEnds(StageTestHost t) => CourseTests.AnalyticsLines(t).Count(l => l.Contains("\"StageEnd\""));

    [Fact]
    public void Untouched_the_gauge_empties_by_the_fixed_step_and_the_failure_follows_one_second_after_the_close()
    {
        using var t = Offer();
        var screen = Screen!;
        var gauge = screen.gauge!;
        float full = ((RectTransform)gauge.parent!).rect.width; // the gauge starts over its whole track
        Assert.Equal("WatchButton", Focused);
        Assert.Equal(GameState.Continue, t.Game.GameState);

        // the bar moves by the fixed step (1/50 s) every frame, whatever the frame time: 3 s last 150 frames,
        // 2.5 s at 60 frames a second; the offer's first frame took the first step
        int frames = 1;
        while (!screen.IsClosing && frames < 400)
        {
            t.Host.Step(frames % 2 == 0 ? 1f / 30f : 1f / 90f);
            frames++;
            if (frames == 75) Assert.Equal(-full * 75 * Time.fixedDeltaTime / screen.continueTime, gauge.offsetMax.X, 2);
        }
        Assert.InRange(frames, 150, 151); // fifty steps of 0.02 add up to a hair under 3 in single precision
        Assert.Equal(-full, gauge.offsetMax.X, 1);

        t.Host.Steps(58);
        Assert.Equal(GameState.Continue, t.Game.GameState); // the answer waits a second in game time
        Assert.True(t.Host.RunUntil(() => t.Game.GameState != GameState.Continue, 0.1f));
        Assert.Equal(GirlState.Dead, t.Girl.GirlState);
        Assert.True(t.Host.RunUntil(() => SceneManager.GetSceneByName("Failed").isLoaded, 3f));
        Assert.False(SceneManager.GetSceneByName("Continue").isLoaded);
        Assert.Equal(5, t.Stage.FailedCount);
    }

    [Fact]
    public void A_decline_just_before_the_countdown_ends_reaches_the_stage_once()
    {
        using var t = Offer();
        t.Host.Steps(135);
        Press(t.Host, KeyCode.Tab);
        Assert.Equal("GiveUpButton", Focused);
        Press(t.Host, KeyCode.Return); // a quarter second before the countdown would decline too
        Assert.True(Screen!.IsClosing);
        // the answer is given: a video started now could only contradict it
        Press(t.Host, KeyCode.Tab);
        Assert.Equal("WatchButton", Focused);
        Press(t.Host, KeyCode.Return);
        Assert.Equal(HouseAdKind.None, EngineObject.FindObjectOfType<HouseAdService>()!.Showing);
        Assert.True(t.Host.RunUntil(() => SceneManager.GetSceneByName("Failed").isLoaded, 5f));
        t.Host.Steps(120);
        Assert.Equal(5, t.Stage.FailedCount);
        Assert.Equal(1, StageEnds(t));
        Assert.Single(CourseTests.AnalyticsLines(t), l => l.Contains("FailedContinueGorilla"));
    }

    [Fact]
    public void A_video_watched_to_its_end_lets_her_climb_on_and_the_clear_shows_no_time()
    {
        using var t = Offer();
        t.Host.Steps(30);
        var gauge = Screen!.gauge!;
        Press(t.Host, KeyCode.Return); // watch
        float frozen = gauge.offsetMax.X;
        Assert.Equal(HouseAdKind.RewardedVideo, EngineObject.FindObjectOfType<HouseAdService>()!.Showing);
        // the clip runs its five seconds; the countdown stays where it was, far past its own three
        t.Host.Steps(5 * 60 + 5);
        Assert.Equal(frozen, gauge.offsetMax.X);
        Assert.False(Screen!.IsClosing);
        Press(t.Host, KeyCode.Return); // the clip has ended: Enter closes it (and only it)
        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.Main, 4f));
        Assert.False(SceneManager.GetSceneByName("Continue").isLoaded);
        Assert.Equal(GameManager.ContinuedTimeText, t.Game.timeRecordText!.text);
        Assert.Equal(4, t.Stage.FailedCount); // she fell but did not fail

        Assert.True(t.TapUntil(() => t.Game.GameState != GameState.Main, interval: 0.21f), "the goal was not reached");
        Assert.True(t.Host.RunUntil(() => SuccessManager.ExistsInstance, 5f));
        t.Host.Step();
        Assert.Equal("Stage 4 --'--\"---", SuccessManager.Instance!.timeRecordText!.text);
        Assert.False(SuccessManager.Instance.updateTimeRecord!.activeSelf);
    }

    [Fact]
    public void A_video_closed_early_declines()
    {
        using var t = Offer();
        Press(t.Host, KeyCode.Return);
        t.Host.Steps(60);
        Press(t.Host, KeyCode.Escape); // closes the clip before its end
        Assert.True(t.Host.RunUntil(() => SceneManager.GetSceneByName("Failed").isLoaded, 5f));
        Assert.Equal(GirlState.Dead, t.Girl.GirlState);
        Assert.Equal(5, t.Stage.FailedCount);
    }

    [Fact]
    public void Watching_when_no_video_is_ready_leaves_the_countdown_running()
    {
        using var t = Offer();
        BuildSettings.Use(new Dictionary<string, string> { [HouseAdService.VideoAvailableSetting] = "false" });
        var gauge = Screen!.gauge!;
        Press(t.Host, KeyCode.Return);
        float before = gauge.offsetMax.X;
        t.Host.Step();
        Assert.True(gauge.offsetMax.X < before);
        Assert.Equal(HouseAdKind.None, EngineObject.FindObjectOfType<HouseAdService>()!.Showing);
        Assert.True(t.Host.RunUntil(() => Screen!.IsClosing, 3f));
    }
}
