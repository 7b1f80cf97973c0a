using System.Collections;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Screens;

/// <summary>
/// The failure screen over the stage: retry, back to the stage select, or skip the stage for a rewarded video;
/// a medium-rectangle ad while it is up and one interstitial opportunity half a second after it opens.
/// Each button's own animation ends in the receiver's fade-out, which runs the exit installed here.
/// </summary>
public sealed class FailedManager : Behaviour
{
    public const string SceneName = "Failed";
    const float InterstitialDelay = 0.5f;

    public SceneChanger? sceneChanger;
    public FadeEventReceiver? fadeEventReceiver;
    public Button? skipButton;
    /// <summary>Opens the developer's store page; hidden when the screen opens.</summary>
    public Button? vantorButton;
    bool finishedPlayingFlag;

    static AdManager? Ads => AdManager.ExistsInstance ? AdManager.Instance : null;

    static StageData? Stage => GameManager.ExistsInstance ? GameManager.Instance!.StageData : null;

    protected override void Awake()
    {
        Ads?.showRectangle();
        bool skippable = (Ads?.isReadyMovieAd() ?? false) && (Stage?.IsSkippable ?? false);
        skipButton?.gameObject.SetActive(skippable);
        vantorButton?.gameObject.SetActive(false);
        StartCoroutine(InterstitialLater());
    }

    IEnumerator InterstitialLater()
    {
        yield return new WaitForSeconds(InterstitialDelay);
        Ads?.showInterstitialFailed();
    }

    // however the screen goes (a skip, a reload), the rectangle must not stay over the next screen taking its taps
    protected override void OnDestroy() => Ads?.closeRectangle();

    /// <summary>The retry button: the exit loads a fresh stage.</summary>
    public void OnRetry()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = () => sceneChanger?.ImmidiateChangeScene("Stage");
        Ads?.closeRectangle();
    }

    /// <summary>The stage-select button.</summary>
    public void OnStageSelect()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = () => sceneChanger?.ImmidiateChangeScene("StageSelect");
        Ads?.closeRectangle();
    }

    /// <summary>The skip confirmation opens: the rectangle would cover it.</summary>
    public void OpenSkip() => Ads?.closeRectangle();

    /// <summary>The skip confirmation closes without a skip.</summary>
    public void CloseSkip() => Ads?.showRectangle();

    /// <summary>Plays a rewarded video; watched to the end and closed, the stage is skipped.</summary>
    public void OnSkip()
    {
        var ads = Ads;
        if (ads == null || !ads.isReadyMovieAd()) return;
        finishedPlayingFlag = false;
        ads.setMovieRewardCallback(gameObject);
        ads.ShowRewardVideo();
    }

    /// <summary>The rewarded video's state, from the ad mediation.</summary>
    public void MovieRewardCallback(AdManager.RAD_MovieStatus state)
    {
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "move_state_name = {0}\n", state));
        if (state == AdManager.RAD_MovieStatus.FinishedPlaying) finishedPlayingFlag = true;
        else if (state == AdManager.RAD_MovieStatus.AdClose && finishedPlayingFlag) GameManager.Instance?.StageSkip();
    }

    /// <summary>Reports the visit and opens the developer's page in the store.</summary>
    public void OpenDeveloperStore()
    {
        if (Stage is { } stage) AnalyticsManager.DeveloperStore(stage);
        Application.OpenURL(Const.DeveloperURL);
    }
}
