namespace Torvik.Game.Services;

/// <summary>Full-screen interstitials. The events may come from any thread; handlers only set flags.</summary>
public interface IInterstitialAdService
{
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    event Action? InterstitialAdShowFailed;
    event Action? InterstitialAdClosed;
}
