/*
 * Covers the life of a GameHost: start-up, first scene, splash, screenshot request and disposal.
 * Creating a host calls the game's Register, Boot then loads its first scene, and stepping or
 * RunUntil moves engine time on. SceneManager, Application, Time and the other static classes
 * answer for the current host, so a test disposes of one host before it makes the next. The nested
 * Game counts its calls, which lets a test tell creation from booting.
 */
using Torvik.Engine;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Engine.Tests;

public class HostTests
{
    sealed class Game : IGameStartup
    {
        public int registers, boots;
        public void Register(GameHost host)
        {
            registers++;
            SceneManager.Register("First", () => new GameObject("firstRoot"));
        }
        public bool splashAtBoot;
        public void Boot(GameHost host)
        {
            boots++;
            splashAtBoot = Application.isShowingSplashScreen;
            host.LoadSceneNow("First");
        }
    }

    /// <summary>
    /// A fresh data folder per call keeps hosts made one after another from sharing files; the
    /// splash is skipped unless a test asks for it.
    /// </summary>
    static GameHost Create(Game game, bool skipSplash = true) => GameHost.CreateHeadless(new GameHostOptions
    {
        DataDirectory = TestTemp.NewFolder("engine-tests"),
        Startup = game,
        LogToFile = false,
        LogToConsole = false,
        SkipSplash = skipSplash,
    });

    [Fact]
    public void BootRunsTheGamesStartOnceAndRegistrationsBelongToTheirHost()
    {
        var game = new Game();
        using (var host = Create(game))
        {
            // Creation must call Register and leave Boot alone; a game booted too early would show
            // here as (1, 1).
            Assert.Equal((1, 0), (game.registers, game.boots));
            SceneManager.Register("OnlyHere", () => new GameObject("onlyHereRoot"));
            Resources.RegisterTemplate("OnlyHere", new Prefab("OnlyHere", () => new GameObject("onlyHereCopy")));
            host.Boot();
            host.Boot();
            Assert.Equal(1, game.boots);
            Assert.True(SceneManager.GetSceneByName("First").isLoaded);
            Assert.False(Application.isShowingSplashScreen);
        }
        // The same Game object is passed again, so its register count goes from 1 to 2, while the
        // scene and template added by hand above must not come along.
        using (Create(game))
        {
            // the next host hears only from its own start-up: what the last one registered is gone
            Assert.Equal(2, game.registers);
            Assert.True(SceneManager.HasScene("First"));
            Assert.False(SceneManager.HasScene("OnlyHere"));
            Assert.Null(Resources.Load<Prefab>("OnlyHere"));
        }
        using var bare = GameHost.CreateHeadless(new GameHostOptions { DataDirectory = TestTemp.NewFolder("engine-tests"), LogToFile = false, LogToConsole = false });
        // no game is looked for by name: a host without a start-up has none
        Assert.False(SceneManager.HasScene("First"));
        // Creating a host without a start-up succeeds; it is booting one that must throw.
        Assert.Throws<InvalidOperationException>(bare.Boot);
    }

    [Fact]
    public void TheSplashShowsForAboutASecondOverEverything()
    {
        var game = new Game();
        using var host = Create(game, skipSplash: false);
        host.Boot();
        Assert.True(game.splashAtBoot); // the first scene wakes under the card
        Assert.True(Application.isShowingSplashScreen);
        var frame = host.Render();
        Assert.Equal(ProductInfo.Neutral.Name, frame[frame.Count - 1].text);
        Assert.Equal(DrawLayer.Overlay, frame[frame.Count - 1].layer);
        Assert.True(host.RunUntil(() => !Application.isShowingSplashScreen, maxSeconds: 2f));
        // RunUntil stops once the splash is gone, so the engine clock at that point shows how long
        // it lasted.
        Assert.InRange(Time.unscaledTime, 0.95f, 1.05f);
        Assert.DoesNotContain(host.Render().Items.ToArray(), i => i.text == ProductInfo.Neutral.Name);
    }

    [Fact]
    public void ATapCutsTheSplashShort()
    {
        using var host = Create(new Game(), skipSplash: false);
        host.Boot();
        host.Steps(12);
        host.Input.Tap();
        Assert.True(host.RunUntil(() => !Application.isShowingSplashScreen, maxSeconds: 2f));
        // The upper bound lies well under the 0.95 seconds an uncut splash needs at least, so only
        // the tap can have ended it.
        Assert.InRange(Time.unscaledTime, 0.2f, 0.5f);
    }

    [Fact]
    public void AHeadlessCaptureFailsAndSaysSo()
    {
        using var host = Create(new Game());
        var errors = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        host.CaptureScreenshot("/tmp/nowhere.png");
        // The capture is asked for above, and its failure must be logged once by the end of this
        // step.
        host.Step();
        Assert.Single(errors);
        Assert.Contains("/tmp/nowhere.png", errors[0]);
    }

    [Fact]
    public void DisposingQuitsTheGameAndSilencesAudio()
    {
        var host = Create(new Game());
        host.Boot();
        var quitter = new GameObject("q").AddComponent<Quitter>();
        host.Dispose();
        Assert.True(quitter.quit);
        // The variable still refers to the object, whose field was read just above; this holds
        // because == reports a destroyed component as null.
        Assert.True(quitter == null);
        Assert.False(AudioSystem.Device.IsReady);
    }

    sealed class Quitter : Behaviour
    {
        public bool quit;
        protected internal override void OnApplicationQuit() => quit = true;
    }

    [Fact]
    public void TheVersionIsOursEvenUnderATestRunner()
    {
        using var host = Create(new Game());
        Assert.Equal("1.0.0", Application.version);
    }
}
