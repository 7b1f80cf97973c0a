using Torvik.Engine;

namespace Torvik.Game.Services;

// the result screens' calls, until the ad services arrive; goes when they do
public sealed partial class AdManager
{
    public enum RAD_MovieStatus { NotPrepared = 0, PrepareSuccess = 1, StartPlaying = 2, FinishedPlaying = 3, FailedPlaying = 4, AdClose = 5 }

    public GameObject? callbackRewardObj;
    public bool LoadedNavtiveAd => false;
    public void showInterstitialFailed() { }
    public void showInterstitialSuccess() { }
    public void showRectangle() { }
    public void closeRectangle() { }
    public void setMovieRewardCallback(GameObject? receiver) => callbackRewardObj = receiver;
    public void ShowRewardVideo() { }
}
