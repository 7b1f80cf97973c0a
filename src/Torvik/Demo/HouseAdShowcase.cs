using Torvik.Engine;
using Torvik.Game;
using Torvik.Game.Services;

namespace Torvik.Demo;

/// <summary>
/// Check scenes for the house ads over the first stage: "HouseAdBanner", "HouseAdPanel", "HouseAdInterstitial"
/// and "HouseAdVideo" open the stage and put that ad over it, for screenshots and a look in the window.
/// </summary>
public sealed class HouseAdShowcase : Behaviour
{
    public string show = "";

    public static SceneEntry[] Entries =>
    [
        Entry("HouseAdBanner"), Entry("HouseAdPanel"), Entry("HouseAdInterstitial"), Entry("HouseAdVideo"),
    ];

    static SceneEntry Entry(string name) => new(name, () => new GameObject("Showcase").AddComponent<HouseAdShowcase>().show = name);

    protected override void Start()
    {
        SceneManager.LoadScene("Stage", LoadSceneMode.Additive);
        StartCoroutine(ShowSoon());
    }

    System.Collections.IEnumerator ShowSoon()
    {
        // the stage's opening first, so the ad lies over a living screen
        for (int i = 0; i < 30; i++) yield return null;
        var ads = AdManager.Instance;
        if (ads == null) yield break;
        switch (show)
        {
            case "HouseAdBanner": ads.ShowBannerAd(); break;
            case "HouseAdPanel": ads.showRectangle(); break;
            case "HouseAdInterstitial":
                ads.setMovieInterstitialCallback(gameObject);
                for (int i = 0; i <= ads.INTERSTITIAL_SKIP_COUNT; i++) ads.showInterstitialFailed();
                break;
            case "HouseAdVideo":
                ads.setMovieRewardCallback(gameObject);
                ads.ShowRewardVideo();
                break;
        }
    }

    void MovieRewardCallback(AdManager.RAD_MovieStatus status) => Debug.Log("House ad showcase: reward " + status);

    void MovieInterstitialCallback(AdManager.RAD_MovieStatus status) => Debug.Log("House ad showcase: interstitial " + status);
}
