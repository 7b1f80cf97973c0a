/*
 * Checks the splash card: its text, its place over the frame, how long it lasts and the two ways
 * around it, a press or the SkipSplash option. NoGame hands the host a product and does nothing at
 * Boot, so the card is all there is to draw. Boot shows it, and steps must follow for time to pass
 * or a tap to be seen.
 */
using Torvik.Engine;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Engine.Tests;

public class SplashScreenTests
{
    sealed class NoGame(ProductInfo? product = null) : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
        public ProductInfo Product => product ?? ProductInfo.Neutral;
    }

    static GameHost Host(bool skip, ProductInfo? product = null) => GameHost.CreateHeadless(new GameHostOptions
    {
        DataDirectory = TestTemp.NewFolder("splash"),
        Startup = new NoGame(product), LogToFile = false, LogToConsole = false, SkipSplash = skip,
    });

    [Theory]
    [InlineData(null, "Engine Sample")]
    [InlineData("Sample Climb", "Sample Climb")]
    public void The_splash_shows_the_game_s_name_for_about_a_second_over_everything(string? name, string shown)
    {
        using var host = Host(skip: false, name == null ? null : new ProductInfo { Name = name, FileName = "sample-climb" });
        host.Boot();
        Assert.True(Application.isShowingSplashScreen);
        host.Step();
        var frame = host.Render();
        Assert.Equal(DrawLayer.Overlay, frame[frame.Count - 1].layer);
        Assert.Equal(shown, frame[frame.Count - 1].text);
        Assert.True(host.RunUntil(() => !Application.isShowingSplashScreen, maxSeconds: 1.1f));
        // The 0.02 seconds leave room for the card ending slightly early by the frame clock.
        Assert.True(Time.unscaledTime >= SplashScreen.Duration - 0.02f);
        // Boot loaded no scene, so once the card is gone the frame must be empty.
        Assert.Equal(0, host.Render().Count);
    }

    [Fact]
    public void A_press_after_the_first_frame_skips_it_and_skipping_by_option_never_shows_it()
    {
        using (var host = Host(skip: false))
        {
            host.Boot();
            host.Steps(3);
            host.Input.Tap();
            host.Step();
            // One step after the tap is enough; the card must not linger.
            Assert.False(Application.isShowingSplashScreen);
        }
        using (var quiet = Host(skip: true))
        {
            quiet.Boot();
            Assert.False(Application.isShowingSplashScreen);
        }
    }
}
