/*
 * Drives the ad manager of a booted headless game against a fake ad network, to check when it
 * shows ads, how it pauses and resumes the game, and what it reports to receivers. Run holds the
 * host, the fake, the manager and a receiver. Tests move the clock with At or Step, raise network
 * events on the fake, and step once more, because the manager acts on an event during a following
 * frame. Results are read from the fake's call list, the receiver's records and the time scale,
 * which is 0 while a full-screen ad is up.
 */
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Stores;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Services;
using Torvik.Game.Tests.TestHosts;
using Xunit;
using Status = Torvik.Game.Services.AdManager.RAD_MovieStatus;

namespace Torvik.Game.Tests.Services;

public class AdManagerTests
{
    /// <summary>
    /// Owns the host for one test. Disposing the run disposes the host, so each test holds it in a
    /// using declaration.
    /// </summary>
    sealed class Run : IDisposable
    {
        public readonly GameHost Host;
        public readonly FakeAdNetwork Net;
        public readonly AdManager Ads;
        public readonly AdReceiver Receiver;
        public readonly float Start;

        public Run(bool debug = false)
        {
            // The order matters: the fake must be installed before Boot, because the manager
            // already calls the network while it is created and started, and the step must come
            // before Ads is read for its starting clock.
            Host = BootedHost.Create(debug: debug);
            Net = new FakeAdNetwork().Install();
            Host.Boot();
            Host.Step(); // the manager's Start
            Ads = AdManager.Instance!;
            // Zero point for At. The manager's own clock value is taken, so that "70 s after
            // start" in a test means 70 s on the clock the manager compares with.
            Start = Ads.interstitialDisplayed;
            var go = new GameObject("Receiver");
            Receiver = go.AddComponent<AdReceiver>();
        }

        /// <summary>Steps the game clock to <paramref name="seconds"/> after the manager started.</summary>
        public void At(double seconds)
        {
            // Steps are at most 0.5 s and the last one is only the remainder, so the clock lands
            // on the target: 69.9 s ends with a 0.4 s step when started from 69.5. A target
            // already passed takes no step. The time scale is checked each round because with game
            // time stopped the loop could not end.
            while (Start + seconds - Time.timeAsDouble > 1e-6)
            {
                Assert.Equal(1f, Time.timeScale);
                Host.Step((float)Math.Min(0.5, Start + seconds - Time.timeAsDouble));
            }
        }

        /// <summary>
        /// Counts calls to the network, so an attempt made while no interstitial is ready does not
        /// count.
        /// </summary>
        public int Shown => Net.Calls.Count(c => c == "ShowInterstitial");

