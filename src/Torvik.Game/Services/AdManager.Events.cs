/*
 * Turns the ad services' events into messages for the game's receiver objects. The handlers only
 * record what happened in fields shared with Update, which handles at most one closed ad per
 * frame, interstitials first. A video's reward and close events may come in either order, so a
 * close without a reward is held for a limited number of frames. SendReward and SendInterstitial
 * resume the game on AdClose and pass the status on.
 */
using Torvik.Engine;

namespace Torvik.Game.Services;

public sealed partial class AdManager
{
    // the services' handlers: flags only, read by Update on the main loop
    void InterstitialAdShowFailedEvent() => _interstitialAdClose = true;

    void InterstitialAdClosedEvent() => _interstitialAdClose = true;

    /// <summary>
    /// Clears what the previous video left, so an old reward cannot count for this one and the wait
    /// starts from zero.
    /// </summary>
    void RewardedVideoAdOpenedEvent()
    {
        _rewardAdClose = false;
        _rewardAdFinished = false;
        _async_frame_count = 0;
    }

    void RewardedVideoAdClosedEvent() => _rewardAdClose = true;

    void RewardedVideoAvailabilityChangedEvent(bool available) { }

    void RewardedVideoAdRewardedEvent() => _rewardAdFinished = true;

    void RewardedVideoAdEndedEvent() { }

    void RewardedVideoAdShowFailedEvent() => _rewardAdClose = true;

    protected override void Update()
    {
        if (_interstitialAdClose)
        {
            // Cleared before the message, so a close raised while the receiver runs is kept for
            // the next frame.
            _interstitialAdClose = false;
            services?.Interstitial.LoadInterstitial();
            SendInterstitial(RAD_MovieStatus.AdClose);
            return;
        }
        if (!_rewardAdClose) return;
        if (_rewardAdFinished)
        {
            _rewardAdClose = false;
            _rewardAdFinished = false;
            // a watched video counts as a recent interstitial
            interstitialDisplayed = Time.time + 10f;
            // The game is still paused here: only the AdClose that follows resumes it.
            SendReward(RAD_MovieStatus.FinishedPlaying);
            SendReward(RAD_MovieStatus.AdClose);
        }
        else if (_async_frame_count >= ASYNC_FRAME_LIMIT)
        {
            // With the limit at 60, sixty frames pass waiting and the next one sends AdClose
            // alone.
            _rewardAdClose = false;
            SendReward(RAD_MovieStatus.AdClose);
        }
        else
        {
            // the reward event may still be on its way
            _async_frame_count += 1;
        }
    }

    void SendReward(RAD_MovieStatus status)
    {
        // Runs before the receiver check, so the game resumes even when nobody is registered.
        if (status == RAD_MovieStatus.AdClose) ResumeGame();
        if (Application.isDebugBuild) Debug.Log(string.Format("Reward:move_state_name = {0}\n", status));
        if (callbackRewardObj != null) callbackRewardObj.SendMessage(MovieRewardCallbackMessage, status);
    }

    void SendInterstitial(RAD_MovieStatus status)
    {
        if (status == RAD_MovieStatus.AdClose) ResumeGame();
        if (Application.isDebugBuild) Debug.Log(string.Format("Interstitial:move_state_name = {0}\n", status));
        if (callbackInterstitialObj != null) callbackInterstitialObj.SendMessage(MovieInterstitialCallbackMessage, status);
    }
}
