/*
 * Boots a headless game with its normal startup and steps it frame by frame to check the title:
 * its localised picture and caption, the order of game states up to play, and how its animation
 * waits for the splash card. Boot gives each test a booted host on a new data folder. A test then
 * calls Step and reads scenes and singletons through the engine's static lookups, so those reflect
 * the host just booted, and disposes it at the end.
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
    static GameHost Boot(bool splash, string? language = null)
    {
        var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = BootedHost.NewDataFolder(), Startup = new GameStartup(), LogToFile = false, LogToConsole = false,
            SkipSplash = !splash, Language = language,
        });
        host.Boot();
        return host;
    }

    [Theory]
    [InlineData("ja", "Title/Subtitle", "タップでのぼろう")]
    [InlineData("en", "Title/Subtitle_en", "Tap to climb")]
    [InlineData("zh-Hans", "Title/Subtitle_zhHans", "点击就能爬")]
    [InlineData("zh-Hant", "Title/Subtitle_zhHant", "點一下就能爬")]
    public void The_title_shows_its_subtitle_picture_and_caption_in_the_players_language(string language, string subtitle, string caption)
    {
        using var host = Boot(splash: false, language);
        host.Step();
        var canvas = GameObject.Find("TitleCanvas")!.transform;
        Assert.Same(Resources.Load<Sprite>(subtitle), canvas.Find("Subtitle")!.GetComponent<Image>()!.sprite);
        // Comparing the whole list, not just looking for the caption, also fails the test if
        // another language's text is among those found.
        var texts = canvas.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Equal([caption], texts);
    }

    [Fact]
    public void The_first_run_goes_title_destroy_title_opening_main_with_the_stage_built_behind()
    {
        using var host = Boot(splash: false);
        Assert.True(SceneManager.GetSceneByName("Title").isLoaded);
        var states = new List<GameState>();
        // A state is recorded only when it differs from the last one, so many frames of Title give
        // one entry. The limit of 720 steps ends the loop if Main is never reached, and the list
        // comparison then shows how far the game got.
        for (int i = 0; i < 60 * 12 && (states.Count == 0 || states[^1] != GameState.Main); i++)
        {
            host.Step();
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
        // still under the card for the whole of the splash, not just its first frame
        int frames = 1;
        // The count starts at 1 for the step already taken. The 180 limit turns a splash that
        // never ends into a failed assertion below instead of an endless loop.
        while (Application.isShowingSplashScreen && frames < 180)
        {
            Assert.False(animator.enabled, $"the title started under the splash at frame {frames}");
            host.Step();
            frames++;
        }
        Assert.False(Application.isShowingSplashScreen);
        Assert.True(frames > 30, $"the splash showed for {frames} frames only");
        host.Step();
        Assert.True(animator.enabled);
        Assert.Equal(GameState.Title, GameManager.Instance!.GameState);
    }
}
