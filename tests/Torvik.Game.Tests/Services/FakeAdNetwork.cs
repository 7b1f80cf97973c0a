/*
 * Stands in for the ad services with one object that plays all their roles, so calls to any of
 * them land in one list in the order made. A test installs it before the ad manager is created,
 * sets the readiness fields, and raises events by hand. The receiver at the end collects what the
 * manager then reports, stamped for rewards with the frame number.
 */
using Torvik.Engine;
using Torvik.Game.Services;

namespace Torvik.Game.Tests.Services;

/// <summary>An ad network a test drives by hand: it records the calls made to it and raises its events when told.</summary>
internal sealed class FakeAdNetwork :
    IIronSourceService, IBannerAdService, IRectangleAdService, IInterstitialAdService, IRewardedVideoService, IAppLovinService
{
    /// <summary>
    /// Shared with the rectangle view. Tests compare these strings exactly, so changing a format
    /// here means changing the expectations too.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Returned as they stand when the manager asks. Changing one raises no event.
    /// </summary>
    public bool InterstitialReady = true;
    public bool VideoAvailable = true;
    /// <summary>
    /// The view created last, or null until the manager has asked for one.
    /// </summary>
    public FakeView? View;

    public AdServices Services => new(this, this, this, this, this, this);

    /// <summary>Makes every ad manager created from now on use this network.</summary>
    public FakeAdNetwork Install()
    {
        // The factory is static and stays set across hosts until something replaces it. Managers
        // that already exist keep the services they were given.
        AdManager.ServicesFactory = _ => Services;
        return this;
    }

    public void Init(string appKey) => Calls.Add("Init " + appKey);
    public void InitializeSdk() => Calls.Add("AppLovin");
    public void LoadBanner(int width, int height, BannerPosition position) => Calls.Add($"LoadBanner {width}x{height} {position}");
    public void DisplayBanner() => Calls.Add("DisplayBanner");
    public void HideBanner() => Calls.Add("HideBanner");

    public IRectangleAdView CreateBannerView(string unitId, int width, int height, int x, int y)
    {
        // The starting position goes only into the call text; the view's Position stays (0, 0)
        // until SetPosition is called.
        Calls.Add($"CreateBannerView {unitId} {width}x{height} ({x}, {y})");
        return View = new FakeView(Calls);
    }

    public event Action? InterstitialAdShowFailed;
    public event Action? InterstitialAdClosed;
    public void LoadInterstitial() => Calls.Add("LoadInterstitial");
    public bool IsInterstitialReady() => InterstitialReady;
    public void ShowInterstitial() => Calls.Add("ShowInterstitial");

    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdRewarded;
    public event Action? RewardedVideoAdEnded;
    public event Action? RewardedVideoAdShowFailed;
    public bool IsRewardedVideoAvailable() => VideoAvailable;
    public void ShowRewardedVideo() => Calls.Add("ShowRewardedVideo");

    /// <summary>
    /// Handlers run at once inside the raising call, and with no subscriber nothing happens. No
    /// call is recorded for a raised event.
    /// </summary>
    public void RaiseInterstitialClosed() => InterstitialAdClosed?.Invoke();
    public void RaiseInterstitialShowFailed() => InterstitialAdShowFailed?.Invoke();
    public void RaiseOpened() => RewardedVideoAdOpened?.Invoke();
    public void RaiseRewarded() => RewardedVideoAdRewarded?.Invoke();
    public void RaiseClosed() => RewardedVideoAdClosed?.Invoke();
    public void RaiseEnded() => RewardedVideoAdEnded?.Invoke();
    public void RaiseShowFailed() => RewardedVideoAdShowFailed?.Invoke();
    /// <summary>
    /// Sends the value to subscribers without touching VideoAvailable, so a test that wants both to
    /// agree sets both.
    /// </summary>
    public void RaiseAvailability(bool available) => RewardedVideoAvailabilityChanged?.Invoke(available);

    public sealed class FakeView(List<string> calls) : IRectangleAdView
    {
        public bool Shown;
        public (int x, int y) Position;
        public void LoadAd() => calls.Add("LoadAd");
        /// <summary>
        /// The flag gives the present state while the list keeps the history, so tests can check
        /// either.
        /// </summary>
        public void Show() { Shown = true; calls.Add("Show"); }
        public void Hide() { Shown = false; calls.Add("Hide"); }
        public void SetPosition(int x, int y) { Position = (x, y); calls.Add($"SetPosition {x} {y}"); }
    }
}

/// <summary>A receiver of the ad manager's messages: keeps what it got, with the frame it came on.</summary>
internal sealed class AdReceiver : Behaviour
{
    public readonly List<(AdManager.RAD_MovieStatus status, int frame)> Rewards = new();
    public readonly List<AdManager.RAD_MovieStatus> Interstitials = new();

    /// <summary>
    /// Private and not called from here: the manager finds it by name, so the name and parameter
    /// must stay as they are.
    /// </summary>
    void MovieRewardCallback(AdManager.RAD_MovieStatus status) => Rewards.Add((status, Time.frameCount));

    void MovieInterstitialCallback(AdManager.RAD_MovieStatus status) => Interstitials.Add(status);
}