        /// <summary>Closes a shown interstitial the way the service does, and lets the manager resume.</summary>
        public void CloseInterstitial()
        {
            Net.RaiseInterstitialClosed();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each time is in seconds after the start, paired with whether that opportunity attempts. In
    /// the fifth row, 71 is a first opportunity and does nothing despite the long wait; 72 is the
    /// second, past 70 s, and attempts, which resets both count and clock; 100 is a first again,
    /// and 100.5 a second only 28.5 s later, so neither attempts.
    /// </summary>
    [Theory]
    // the second opportunity needs more than 70 s; the third always attempts
    [InlineData(new double[] { 30, 60, 65 }, new[] { false, false, true })]
    [InlineData(new double[] { 30, 75 }, new[] { false, true })]
    [InlineData(new double[] { 30, 69.9 }, new[] { false, false })] // the interval's edge, from both sides
    [InlineData(new double[] { 30, 70.1 }, new[] { false, true })]
    [InlineData(new double[] { 71, 72, 100, 100.5 }, new[] { false, true, false, false })]
    [InlineData(new double[] { 10, 20, 30, 40, 50, 60 }, new[] { false, false, true, false, false, true })]
    public void Interstitial_opportunities_attempt_by_count_and_interval(double[] times, bool[] attempts)
    {
        using var run = new Run();
        run.Net.InterstitialReady = true;
        for (int i = 0; i < times.Length; i++)
        {
            run.At(times[i]);
            int before = run.Shown;
            // Success and failure take turns to show that both feed one shared count.
            if (i % 2 == 0) run.Ads.showInterstitialFailed();
            else run.Ads.showInterstitialSuccess();
            Assert.Equal(attempts[i], run.Shown == before + 1);
            Assert.Equal(attempts[i] ? 0f : 1f, Time.timeScale);
            if (attempts[i])
            {
                Assert.Equal(0, run.Ads.interstitialDisplayedCount);
                Assert.Equal((float)(run.Start + times[i]), run.Ads.interstitialDisplayed, 3);
                // Without this the time scale would stay 0 and the next call to At would fail its
                // check.
                run.CloseInterstitial();
            }
        }
    }

    /// <summary>
    /// The third opportunity, at 65 s, attempts by count alone. Nothing is shown, yet the count
    /// returns to 0 and the clock moves to 65.
    /// </summary>
    [Fact]
    public void An_attempt_with_no_interstitial_ready_shows_nothing_but_restarts_the_count_and_the_clock()
    {
        using var run = new Run();
        run.Net.InterstitialReady = false;
        run.At(30); run.Ads.showInterstitialFailed();
        run.At(60); run.Ads.showInterstitialFailed();
        run.At(65); run.Ads.showInterstitialFailed();
        Assert.Equal(0, run.Shown);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, run.Ads.interstitialDisplayedCount);
        Assert.Equal(run.Start + 65f, run.Ads.interstitialDisplayed, 3);
        run.Net.InterstitialReady = true;
        run.At(100); run.Ads.showInterstitialFailed(); // 35 s after the empty attempt: the first again
        Assert.Equal(0, run.Shown);
    }

    /// <summary>
    /// The interstitial closed at 90 s sets the clock to 90. Without a video, the second
    /// opportunity at 175 is 85 s later and attempts. A video ending at 100 moves the clock to 110,
    /// so 175 is only 65 s later, under the 70 s needed, and nothing is shown.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_rewarded_video_shifts_the_interstitial_clock_ten_seconds_past_its_end(bool watchVideo, bool attemptsAt175)
    {
        using var run = new Run();
        run.At(30); run.Ads.showInterstitialFailed();
        run.At(60); run.Ads.showInterstitialFailed();
        run.At(90); run.Ads.showInterstitialFailed(); // third: attempts
        Assert.Equal(1, run.Shown);
        run.CloseInterstitial();
        if (watchVideo)
        {
            run.At(100);
            run.Ads.setMovieRewardCallback(run.Receiver.gameObject);
            run.Ads.ShowRewardVideo();
            run.Net.RaiseOpened();
            run.Host.Step();
            run.Net.RaiseRewarded();
            run.Net.RaiseClosed();
            run.Host.Step();
            Assert.Equal(run.Start + 110f, run.Ads.interstitialDisplayed, 2);
        }
        run.At(120); run.Ads.showInterstitialSuccess();
        run.At(175); run.Ads.showInterstitialSuccess();
        Assert.Equal(attemptsAt175 ? 2 : 1, run.Shown);
    }

