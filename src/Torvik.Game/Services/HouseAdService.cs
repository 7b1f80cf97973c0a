using Torvik.Engine;
using Torvik.Game.Data.Settings;

namespace Torvik.Game.Services;

/// <summary>
/// The desktop's ad service: our own house ads, drawn in the window on a persistent canvas above the game.
/// It stands in for every outside ad service at once and raises their events on later frames, as a network
/// would. Whether house ads show at all ("HouseAdsEnabled") and whether a rewarded video is ready
/// ("HouseAdVideoAvailable") are settings; both are on by default, so a player gets continues and skips.
/// </summary>
public sealed partial class HouseAdService : Behaviour,
    IIronSourceService, IBannerAdService, IRectangleAdService, IInterstitialAdService, IRewardedVideoService, IAppLovinService
{
    public const string EnabledSetting = "HouseAdsEnabled";
    public const string VideoAvailableSetting = "HouseAdVideoAvailable";

    /// <summary>Real seconds the rewarded clip plays before it grants its reward.</summary>
    public float videoSeconds = 5f;

    readonly Queue<Action> pending = new();
    bool interstitialLoaded;
    bool bannerLoaded, bannerShown;
    (int width, int height, BannerPosition position) bannerLayout;
    string? appKey;

    /// <summary>The services of the house ads on <paramref name="holder"/> (added there when missing).</summary>
    public static AdServices ServicesOn(GameObject holder)
    {
        var house = holder.GetComponent<HouseAdService>() ?? holder.AddComponent<HouseAdService>();
        return new AdServices(house, house, house, house, house, house);
    }

    static bool Setting(string name) =>
        !string.Equals(BuildSettings.Get(name, "true").Trim(), "false", StringComparison.OrdinalIgnoreCase);

    /// <summary>House ads are shown (banner, rectangle, interstitials).</summary>
    public static bool AdsEnabled => Setting(EnabledSetting);

    /// <summary>A rewarded video can be offered.</summary>
    public static bool VideoEnabled => Setting(VideoAvailableSetting);

    /// <summary>The app key the mediation was started with (null before).</summary>
    public string? AppKey => appKey;

    /// <summary>The full-screen ad showing now, if any.</summary>
    public HouseAdKind Showing => fullScreen?.Kind ?? HouseAdKind.None;

    public void Init(string key) => appKey = key;

    public void InitializeSdk() { }

    // events reach the listeners on a later frame, never inside the call that caused them
    void Later(Action raise) => pending.Enqueue(raise);

    protected override void Update()
    {
        int n = pending.Count;
        for (int i = 0; i < n; i++) pending.Dequeue()();
        fullScreen?.Tick(Time.unscaledDeltaTime);
    }

    // ---- banner

    public void LoadBanner(int width, int height, BannerPosition position)
    {
        bannerLoaded = true;
        bannerLayout = (width, height, position);
        RefreshBanner();
    }

    public void DisplayBanner()
    {
        bannerShown = true;
        RefreshBanner();
    }

    public void HideBanner()
    {
        bannerShown = false;
        RefreshBanner();
    }

    /// <summary>The banner strip is on the screen.</summary>
    public bool BannerVisible => banner != null && banner.gameObject.activeSelf;

    void RefreshBanner()
    {
        bool visible = bannerLoaded && bannerShown && AdsEnabled;
        // made on first showing, so a run that never opens the stage select builds nothing
        if (visible) EnsureBanner(bannerLayout.width, bannerLayout.height, bannerLayout.position);
        if (banner != null) banner.gameObject.SetActive(visible);
    }

    // ---- medium rectangle

    public IRectangleAdView CreateBannerView(string unitId, int width, int height, int x, int y) =>
        new RectangleView(this, width, height, x, y);

    /// <summary>The medium-rectangle panel, once one was made.</summary>
    public RectTransform? RectanglePanel => rectangle;

    // ---- interstitial

    public event Action? InterstitialAdShowFailed;
    public event Action? InterstitialAdClosed;

    public void LoadInterstitial() => interstitialLoaded = AdsEnabled;

    public bool IsInterstitialReady() => interstitialLoaded && AdsEnabled && fullScreen == null;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
        {
            Later(() => InterstitialAdShowFailed?.Invoke());
            return;
        }
        interstitialLoaded = false;
        Open(new FullScreenAd(this, HouseAdKind.Interstitial));
    }

    // ---- rewarded video

    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdRewarded;
    public event Action? RewardedVideoAdEnded;
    public event Action? RewardedVideoAdShowFailed;

    public bool IsRewardedVideoAvailable() => VideoEnabled && fullScreen == null;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            Later(() => RewardedVideoAdShowFailed?.Invoke());
            return;
        }
        Open(new FullScreenAd(this, HouseAdKind.RewardedVideo));
        RewardedVideoAvailabilityChanged?.Invoke(false);
        Later(() => RewardedVideoAdOpened?.Invoke());
    }

    /// <summary>Seconds the rewarded clip has played, while one shows.</summary>
    public float ClipTime => fullScreen is { Kind: HouseAdKind.RewardedVideo } f ? f.Elapsed : 0f;

    /// <summary>The clip has played to its end and granted its reward.</summary>
    public bool ClipFinished => fullScreen is { Kind: HouseAdKind.RewardedVideo, Finished: true };

    /// <summary>Closes the full-screen ad as its close control does.</summary>
    public void CloseFullScreen() => fullScreen?.Close();

    FullScreenAd? fullScreen;

    void Open(FullScreenAd ad)
    {
        fullScreen = ad;
        ad.Build(EnsureCanvas());
    }

    void Closed(FullScreenAd ad)
    {
        if (!ReferenceEquals(fullScreen, ad)) return;
        fullScreen = null;
        if (ad.Kind == HouseAdKind.Interstitial) Later(() => InterstitialAdClosed?.Invoke());
        else
        {
            Later(() => RewardedVideoAdClosed?.Invoke());
            Later(() => RewardedVideoAvailabilityChanged?.Invoke(IsRewardedVideoAvailable()));
        }
    }

    void ClipEnded()
    {
        Later(() => RewardedVideoAdEnded?.Invoke());
        Later(() => RewardedVideoAdRewarded?.Invoke());
    }
}
