namespace Torvik.Game.Services;

/// <summary>The rewarded-video ad network as the game asks it: is a video ready to show.</summary>
public interface IRewardedVideoService
{
    bool IsVideoReady { get; }
}
