namespace Torvik.Game.Services;

/// <summary>Rewarded videos. The events may come from any thread; handlers only set flags.</summary>
public interface IRewardedVideoService
{
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    event Action? RewardedVideoAdOpened;
    event Action? RewardedVideoAdClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    /// <summary>The video has earned its reward (it played to the end).</summary>
    event Action? RewardedVideoAdRewarded;
    event Action? RewardedVideoAdEnded;
    event Action? RewardedVideoAdShowFailed;
}
