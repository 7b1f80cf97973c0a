using Torvik.Game.Data.Settings;

namespace Torvik.Game.Services;

/// <summary>
/// The desktop stand-in for the ad networks: our own creatives, drawn in the window. Until its video player
/// exists no video is ever ready; the setting "HouseAdVideoAvailable" lets tests and a later build offer one.
/// </summary>
public sealed class HouseAdService : IRewardedVideoService
{
    public const string VideoAvailableSetting = "HouseAdVideoAvailable";

    public bool IsVideoReady => string.Equals(BuildSettings.Get(VideoAvailableSetting, "false"), "true", StringComparison.OrdinalIgnoreCase);
}
