using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Stores;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Util;

namespace Torvik.Game.Services;

/// <summary>
/// The single front through which the game shows ads: banner, medium rectangle, interstitials and rewarded
/// videos. The services' events only set flags; every reaction (loading, resuming, telling the game) runs in
/// <see cref="Update"/> on the main loop. Results reach the registered receiver objects as the messages
/// "MovieRewardCallback" and "MovieInterstitialCallback" with one <see cref="RAD_MovieStatus"/>.
/// </summary>
public sealed partial class AdManager : SingletonBehaviour<AdManager>
{
    public enum RAD_MovieStatus
    {
        NotPrepared = 0,
        PrepareSuccess = 1,
        StartPlaying = 2,
        FinishedPlaying = 3,
        FailedPlaying = 4,
        AdClose = 5,
    }

    /// <summary>The ad ids by role (<see cref="getAdConst"/>).</summary>
    public enum RAD_CONST
    {
        IMobilePublisherId = 0,
        IMobileMediaId = 1,
        IMobileSpotIdBanner = 2,
        IMobileSpotIdRectangle = 3,
        IMobileSpotIdInterstitial = 4,
        IMobileSpotIdNativeAd = 5,
        AdMobBannerUnitId = 6,
        AdMobInterstitialUnitId = 7,
        AdMobNativeUnitId = 8,
        AdMobRewardUnitId = 9,
    }

    public const string MovieRewardCallbackMessage = "MovieRewardCallback";
    public const string MovieInterstitialCallbackMessage = "MovieInterstitialCallback";

    /// <summary>The mediation's app key (a build setting).</summary>
    public static string IRONSOURCE_APP_KEY => Const.AppKey;

    public GameObject? callbackInterstitialObj;
    public GameObject? callbackRewardObj;
    public bool nativeAdLoaded;
    /// <summary>Game-clock seconds of the last interstitial attempt, or of start.</summary>
    public float interstitialDisplayed;
    /// <summary>Interstitial opportunities since the last attempt.</summary>
    public int interstitialDisplayedCount;
    public IRectangleAdView? rectangleView;
    public float INTERSTITIAL_INTERVAL = 70f;
    public int INTERSTITIAL_SKIP_COUNT = 2;
    public bool _interstitialAdClose;
    public bool _rewardAdFinished;
    public bool _rewardAdClose;
    public int ASYNC_FRAME_LIMIT = 60;
    public int _async_frame_count;

    // each host's own choice (a test's fake services stay with its host)
    static readonly HostLocal<Func<GameObject, AdServices>> factory = new();

    static Func<GameObject, AdServices>? servicesFactory => factory.Peek();

    /// <summary>
    /// Which ad services a manager created from now on uses (tests, other platforms); null: the house ads drawn
    /// in the window, on the manager's own object.
    /// </summary>
    public static Func<GameObject, AdServices>? ServicesFactory
    {
        get => factory.Peek();
        set => factory.Set(value);
    }

    AdServices? services;

    /// <summary>The services this manager talks to (set at creation).</summary>
    public AdServices? Services => services;

    public bool LoadedNavtiveAd
    {
        get => nativeAdLoaded;
        set => nativeAdLoaded = value;
    }

    protected override void Awake()
    {
        if (CheckInstance()) return;
        services = (servicesFactory ?? HouseAdService.ServicesOn)(gameObject);
        var video = services.RewardedVideo;
        var interstitial = services.Interstitial;
        interstitial.InterstitialAdShowFailed += InterstitialAdShowFailedEvent;
        interstitial.InterstitialAdClosed += InterstitialAdClosedEvent;
        video.RewardedVideoAdOpened += RewardedVideoAdOpenedEvent;
        video.RewardedVideoAdClosed += RewardedVideoAdClosedEvent;
        video.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        video.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
        video.RewardedVideoAdEnded += RewardedVideoAdEndedEvent;
        video.RewardedVideoAdShowFailed += RewardedVideoAdShowFailedEvent;
        services.IronSource.Init(IRONSOURCE_APP_KEY);
        services.AppLovin.InitializeSdk();
    }

    protected override void Start()
    {
        if (services == null) return;
        services.Interstitial.LoadInterstitial();
        LoadBannerAd();
        initRectangle();
        interstitialDisplayed = Time.time;
        interstitialDisplayedCount = 0;
    }

    protected override void OnDestroy()
    {
        if (services != null)
        {
            var video = services.RewardedVideo;
            var interstitial = services.Interstitial;
            interstitial.InterstitialAdShowFailed -= InterstitialAdShowFailedEvent;
            interstitial.InterstitialAdClosed -= InterstitialAdClosedEvent;
            video.RewardedVideoAdOpened -= RewardedVideoAdOpenedEvent;
            video.RewardedVideoAdClosed -= RewardedVideoAdClosedEvent;
            video.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
            video.RewardedVideoAdRewarded -= RewardedVideoAdRewardedEvent;
            video.RewardedVideoAdEnded -= RewardedVideoAdEndedEvent;
            video.RewardedVideoAdShowFailed -= RewardedVideoAdShowFailedEvent;
        }
        base.OnDestroy();
    }

