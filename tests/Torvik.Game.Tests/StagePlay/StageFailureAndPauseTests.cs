using System.Numerics;
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

public sealed class StageFailureAndPauseTests
{
    [Fact]
    public void Falling_to_the_dead_line_fails_the_stage_counts_the_failure_and_keeps_the_death_place()
    {
        using var t = new StageTestHost(stageNumber: 1);
        t.RunToMain();
        Assert.Equal(0, t.Stage.FailedCount);
        // from the ground the half-way line is half the goal height above her, the previous-death line (none yet:
        // -1) as far below
        float groundY = t.Girl.transform.position.Y;
        Assert.Equal(groundY + t.Game.GoalHeight * 0.5f, t.Game.halfLine!.transform.position.Y, 3);
        Assert.Equal(groundY - t.Game.GoalHeight, t.Game.previousDeadPlaceLine!.transform.position.Y, 3);
        // climb until the course has scrolled a few units, then let go
        t.TapUntil(() => t.Course.TotalScrollHeight > 4f, interval: 0.21f);
        // a low limit she is sure to reach on the way down
        t.Girl.maxFallSpeed = -4f;
        float lerpAtDeath = 0f, slowest = 0f;
        Assert.True(t.Host.RunUntil(() =>
        {
            if (t.Game.GameState == GameState.Main) lerpAtDeath = t.Game.HeightLerp;
            slowest = MathF.Min(slowest, t.Girl.Velocity);
            return t.Game.GameState != GameState.Main;
        }, 10f));
        // her fall speeds up to the limit and no further
        Assert.Equal(t.Girl.maxFallSpeed, slowest, 4);

        Assert.Equal(GameState.FailedEnding, t.Game.GameState);
        Assert.Equal(GirlState.Dead, t.Girl.GirlState);
        Assert.True(t.Girl.transform.position.Y <= t.Game.DeadLinePosition);
        Assert.Equal(1, t.Stage.FailedCount);
        Assert.True(lerpAtDeath > 0f);
        Assert.Equal(t.Game.HeightLerp, t.Stage.PreviousDeadPlaceLerp, 4);
        t.AssertDeathBurstInView();
        Assert.True(SceneManager.GetSceneByName("Failed").isLoaded);
        Assert.Contains(CourseTests.AnalyticsLines(t), l => l.Contains("FailedFall"));

        // taps of a dead climber change nothing
        int taps = t.Girl.ClimbCount;
        t.Tap();
        t.Host.Steps(3);
        Assert.Equal(taps, t.Girl.ClimbCount);
        Assert.Equal(GameState.FailedEnding, t.Game.GameState);

        // the retry marks the place of that death
        float place = t.Stage.PreviousDeadPlaceLerp;
        t.Host.LoadSceneNow("Stage");
        t.RunToMain();
        Assert.Equal(place, t.Stage.PreviousDeadPlaceLerp);
        Assert.Equal(t.Girl.transform.position.Y + t.Game.GoalHeight * place, t.Game.previousDeadPlaceLine!.transform.position.Y, 3);
    }

    [Fact]
    public void Holding_escape_during_play_pauses_once_and_a_tap_resumes_without_climbing()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        t.Tap();
        t.Host.Steps(10);
        int taps = t.Girl.ClimbCount;

        t.Host.Input.KeyDown(KeyCode.Escape);
        t.Host.Step();
        Assert.Equal(GameState.Pause, t.Game.GameState);
        float height = t.Girl.ClimbHeight;
        Assert.Equal(0f, Time.timeScale);
        Assert.True(t.Game.pauseText!.gameObject.activeSelf);
        t.Host.Steps(30);
        Assert.Equal(GameState.Pause, t.Game.GameState);
        Assert.Equal(height, t.Girl.ClimbHeight); // time stands still
        t.Host.Input.KeyUp(KeyCode.Escape);
        t.Host.Step();

