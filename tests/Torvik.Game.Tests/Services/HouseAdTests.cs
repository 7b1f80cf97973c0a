/*
 * Boots a fresh game for each test, asks the ad manager for ads through its public calls and
 * checks what the house ad service shows. A Run holds the booted host, the manager, the service on
 * the manager's object and a receiver that records callbacks. Where a callback is checked, the
 * receiver is registered before the ad is asked for, and the host is then stepped so that input
 * and callbacks can take effect. Full-screen ads are also judged by Time.timeScale, which is 0
 * while one shows and 1 after it has closed.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Services;
using Torvik.Game.Tests.TestHosts;
using Xunit;
using Status = Torvik.Game.Services.AdManager.RAD_MovieStatus;

namespace Torvik.Game.Tests.Services;

/// <summary>The house ads as a player meets them: drawn on their own canvas, closed by pointer or keys.</summary>
public class HouseAdTests
{
    /// <summary>
    /// Owns the booted host, so a test must hold it in a using declaration for the host to be shut
    /// down when the test ends.
    /// </summary>
    sealed class Run : IDisposable
    {
        public readonly GameHost Host;
        public readonly AdManager Ads;
        public readonly HouseAdService House;
        public readonly AdReceiver Receiver;

        public Run(Dictionary<string, string>? settings = null)
        {
            Host = BootedHost.Boot(settings: settings);
            // Taps and raycasts need an event system. It gets one frame to start before a test
            // sends input.
            new GameObject("EventSystem").AddComponent<EventSystem>();
            Host.Step();
            Ads = AdManager.Instance!;
            House = Ads.GetComponent<HouseAdService>()!;
            Receiver = new GameObject("Receiver").AddComponent<AdReceiver>();
        }

        public GameObject? Find(string name) => GameObject.Find(name);

        /// <summary>Taps the middle of a UI rectangle with the pointer.</summary>
        public void TapOn(string name)
        {
            var rt = (RectTransform)Find(name)!.transform;
            var c = new Vector3[4];
            rt.GetWorldCorners(c);
            // Corner 0 is the lower left and corner 2 the upper right, so their average is the
            // centre: (160, 0) and (480, 50) give (320, 25). The steps that follow let the tap be
            // handled before the caller looks at the result.
            Host.Input.Tap(new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f));
            Host.Steps(3);
        }

        public void Dispose() => Host.Dispose();
    }

    static Graphic? Top(Vector2 at) => EventSystem.RaycastTop(at);

    [Fact]
    public void A_clip_played_to_its_end_grants_the_reward_and_the_close_control_then_closes_it()
    {
        using var run = new Run();
        Assert.True(run.Ads.isReadyMovieAd());
        run.Ads.setMovieRewardCallback(run.Receiver.gameObject);
        run.Ads.ShowRewardVideo();
        run.Host.Step();
        Assert.Equal(HouseAdKind.RewardedVideo, run.House.Showing);
        Assert.Equal(0f, Time.timeScale);
        // the clip covers the screen and takes the pointer
        var top = Top(new Vector2(320, 568));
        Assert.NotNull(top);
        Assert.Equal(HouseAdService.CanvasName, top!.canvas!.rootCanvas.name);
        // A clip on screen does not count as ready. Readiness comes back only after the close,
        // which the last assertion checks.
        Assert.False(run.Ads.isReadyMovieAd());

        // At 60 frames a second, 150 steps are 2.5 s. The clip advances although timeScale is 0,
        // so its clock cannot depend on scaled game time.
        run.Host.Steps(150); // half way
        Assert.InRange(run.House.ClipTime, 2.4f, 2.6f);
        Assert.False(run.House.ClipFinished);
        // This makes 311 frames since the request, about 5.2 s, which takes the clip past its end.
        run.Host.Steps(160);
        Assert.True(run.House.ClipFinished);
        run.Host.Steps(90);
        Assert.Empty(run.Receiver.Rewards); // nothing until it is closed
        run.TapOn("Close");
        run.Host.Steps(2);
        // The order is part of the check: the finished status, which earns the reward, must arrive
        // before the close status.
        Assert.Equal([Status.FinishedPlaying, Status.AdClose], run.Receiver.Rewards.Select(r => r.status));
        Assert.Equal(HouseAdKind.None, run.House.Showing);
        Assert.Null(run.Find("HouseRewardedVideo"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(run.Ads.isReadyMovieAd());
    }

    /// <summary>
    /// Both ways of closing must give the same outcome: one close status, no finished status and a
    /// running game.
    /// </summary>
    [Theory]
    [InlineData(true)]  // the close control
    [InlineData(false)] // the back key
    public void Closing_the_clip_early_grants_nothing(bool pointer)
    {
        using var run = new Run();
        run.Ads.setMovieRewardCallback(run.Receiver.gameObject);
        run.Ads.ShowRewardVideo();
        // Two seconds in, the clip is still playing, so a close now counts as early.
        run.Host.Steps(120);
        if (pointer) run.TapOn("Close");
        else
        {
            // Enter and Space do not close a clip still playing (a climber's key must not throw the reward away)
            run.Host.Input.PressKey(KeyCode.Space);
            run.Host.Input.PressKey(KeyCode.Return);
            run.Host.Steps(3);
            Assert.Equal(HouseAdKind.RewardedVideo, run.House.Showing);
            run.Host.Input.PressKey(KeyCode.Escape);
            run.Host.Steps(3);
        }
        Assert.Equal(HouseAdKind.None, run.House.Showing);
        run.Host.Steps(600); // longer than the clip and the manager's wait
        Assert.Equal([Status.AdClose], run.Receiver.Rewards.Select(r => r.status));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void An_interstitial_card_closes_by_its_button_or_a_key_and_the_game_resumes()
    {
        using var run = new Run();
        run.Ads.setMovieInterstitialCallback(run.Receiver.gameObject);
        // The card is expected to be up after three calls, so a single request is not enough to
        // rely on here.
        run.Ads.showInterstitialFailed();
        run.Ads.showInterstitialFailed();
        run.Ads.showInterstitialFailed();
        run.Host.Step();
        Assert.Equal(HouseAdKind.Interstitial, run.House.Showing);
        Assert.NotNull(run.Find("HouseInterstitial"));
        Assert.Equal(0f, Time.timeScale);
        run.TapOn("Close");
        run.Host.Steps(2);
        Assert.Equal([Status.AdClose], run.Receiver.Interstitials);
        Assert.Equal(1f, Time.timeScale);

        // a new card was loaded at the close; the next one goes with Enter
        run.Ads.showInterstitialSuccess(); run.Ads.showInterstitialSuccess(); run.Ads.showInterstitialSuccess();
        run.Host.Step();
        Assert.Equal(HouseAdKind.Interstitial, run.House.Showing);
        run.Host.Input.PressKey(KeyCode.Return);
        run.Host.Steps(3);
        Assert.Equal(HouseAdKind.None, run.House.Showing);
        // The receiver keeps adding to one list, so the second entry is the close by key and the
        // first is the earlier close by button.
        Assert.Equal([Status.AdClose, Status.AdClose], run.Receiver.Interstitials);
    }

    [Fact]
    public void The_banner_and_the_rectangle_show_only_when_asked_at_their_sizes()
    {
        using var run = new Run();
        Assert.False(run.House.BannerVisible);
        run.Ads.ShowBannerAd();
        Assert.True(run.House.BannerVisible);
        var c = new Vector3[4];
        ((RectTransform)run.Find("HouseBanner")!.transform).GetWorldCorners(c);
        // The corners give a banner of 480 - 160 = 320 by 50, centred on a screen 640 wide and
        // resting on its lower edge.
        Assert.Equal(new Vector3(160, 0, 0), c[0]);
        Assert.Equal(new Vector3(480, 50, 0), c[2]);
        run.Ads.HideBannerAd();
        Assert.False(run.House.BannerVisible);

        // Before the first request the panel may not exist yet or may be inactive; both count as
        // hidden.
        Assert.True(run.House.RectanglePanel == null || !run.House.RectanglePanel.gameObject.activeSelf);
        run.Ads.showRectangle();
        // The reference is kept so that the last assertion looks at the same panel: closing
        // deactivates it.
        var panel = run.House.RectanglePanel!;
        Assert.True(panel.gameObject.activeSelf);
        panel.GetWorldCorners(c);
        // The lower edge is 1136 - 568 - 250 = 318, which with the upper edge at 568 gives a
        // height of 250. The width is 470 - 170 = 300.
        Assert.Equal(new Vector3(170, 1136 - 568 - 250, 0), c[0]); // its top at mid-screen
        Assert.Equal(new Vector3(470, 568, 0), c[2]);
        run.Ads.closeRectangle();
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void The_ad_canvas_survives_scene_changes()
    {
        using var run = new Run();
        run.Ads.ShowBannerAd();
        // Objects of the old scene normally go with it, so the banner can stay visible only if its
        // canvas is kept across the load.
        SceneManager.LoadScene(BootedHost.EmptyScene);
        run.Host.Steps(2);
        Assert.True(run.House.BannerVisible);
        Assert.NotNull(run.Find(HouseAdService.CanvasName));
    }

    /// <summary>
    /// The two settings act independently: with ads off and video on, the clip is still ready while
    /// banner, rectangle and card stay away.
    /// </summary>
    [Theory]
    [InlineData("false", "true", false, true)]
    [InlineData("true", "false", true, false)]
    [InlineData("false", "false", false, false)]
    public void Settings_switch_the_house_ads_and_the_video_off(string ads, string video, bool adsShow, bool videoReady)
    {
        using var run = new Run(new Dictionary<string, string> { [HouseAdService.EnabledSetting] = ads, [HouseAdService.VideoAvailableSetting] = video });
        Assert.Equal(videoReady, run.Ads.isReadyMovieAd());
        run.Ads.ShowBannerAd();
        Assert.Equal(adsShow, run.House.BannerVisible);
        run.Ads.showRectangle();
        Assert.Equal(adsShow, run.House.RectanglePanel is { } p && p.gameObject.activeSelf);
        run.Ads.setMovieInterstitialCallback(run.Receiver.gameObject);
        // The same three calls that bring up a card elsewhere must leave nothing showing and time
        // running when ads are off.
        for (int i = 0; i < 3; i++) run.Ads.showInterstitialFailed();
        run.Host.Step();
        Assert.Equal(adsShow ? HouseAdKind.Interstitial : HouseAdKind.None, run.House.Showing);
        Assert.Equal(adsShow ? 0f : 1f, Time.timeScale);
    }
}
