namespace Torvik.Game.Services;

/// <summary>The outside ad services the ad manager talks to, one per role.</summary>
public sealed record AdServices(
    IIronSourceService IronSource,
    IBannerAdService Banner,
    IRectangleAdService Rectangle,
    IInterstitialAdService Interstitial,
    IRewardedVideoService RewardedVideo,
    IAppLovinService AppLovin);