        t.Tap();
        t.Host.Step();
        Assert.Equal(GameState.Main, t.Game.GameState);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(t.Game.pauseText.gameObject.activeSelf);
        Assert.Equal(taps, t.Girl.ClimbCount);
    }

    [Fact]
    public void Going_to_the_background_during_play_pauses_and_coming_back_stays_paused()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        t.Host.World.SetBackground(true);
        t.Host.Step();
        Assert.Equal(GameState.Pause, t.Game.GameState);
        t.Host.World.SetBackground(false);
        t.Host.Steps(5);
        Assert.Equal(GameState.Pause, t.Game.GameState);
        // the volume comes back about a second later, but the music stands still under the pause menu until play resumes
        var music = Torvik.Game.LocalisationSound.SoundManager.Instance!.bgmSource!;
        t.Host.Steps(100);
        Assert.Equal(GameState.Pause, t.Game.GameState);
        Assert.False(music.isPlaying);
        Assert.Equal(1f, music.volume);
        t.Tap();
        t.Host.Step();
        Assert.Equal(GameState.Main, t.Game.GameState);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void A_tap_over_the_progress_bar_does_not_climb_and_space_climbs_wherever_the_pointer_is()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        var bar = t.Game.progressSlider!.transform as RectTransform;
        var corners = new Vector3[4];
        bar!.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        var onBar = new Vector2(middle.X, middle.Y);
        Assert.True(EventSystem.RaycastTop(onBar) != null, "the bar must be a UI element under that point");

        t.Host.Input.Tap(onBar);
        t.Host.Steps(2);
        Assert.Equal(0, t.Girl.ClimbCount);

        t.Host.Input.PressKey(KeyCode.Space);
        t.Host.Steps(2);
        Assert.Equal(1, t.Girl.ClimbCount);
    }

    [Fact]
    public void Escape_during_the_opening_leaves_for_the_stage_select_through_the_display_fade_out()
    {
        using var t = new StageTestHost();
        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.Opening, 2f));
        t.Host.Input.PressKey(KeyCode.Escape);
        t.Host.Step();
        Assert.Equal(GameState.ChangeScene, t.Game.GameState);
        t.Host.Steps(60);
        // the display fades out and the stage select replaces the stage
        Assert.True(SceneManager.GetSceneByName("StageSelect").isLoaded);
        Assert.False(SceneManager.GetSceneByName("Stage").isLoaded);
        Assert.Empty(t.Errors);
    }

    [Theory]
    [InlineData(5, 5f, -3f, 58f)]
    [InlineData(6, 5.68f, -3f, 76.84f)]
    [InlineData(0, 5.68f, -3f, 8.68f)]
    public void Goal_height_counts_one_screen_height_per_block(int blocks, float halfHeight, float startY, float expected) =>
        Assert.Equal(expected, GameManager.GoalHeightFor(blocks, halfHeight, startY), 3);

    [Fact]
    public void The_scene_uses_the_goal_height_of_its_stage()
    {
        using var t = new StageTestHost(stageNumber: 3);
        t.Host.Step();
        Assert.Equal(GameManager.GoalHeightFor(t.Stage.StageBlockCount, 5.68f, -3f), t.Game.GoalHeight, 3);
    }

    public static TheoryData<float, float, int, float> ContinueRates => new()
    {
        // at a third of the way minus 5 the height term is 0: only the failure term is left
        { 60f, 15f, 0, -0.4f },
        { 60f, 15f, 1, -0.3f },
        { 60f, 15f, 3, -0.1f },
        { 60f, 15f, 4, 0f },
        { 60f, 15f, 9, 0f },
        // at the goal (h + 5 >= G) with four or more failures it is 1
        { 60f, 55f, 4, 1f },
        { 60f, 80f, 6, 1f },
        // in between it grows with the square: (30² − 20²) / (60² − 20²)
        { 60f, 25f, 2, 500f / 3200f - 0.2f },
        // below the third it stays at 0
        { 60f, 0f, 4, 0f },
    };

    [Theory]
    [MemberData(nameof(ContinueRates))]
    public void Continue_rate(float goalHeight, float climbHeight, int failures, float expected) =>
        Assert.Equal(expected, GameManager.ContinueRate(goalHeight, climbHeight, failures), 4);
}
