namespace Torvik.Game.Services;

/// <summary>Which full-screen house ad is showing.</summary>
public enum HouseAdKind
{
    None,
    Interstitial,
    RewardedVideo,
}
