using Torvik.Game.Util;

namespace Torvik.Game.Services;

/// <summary>The run-long ad manager on the persistent object; the stage asks it whether a continue can be offered.</summary>
public sealed partial class AdManager : SingletonBehaviour<AdManager>
{
    IRewardedVideoService video = new HouseAdService();

    /// <summary>Swaps the ad network (tests, other platforms).</summary>
    public void UseService(IRewardedVideoService service) => video = service;

    protected override void Awake() => CheckInstance();

    /// <summary>Whether a rewarded video is ready to be shown now.</summary>
    public bool isReadyMovieAd() => video.IsVideoReady;
}
