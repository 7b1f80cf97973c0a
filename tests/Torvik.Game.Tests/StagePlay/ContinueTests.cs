/*
 * Checks when a gorilla collision offers a continue, and what taking or declining it does to the
 * girl, the gorilla, the clock and the failure count. ShortGorillaStage gives a running host,
 * ClimbTo taps her up to a fraction of the goal height and GorillaTouches forces the collision, so
 * the tests call them in that order. An offer takes the game from Main to Continue, and from there
 * back to Main or on to FailedEnding. Without an offer it goes from Main to FailedEnding directly.
 */
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

/// <summary>
/// Continues, on a short gorilla stage (two blocks, so a third of the way is soon reached and near the goal the
/// chance is certain for a stage failed four times) with a rewarded video ready.
/// </summary>
public sealed class ContinueTests
{
    /// <summary>
    /// The host comes back already in Main with four failures recorded, and the caller has to
    /// dispose of it. StageData members not set in the replacement keep their defaults.
    /// </summary>
    static StageTestHost ShortGorillaStage(bool videoReady = true)
    {
        var t = new StageTestHost(4, replace: s => new StageData
        {
            radishSpriteData = s.radishSpriteData,
            Height = 200,
            // a shuffled stage starts on a bare block
            stageBlockPrefabs = [s.stageBlockPrefabs[0], s.stageBlockPrefabs[0]],
            enabledGorilla = true,
            gorillaSpeedLevel = 1,
        }, settings: new Dictionary<string, string> { [HouseAdService.VideoAvailableSetting] = videoReady ? "true" : "false" });
        t.RunToMain();
        for (int i = 0; i < 4; i++) t.Stage.AddFailedCount();
        return t;
    }

    static void ClimbTo(StageTestHost t, float lerp) =>
        Assert.True(t.TapUntil(() => t.Game.HeightLerp >= lerp, interval: 0.21f), $"stuck at {t.Game.HeightLerp}");

    static void GorillaTouches(StageTestHost t)
    {
        // Placing the gorilla 1.2 units below her makes the two touch, and the two steps let the
        // game react. On a stage without a gorilla this throws.
        t.Course.Gorilla!.transform.SetPositionY(t.Girl.transform.position.Y - 1.2f);
        t.Host.Steps(2);
    }

    [Fact]
    public void Near_the_goal_a_collision_offers_a_continue_and_taking_it_brings_her_back_without_a_time()
    {
        using var t = ShortGorillaStage();
        ClimbTo(t, 0.9f);
        // At a rate of 1 the offer does not hang on a random draw.
        Assert.Equal(1f, t.Game.continueRate);
        GorillaTouches(t);
        Assert.Equal(GirlState.Continue, t.Girl.GirlState);

        // after her short "continu" the offer opens (the screen itself is not built yet)
        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.Continue, 3f));
        Assert.True(t.Game.IsContinued);
        Assert.False(t.Course.Gorilla!.animator!.GetBool("Climb"));
        Assert.True(SceneManager.GetSceneByName("Continue").isLoaded);
        Assert.Equal(4, t.Stage.FailedCount);
        float time = t.Game.TimeRecord;

        // Read before the continue, which moves the gorilla: from 3, say, it must end between -2.2
        // and -1.9.
        float gorillaY = t.Course.Gorilla.transform.position.Y;
        t.Game.ExecutionContinue();
        Assert.Equal(GameManager.ContinuedTimeText, t.Game.timeRecordText!.text);
        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.Main, 3f));
        Assert.Equal(GirlState.ReStart, t.Girl.GirlState);
        t.Host.Steps(120);
        // dropped back by five, and stopped until she climbs again
        Assert.InRange(t.Course.Gorilla.transform.position.Y, gorillaY - 5.2f, gorillaY - 4.9f);
        Assert.Equal(GirlState.ReStart, t.Girl.GirlState);
        // The clock stood still during the 120 steps, because she had not begun to climb again.
        Assert.Equal(time, t.Game.TimeRecord);

        t.Tap();
        t.Host.Step();
        Assert.True(t.Course.Gorilla.animator.GetBool("Climb"));
        Assert.Equal(GirlState.Climb, t.Girl.GirlState);

        // Dying would end Main as well, so the next line makes sure it was the goal.
        Assert.True(t.TapUntil(() => t.Game.GameState != GameState.Main, interval: 0.21f));
        Assert.Equal(GameState.GoalEnding, t.Game.GameState);
        Assert.Contains(CourseTests.AnalyticsLines(t), l => l.Contains("\"Cleared\""));
        // A continued run clears the stage but stores no time for it.
        Assert.False(t.Stage.ExistsFastestTimeRecord);
        Assert.Equal(GameManager.ContinuedTimeText, t.Game.timeRecordText.text);
        Assert.Equal(StageState.Cleared, t.Stage.StageState);
    }

    [Fact]
    public void Declining_the_continue_kills_her_and_restarts_the_gorilla()
    {
        using var t = ShortGorillaStage();
        ClimbTo(t, 0.9f);
        GorillaTouches(t);
        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.Continue, 3f));

        // No step is run before the checks, so declining has to take effect within the call. The
        // failure is counted here, from 4 to 5, and not at the collision.
        t.Game.UnExecutionContinue();
        Assert.True(t.Course.Gorilla!.animator!.GetBool("Climb"));
        Assert.Equal(GirlState.Dead, t.Girl.GirlState);
        Assert.Equal(GameState.FailedEnding, t.Game.GameState);
        Assert.Equal(5, t.Stage.FailedCount);
        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.FailedResult, 3f));
        Assert.Contains(CourseTests.AnalyticsLines(t), l => l.Contains("FailedContinueGorilla"));
    }

    [Fact]
    public void A_second_collision_in_the_run_never_offers_a_continue()
    {
        using var t = ShortGorillaStage();
        ClimbTo(t, 0.9f);
        GorillaTouches(t);
        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.Continue, 3f));
        t.Game.ExecutionContinue();
        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.Main, 3f));

        // She has not tapped since she was brought back, so this also shows that the gorilla can
        // kill her before she climbs again.
        GorillaTouches(t);
        Assert.Equal(GirlState.Dead, t.Girl.GirlState);
        Assert.Equal(GameState.FailedEnding, t.Game.GameState);
    }

    [Theory]
    [InlineData(true, 0.3f)]    // a video, but not a third of the way up
    [InlineData(false, 0.9f)]   // near the goal, but no video
    public void Without_a_video_or_below_a_third_of_the_way_she_dies_at_once(bool videoReady, float lerp)
    {
        using var t = ShortGorillaStage(videoReady);
        ClimbTo(t, lerp);
        // A tap may carry her beyond the requested height, so the case with a video checks that
        // she is still below 0.35. The other case passes by having no video.
        Assert.True(t.Game.HeightLerp < 0.35f || !videoReady);
        GorillaTouches(t);
        Assert.Equal(GirlState.Dead, t.Girl.GirlState);
        Assert.False(t.Game.IsContinued);
        Assert.Equal(GameState.FailedEnding, t.Game.GameState);
    }
}
