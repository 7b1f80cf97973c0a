/*
 * Checks the ways a scene gives way to another: SceneChanger's delayed and immediate loads, and
 * the callbacks that FadeEventReceiver runs after a fade. Each test boots its own host and steps
 * it frame by frame, as loads and callbacks take effect only on later frames. RegisterScenes must
 * run after boot and before a change names one of its scenes.
 */
using Torvik.Engine;
using Torvik.Game.Screens;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Screens;

public class SceneChangeTests
{
    static void RegisterScenes()
    {
        SceneManager.Register("ChangeTestA", () => new GameObject("A"));
        SceneManager.Register("ChangeTestB", () => new GameObject("B"));
    }

    [Fact]
    public void A_changer_performs_only_its_first_delayed_load()
    {
        using var host = BootedHost.Boot();
        RegisterScenes();
        var changer = new GameObject("Changer").AddComponent<SceneChanger>();
        changer.interval = 0.5f;
        changer.ChangeScene("ChangeTestA");
        changer.ChangeScene("ChangeTestB");
        // At 60 frames a second 20 steps are a third of a second, short of the 0.5 interval, and
        // 40 are past it.
        host.Steps(20);
        Assert.False(SceneManager.GetSceneByName("ChangeTestA").isLoaded);
        host.Steps(20);
        Assert.True(SceneManager.GetSceneByName("ChangeTestA").isLoaded);
        Assert.False(SceneManager.GetSceneByName("ChangeTestB").isLoaded);
    }

    [Fact]
    public void An_immediate_change_loads_alone_and_keeps_the_persistent_objects()
    {
        using var host = BootedHost.Boot();
        RegisterScenes();
        // Scene B is loaded first so that its absence afterwards proves the change replaced it.
        host.LoadSceneNow("ChangeTestB");
        new GameObject("Changer").AddComponent<SceneChanger>().ImmidiateChangeScene("ChangeTestA");
        host.Step();
        Assert.True(SceneManager.GetSceneByName("ChangeTestA").isLoaded);
        Assert.False(SceneManager.GetSceneByName("ChangeTestB").isLoaded);
        Assert.NotNull(FadeManager.Instance);
    }

    [Fact]
    public void Each_fade_out_event_calls_the_callback_stored_one_frame_later()
    {
        using var host = BootedHost.Boot();
        var receiver = new GameObject("Canvas").AddComponent<FadeEventReceiver>();
        var calls = new List<(string, int)>();
        receiver.FadeOutCallback = () => calls.Add(("first", Time.frameCount));
        host.Step();
        receiver.EndFadeOut();
        receiver.EndFadeOut();
        // Both events are already raised, yet the callback is looked up when it runs, so the
        // replacement is called twice and "first" never.
        receiver.FadeOutCallback = () => calls.Add(("second", Time.frameCount));
        int eventFrame = Time.frameCount;
        host.Step();
        Assert.Equal([("second", eventFrame + 1), ("second", eventFrame + 1)], calls);
        receiver.EndFadeIn(); // never installed: the do-nothing default
        host.Steps(2);
        Assert.Equal(2, calls.Count);
    }
}