    /// <summary>The id of a role in this build's set: the development ids in a development build.</summary>
    public string getAdConst(RAD_CONST role)
    {
        bool dev = Application.isDebugBuild;
        return role switch
        {
            RAD_CONST.IMobilePublisherId => dev ? Const.DEV_IMobilePublisherId : Const.IMobilePublisherId,
            RAD_CONST.IMobileMediaId => dev ? Const.DEV_IMobileMediaId : Const.IMobileMediaId,
            RAD_CONST.IMobileSpotIdBanner => dev ? Const.DEV_IMobileSpotIdBanner : Const.IMobileSpotIdBanner,
            RAD_CONST.IMobileSpotIdRectangle => dev ? Const.DEV_IMobileSpotIdRectangle : Const.IMobileSpotIdRectangle,
            RAD_CONST.IMobileSpotIdInterstitial => dev ? Const.DEV_IMobileSpotIdInterstitial : Const.IMobileSpotIdInterstitial,
            RAD_CONST.IMobileSpotIdNativeAd => dev ? Const.DEV_IMobileSpotIdNativeAd : Const.IMobileSpotIdNativeAd,
            RAD_CONST.AdMobBannerUnitId => dev ? Const.DEV_AdMobBannerUnitId : Const.AdMobBannerUnitId,
            RAD_CONST.AdMobInterstitialUnitId => dev ? Const.DEV_AdMobInterstitialUnitId : Const.AdMobInterstitialUnitId,
            RAD_CONST.AdMobNativeUnitId => dev ? Const.DEV_AdMobNativeUnitId : Const.AdMobNativeUnitId,
            RAD_CONST.AdMobRewardUnitId => dev ? Const.DEV_AdMobRewardUnitId : Const.AdMobRewardUnitId,
            _ => "",
        };
    }

    /// <summary>One interstitial opportunity: the failed screen, half a second after it opens.</summary>
    public void showInterstitialFailed() => InterstitialOpportunity();

    /// <summary>One interstitial opportunity: the success screen, when it goes.</summary>
    public void showInterstitialSuccess() => InterstitialOpportunity();

    void InterstitialOpportunity()
    {
        interstitialDisplayedCount += 1;
        float elapsed = Time.time - interstitialDisplayed;
        bool attempt = (interstitialDisplayedCount >= INTERSTITIAL_SKIP_COUNT && elapsed > INTERSTITIAL_INTERVAL)
                       || interstitialDisplayedCount > INTERSTITIAL_SKIP_COUNT;
        if (!attempt) return;
        var interstitial = services?.Interstitial;
        if (interstitial != null && interstitial.IsInterstitialReady())
        {
            PauseGame();
            interstitial.ShowInterstitial();
        }
        // no fill counts as shown: the next one waits its turn all the same
        interstitialDisplayed = Time.time;
        interstitialDisplayedCount = 0;
    }

    public void LoadBannerAd()
    {
        services?.Banner.LoadBanner(320, 50, BannerPosition.Bottom);
        HideBannerAd();
    }

    public void ShowBannerAd() => services?.Banner.DisplayBanner();

    public void HideBannerAd() => services?.Banner.HideBanner();

    public void initRectangle()
    {
        if (services == null) return;
        rectangleView = services.Rectangle.CreateBannerView(getAdConst(RAD_CONST.AdMobBannerUnitId), 300, 250, 0, 0);
        rectangleView.LoadAd();
        rectangleView.Hide();
    }

    /// <summary>Centres the medium rectangle horizontally with its top at mid-screen, and shows it.</summary>
    public void showRectangle()
    {
        int w = 2 * LocalCacheManager.Load(Const.DefaultScreenHalfWidthTag, Screen.width / 2);
        int h = 2 * LocalCacheManager.Load(Const.DefaultScreenHalfHeightTag, Screen.height / 2);
        int wdp = IMobileSdkAdsViewUtility.getImobileScreenWidth(w);
        int hdp = IMobileSdkAdsViewUtility.getImobileScreenHeight(h);
        if (rectangleView == null) return;
        rectangleView.SetPosition((int)(wdp * 0.5f - 150f), (int)(hdp * 0.5f));
        rectangleView.Show();
    }

    public void closeRectangle() => rectangleView?.Hide();

    /// <summary>The mediation reports a rewarded video available.</summary>
    public bool isReadyMovieAd() => services?.RewardedVideo.IsRewardedVideoAvailable() ?? false;

    public void setMovieRewardCallback(GameObject? receiver) => callbackRewardObj = receiver;

    /// <summary>The component's object becomes the receiver.</summary>
    public void setMovieRewardCallback(Component? receiver) => callbackRewardObj = receiver != null ? receiver.gameObject : null;

    public void setMovieInterstitialCallback(GameObject? receiver) => callbackInterstitialObj = receiver;

    public void setMovieInterstitialCallback(Component? receiver) => callbackInterstitialObj = receiver != null ? receiver.gameObject : null;

    /// <summary>Plays a rewarded video with the game paused; nothing without a receiver or a video.</summary>
    public void ShowRewardVideo()
    {
        if (callbackRewardObj == null || !isReadyMovieAd()) return;
        PauseGame();
        services!.RewardedVideo.ShowRewardedVideo();
    }

    // native ads have no loader here: the success screen's promotion window stays closed
    public void restartNativeAd() { }

    public void setNativeAdCallback(Action? callback) { }

    static void PauseGame()
    {
        var sound = SoundManager.ExistsInstance ? SoundManager.Instance : null;
        sound?.PauseBGM();
        sound?.StopSE();
        Time.timeScale = 0f;
    }

    static void ResumeGame()
    {
        if (SoundManager.ExistsInstance) SoundManager.Instance?.ReplayBGM();
        Time.timeScale = 1f;
    }
}