    /// <summary>
    /// The 120 extra steps show that neither status is repeated. The receiver is handed over as a
    /// component here and as its game object in other tests; both must work.
    /// </summary>
    [Fact]
    public void Reward_and_close_in_one_frame_report_FinishedPlaying_then_AdClose_once_each_on_the_next_frame()
    {
        using var run = new Run();
        run.Ads.setMovieRewardCallback(run.Receiver);
        run.Ads.ShowRewardVideo();
        Assert.Contains("ShowRewardedVideo", run.Net.Calls);
        run.Net.RaiseOpened();
        run.Host.Steps(3);
        run.Net.RaiseRewarded();
        run.Net.RaiseClosed();
        run.Host.Step();
        int frame = Time.frameCount;
        run.Host.Steps(120);
        Assert.Equal([(Status.FinishedPlaying, frame), (Status.AdClose, frame)], run.Receiver.Rewards);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The frame that first sees the close is the start of the wait: 59 steps later nothing has
    /// been reported, and the next step, at first + 60, reports and resumes. The time scale is 0
    /// throughout, so the wait cannot be measured in game time.
    /// </summary>
    [Theory]
    [InlineData(false)] // closed without a reward
    [InlineData(true)]  // the video failed to show
    public void A_close_without_reward_reports_AdClose_alone_exactly_60_frames_later(bool showFailed)
    {
        using var run = new Run();
        run.Ads.setMovieRewardCallback(run.Receiver.gameObject);
        run.Ads.ShowRewardVideo();
        Assert.Equal(0f, Time.timeScale);
        // A video that fails to show never raises the opened event, so only the closed case raises
        // it.
        if (!showFailed) { run.Net.RaiseOpened(); run.Host.Step(); }
        if (showFailed) run.Net.RaiseShowFailed(); else run.Net.RaiseClosed();
        run.Host.Step();
        int first = Time.frameCount;
        run.Host.Steps(59);
        Assert.Empty(run.Receiver.Rewards);
        Assert.Equal(0f, Time.timeScale);
        run.Host.Step();
        Assert.Equal([(Status.AdClose, first + 60)], run.Receiver.Rewards);
        Assert.Equal(1f, Time.timeScale);
        run.Host.Steps(120);
        Assert.Single(run.Receiver.Rewards);
    }

    /// <summary>
    /// The close is seen on the first of the late steps. With 59, the reward is therefore picked up
    /// 59 frames after that one, a single frame before the wait would end with AdClose alone. Once
    /// the reward is seen, both statuses come in that same frame, without waiting out the rest.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(59)]
    public void A_reward_arriving_within_the_60_frames_after_the_close_still_counts(int late)
    {
        using var run = new Run();
        run.Ads.setMovieRewardCallback(run.Receiver.gameObject);
        run.Ads.ShowRewardVideo();
        run.Net.RaiseOpened();
        run.Host.Step();
        run.Net.RaiseClosed();
        run.Host.Steps(late);
        Assert.Empty(run.Receiver.Rewards);
        run.Net.RaiseRewarded();
        run.Host.Step();
        int frame = Time.frameCount;
        run.Host.Steps(100);
        Assert.Equal([(Status.FinishedPlaying, frame), (Status.AdClose, frame)], run.Receiver.Rewards);
    }

    /// <summary>
    /// If the stray reward survived the opening, the close would report FinishedPlaying as well.
    /// Seventy steps are enough to outlast the 60-frame wait that a close without reward goes
    /// through.
    /// </summary>
    [Fact]
    public void An_opened_event_forgets_the_flags_of_an_earlier_video()
    {
        using var run = new Run();
        run.Ads.setMovieRewardCallback(run.Receiver.gameObject);
        run.Net.RaiseRewarded(); // a stray reward before the video opens
        run.Ads.ShowRewardVideo();
        run.Net.RaiseOpened();
        run.Host.Step();
        run.Net.RaiseClosed();
        run.Host.Steps(70);
        Assert.Equal([Status.AdClose], run.Receiver.Rewards.Select(r => r.status));
    }

    [Fact]
    public void A_full_screen_ad_stops_game_time_pauses_the_music_and_stops_effects_until_it_closes()
    {
        using var run = new Run();
        var sound = SoundManager.Instance!;
        sound.PlayBGM("Sounds/BGM/bgm_stage");
        sound.PlaySE("Sounds/SE/se_clearKurukuru");
        run.Host.Steps(10);
        var music = sound.bgmSource!;
        Assert.True(music.isPlaying);
        Assert.NotEmpty(sound.seSourceList);

        run.Ads.setMovieRewardCallback(run.Receiver.gameObject);
        run.Ads.ShowRewardVideo();
        // Taken after the video is requested, so the later comparison proves that 30 whole frames
        // added nothing to game time.
        float frozen = Time.time;
        Assert.Equal(0f, Time.timeScale);
        Assert.False(music.isPlaying);
        Assert.Empty(sound.seSourceList);
        run.Net.RaiseOpened();
        run.Host.Steps(30);
        Assert.Equal(frozen, Time.time);
        Assert.False(music.isPlaying);
        run.Net.RaiseRewarded();
        run.Net.RaiseClosed();
        run.Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(music.isPlaying);
        Assert.True(music.time < 0.1f); // the music starts again from its beginning
        run.Host.Step();
        Assert.True(Time.time > frozen);

        // an interstitial does the same, and its close always resumes, receiver or not
        run.At(200); run.Ads.showInterstitialFailed(); run.Ads.showInterstitialFailed();
        // The first of the two calls only counts; the second attempts because far more than 70 s
        // have passed since the video ended.
        Assert.Equal(1, run.Shown);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(music.isPlaying);
        run.Net.RaiseInterstitialShowFailed();
        run.Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(music.isPlaying);
        // One load comes from the manager's start, the other follows the failed show.
        Assert.Equal(2, run.Net.Calls.Count(c => c == "LoadInterstitial")); // a new one after the failed one
    }

    /// <summary>
    /// Rewards and interstitials have separate receivers, so losing the first must not affect the
    /// second. Destruction takes effect at the end of the frame, hence the step before the reward
    /// and close are raised. The destroyed receiver's list can still be read, since the test holds
    /// the object itself.
    /// </summary>
    [Fact]
    public void A_receiver_destroyed_meanwhile_gets_nothing_and_the_game_still_resumes()
    {
        using var run = new Run();
        var other = new GameObject("Interstitial receiver").AddComponent<AdReceiver>();
        run.Ads.setMovieRewardCallback(run.Receiver.gameObject);
        run.Ads.setMovieInterstitialCallback(other);
        run.Ads.ShowRewardVideo();
        run.Net.RaiseOpened();
        run.Host.Step();
        EngineObject.Destroy(run.Receiver.gameObject);
        run.Host.Step(); // gone at the end of this frame
        run.Net.RaiseRewarded();
        run.Net.RaiseClosed();
        run.Host.Steps(2);
        Assert.Empty(run.Receiver.Rewards);
        Assert.Equal(1f, Time.timeScale);

        run.Net.RaiseInterstitialClosed();
        run.Host.Step();
        Assert.Equal([Status.AdClose], other.Interstitials);
        Assert.Empty(run.Receiver.Rewards);
    }

    /// <summary>
    /// The two preconditions are tried one after the other: first a video without a receiver, then
    /// a receiver without a video. The time scale staying 1 proves that the refusal comes before
    /// the game is paused; otherwise no close event would ever resume it.
    /// </summary>
    [Fact]
    public void A_video_needs_a_receiver_and_an_available_video_before_anything_happens()
    {
        using var run = new Run();
        run.Ads.ShowRewardVideo();
        Assert.DoesNotContain("ShowRewardedVideo", run.Net.Calls);
        Assert.Equal(1f, Time.timeScale);
        run.Ads.setMovieRewardCallback(run.Receiver.gameObject);
        run.Net.VideoAvailable = false;
        Assert.False(run.Ads.isReadyMovieAd());
        run.Ads.ShowRewardVideo();
        Assert.DoesNotContain("ShowRewardedVideo", run.Net.Calls);
        Assert.Equal(1f, Time.timeScale);
        run.Net.VideoAvailable = true;
        Assert.True(run.Ads.isReadyMovieAd());
    }

    /// <summary>
    /// The left edge is half the width in points less 150, half of the 300-point rectangle; the top
    /// is half the height in points. For 1080 x 1920 at density 3 that is 540 / 3 - 150 = 30 and
    /// 960 / 3 = 320. At 3.5, 720 / 3.5 = 205.7 is cut to 205, giving 55.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 3f, 30, 320)]
    [InlineData(640, 1136, 1f, 170, 568)]
    [InlineData(1440, 2560, 3.5f, 55, 365)] // 411 x 731 dp: the halves are cut to whole points
    public void The_medium_rectangle_is_centred_with_its_top_at_mid_screen_in_density_independent_pixels(int w, int h, float density, int x, int y)
    {
        using var run = new Run();
        ((HeadlessSystemServices)run.Host.System).DpiScale = density;
        LocalCacheManager.Save(Const.DefaultScreenHalfWidthTag, w / 2);
        LocalCacheManager.Save(Const.DefaultScreenHalfHeightTag, h / 2);
        run.Ads.showRectangle();
        Assert.Equal((x, y), run.Net.View!.Position);
        Assert.True(run.Net.View.Shown);
        run.Ads.closeRectangle();
        Assert.False(run.Net.View.Shown);
    }

    /// <summary>
    /// Builds its own host in place of Run, so that it can set the screen size and save no half
    /// sizes. The expected position equals the first case above, as screen and density are the
    /// same.
    /// </summary>
    [Fact]
    public void Without_a_recorded_screen_size_the_rectangle_uses_the_current_screen()
    {
        var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = BootedHost.NewDataFolder(), Startup = new GameStartup(), LogToFile = false, LogToConsole = false,
            ScreenWidth = 1080, ScreenHeight = 1920, Settings = new Dictionary<string, string> { ["FirstScene"] = BootedHost.EmptyScene },
        });
        using (host)
        {
            // The first scene named in the settings has to be registered before Boot, which opens
            // it.
            SceneManager.Register(BootedHost.EmptyScene, static () => { });
            var net = new FakeAdNetwork().Install();
            ((HeadlessSystemServices)host.System).DpiScale = 3f;
            host.Boot();
            host.Step();
            AdManager.Instance!.showRectangle();
            Assert.Equal((30, 320), net.View!.Position);
        }
    }

