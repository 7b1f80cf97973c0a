/*
 * Follows the game from boot through the title, using a new data folder each time so that each run
 * counts as a first run. One test skips the splash and samples the game state after each frame to
 * get the order of states; the other keeps the splash and watches when the title's animator is
 * enabled.
 */
using Torvik.Engine;
using Torvik.Game.Data.Stores;
using Torvik.Game.Screens;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Screens;

public class TitleFlowTests
{
    static GameHost Boot(bool splash)
    {
        var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = BootedHost.NewDataFolder(), Startup = new GameStartup(), LogToFile = false, LogToConsole = false,
            SkipSplash = !splash,
        });
        host.Boot();
        return host;
    }

    [Fact]
    public void The_first_run_goes_title_destroy_title_opening_main_with_the_stage_built_behind()
    {
        using var host = Boot(splash: false);
        Assert.True(SceneManager.GetSceneByName("Title").isLoaded);
        var states = new List<GameState>();
        // Gives up after 720 frames, 12 s at 60 Hz, so a stuck flow fails on the assertion below
        // and does not hang.
        for (int i = 0; i < 60 * 12 && (states.Count == 0 || states[^1] != GameState.Main); i++)
        {
            host.Step();
            // The manager may not exist yet, hence the check first. A state is added only when it
            // differs from the last, so the list holds changes; one entered and left within a
            // single step would not show.
            var gm = GameManager.ExistsInstance ? GameManager.Instance : null;
            if (gm != null && (states.Count == 0 || states[^1] != gm.GameState)) states.Add(gm.GameState);
        }
        Assert.Equal([GameState.Title, GameState.DestroyTitle, GameState.Opening, GameState.Main], states);
        Assert.False(SceneManager.GetSceneByName("Title").isLoaded);
        Assert.True(SceneManager.GetSceneByName("Stage").isLoaded);
        Assert.True(LocalCacheManager.Exists("ViewedTitle"));
        Assert.Equal(0f, FadeManager.Instance!.fadeColor.a); // the veil was cleared at once under the title
    }

    [Fact]
    public void The_title_animation_waits_for_the_splash_and_starts_the_frame_after_it()
    {
        using var host = Boot(splash: true);
        var animator = GameObject.Find("TitleCanvas")!.GetComponent<Animator>()!;
        host.Step();
        Assert.True(Application.isShowingSplashScreen);
        Assert.False(animator.enabled);
        Assert.True(animator.GetBool("IsAndroid"));
        // Returns on the frame the splash ends; the animator needs the further step below.
        host.RunUntil(() => !Application.isShowingSplashScreen, 2f);
        host.Step();
        Assert.True(animator.enabled);
        Assert.Equal(GameState.Title, GameManager.Instance!.GameState);
    }
}
