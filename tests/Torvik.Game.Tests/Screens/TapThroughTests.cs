using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Screens;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Screens;

/// <summary>
/// A player who keeps tapping after the goal or the fall: the screen that opens shows what it shows before any
/// press can leave it, and a press that began before it opened never presses it.
/// </summary>
public sealed class TapThroughTests
{
    static Vector2 Middle(Selectable s)
    {
        var c = new Vector3[4];
        s.rectTransform.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }

    /// <summary>Every few frames one of the presses a mashing player makes: a click where "Next" opens, Space, Enter, the pad's A.</summary>
    static void Mash(GameHost host, int frame, Vector2 at)
    {
        switch (frame % 12)
        {
            case 0: host.Input.MoveTo(at); host.Input.Tap(); break;
            case 3: host.Input.PressKey(KeyCode.Space); break;
            case 6: host.Input.PressKey(KeyCode.Return); break;
            case 9: host.Input.MoveTo(at); host.Input.Tap(); break;
        }
    }

    [Fact]
    public void Mashing_through_the_goal_leaves_the_success_screen_up_with_its_time_until_a_press_after_the_first_half_second()
    {
        using var t = ResultScreenTests.ShortStage(1);
        Assert.True(t.TapUntil(() => t.Game.GameState != GameState.Main, interval: 0.21f, maxSeconds: 60f), "the goal was not reached");
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        int frame = 0;
        double? openedAt = null;
        for (; frame < 60 * 20; frame++)
        {
            Mash(t.Host, frame, centre);
            t.Host.Step();
            if (openedAt == null && SuccessManager.ExistsInstance) openedAt = Time.unscaledTimeAsDouble;
            if (openedAt != null && Time.unscaledTimeAsDouble - openedAt >= 0.45) break;
        }
        Assert.NotNull(openedAt);
        var success = SuccessManager.Instance!;
        var next = success.transform.Find("Panel/NextButton")!.GetComponent<Button>()!;
        // the clicks did land on "Next": only the screen's own wait kept them out
        Assert.Same(next.gameObject, EventSystem.RaycastTop(centre) is { } hit ? FindButton(hit.transform)?.gameObject : null);
        Assert.True(SceneManager.GetSceneByName(SuccessManager.SceneName).isLoaded);
        Assert.False(SceneManager.GetSceneByName("StageSelect").isLoaded);
        Assert.False(success.canvasAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Close"));
        Assert.Equal($"Stage 1 {t.Game.TimeRecord.ToTimeString()}", success.timeRecordText!.text);

        // a press after the wait is the player's answer
        t.Host.Steps(6);
        ResultScreenTests.Press(t.Host, KeyCode.Return);
        Assert.True(t.Host.RunUntil(() => t.Errors.Any(e => e.Contains("'StageSelect'")) || SceneManager.GetSceneByName("StageSelect").isLoaded, 2f));
    }

    static Button? FindButton(Transform? t)
    {
        for (; t != null; t = t.parent) if (t.gameObject.GetComponent<Button>() is { } b) return b;
        return null;
    }

    [Fact]
    public void A_press_held_from_the_play_and_let_go_on_next_after_the_wait_presses_nothing()
    {
        using var t = ResultScreenTests.ShortStage(1);
        Assert.True(t.TapUntil(() => t.Game.GameState != GameState.Main, interval: 0.21f, maxSeconds: 60f), "the goal was not reached");
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        t.Host.Input.MoveTo(centre);
        t.Host.Input.Press();
        Assert.True(t.Host.RunUntil(() => SuccessManager.ExistsInstance, 10f), "no success screen");
        ResultScreenTests.WaitOutGrace(t.Host);
        t.Host.Input.Release();
        t.Host.Steps(30);
        Assert.False(SuccessManager.Instance!.canvasAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Close"));
        Assert.True(SceneManager.GetSceneByName(SuccessManager.SceneName).isLoaded);

        // a whole click now leaves
        var next = SuccessManager.Instance.transform.Find("Panel/NextButton")!.GetComponent<Button>()!;
        t.Host.Input.Tap(Middle(next));
        Assert.True(t.Host.RunUntil(() => SuccessManager.Instance!.canvasAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Close"), 1f));
    }

    [Fact]
    public void Mashing_through_a_fall_leaves_the_failure_screen_up_for_its_first_half_second()
    {
        using var t = new StagePlay.StageTestHost(2);
        t.RunToMain();
        t.TapUntil(() => t.Course.TotalScrollHeight > 4f, interval: 0.21f);
        double? openedAt = null;
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // she lets go and falls; the player mashes the keys that press the focused "Retry"
            if (openedAt != null) Mash(t.Host, frame, centre);
            t.Host.Step();
            if (openedAt == null && EngineObject.FindObjectOfType<FailedManager>() != null) openedAt = Time.unscaledTimeAsDouble;
            if (openedAt != null && Time.unscaledTimeAsDouble - openedAt >= 0.45) break;
        }
        Assert.NotNull(openedAt);
        var failed = EngineObject.FindObjectOfType<FailedManager>();
        Assert.NotNull(failed);
        Assert.True(SceneManager.GetSceneByName("Failed").isLoaded);
        Assert.DoesNotContain(t.Errors, e => e.Contains("'Stage'") || e.Contains("'StageSelect'"));
    }

    [Fact]
    public void The_stage_select_takes_no_press_in_its_first_half_second_and_the_first_one_after_starts_the_stage()
    {
        using var s = new StageSelectHost();
        // the arrival reads its keys on its second frame; then every frame of the wait a fresh Enter
        for (int i = 0; i < 26; i++) ResultScreenTests.Press(s.Host, i % 2 == 0 ? KeyCode.Return : KeyCode.Space, frames: 1);
        Assert.False(SceneManager.GetSceneByName("Stage").isLoaded);
        Assert.Null(EngineObject.FindObjectOfType<GameManager>());
        ResultScreenTests.WaitOutGrace(s.Host);
        ResultScreenTests.Press(s.Host, KeyCode.Return);
        Assert.True(s.Host.RunUntil(() => SceneManager.GetSceneByName("Stage").isLoaded, 3f), "Enter after the wait started nothing");
    }
}