    /// <summary>
    /// The full call list is compared, so a missing, extra or reordered service call fails. The
    /// rectangle is created, loaded and hidden at once, which is why showRectangle later only has
    /// to place and show it.
    /// </summary>
    [Theory]
    [InlineData(false, "10000", "0000000000000000/0000000002")]
    [InlineData(true, "90000", "9999999999999999/9999999992")]
    public void Creation_and_start_talk_to_the_services_with_this_builds_id_set(bool debug, string publisher, string bannerUnit)
    {
        using var run = new Run(debug);
        Assert.Equal(
        [
            "Init " + Const.AppKey, "AppLovin", "LoadInterstitial", "LoadBanner 320x50 Bottom", "HideBanner",
            $"CreateBannerView {bannerUnit} 300x250 (0, 0)", "LoadAd", "Hide",
        ], run.Net.Calls);
        Assert.Equal(publisher, run.Ads.getAdConst(AdManager.RAD_CONST.IMobilePublisherId));
        Assert.Equal(debug ? Const.DEV_AdMobRewardUnitId : Const.AdMobRewardUnitId, run.Ads.getAdConst(AdManager.RAD_CONST.AdMobRewardUnitId));
        Assert.Equal("", run.Ads.getAdConst((AdManager.RAD_CONST)42));
        // Goes through the enum itself, so a role added later without an id fails here.
        foreach (var role in Enum.GetValues<AdManager.RAD_CONST>()) Assert.NotEqual("", run.Ads.getAdConst(role));
        run.Ads.ShowBannerAd();
        run.Ads.HideBannerAd();
        Assert.Equal(["DisplayBanner", "HideBanner"], run.Net.Calls.TakeLast(2));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_native_ads_stay_unloaded()
    {
        using var run = new Run();
        var second = new GameObject("Second").AddComponent<AdManager>();
        run.Host.Step();
        // The variable still refers to an object; the engine's equality treats a destroyed one as
        // null, so this comparison, and not a plain reference check, shows that the manager is
        // gone.
        Assert.True(second == null);
        Assert.Same(run.Ads, AdManager.Instance);
        // The duplicate must withdraw before it initialises the services a second time.
        Assert.Single(run.Net.Calls, c => c.StartsWith("Init"));
        Assert.False(run.Ads.LoadedNavtiveAd);
        run.Ads.restartNativeAd();
        run.Ads.setNativeAdCallback(() => throw new InvalidOperationException("never called"));
        run.Host.Step();
        Assert.False(run.Ads.LoadedNavtiveAd);
    }
}
