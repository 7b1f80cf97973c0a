using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Screens;

/// <summary>
/// The clear screen over the stage: stage number and time (blank after a continue), the new-record mark, sharing,
/// and the way on: the stage select, from stage 10 on first through the review request until it is answered.
/// </summary>
public sealed partial class SuccessManager : SingletonBehaviour<SuccessManager>
{
    public const string SceneName = "Success";
    /// <summary>The time text after a continue: the stage number and a blank time.</summary>
    public const string ContinuedFormat = "{0} --'--\"---";
    /// <summary>From this stage number on a clear asks for a review.</summary>
    public const int FirstReviewStage = 10;
    /// <summary>Real seconds the share button stays deaf after a share has answered: a burst of presses shares once.</summary>
    public const float ShareRearmSeconds = 1f;

    public FadeEventReceiver? fadeEventReceiver;
    /// <summary>Stage number and time.</summary>
    public Text? timeRecordText;
    /// <summary>The stage's best time before this clear, beside the new one; empty on a first recorded time.</summary>
    public Text? bestTimeText;
    /// <summary>The best-time word: "Best time {0}".</summary>
    public const int BestTimeWordId = 1001;
    /// <summary>The new-record mark.</summary>
    public GameObject? updateTimeRecord;
    public string shareImageFileName = "radish.png";
    /// <summary>The promotion window holding the native ad.</summary>
    public RectTransform? prWindow;
    public Animator? canvasAnimator;
    public Button? shareButton;
    /// <summary>Holds the share button back for a moment after each share, so one burst of presses shares once.</summary>
    public PressGuard? shareGuard;
    public Image? nativeAdImage;
    bool isEnabledAd;
    bool leaving;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        var gm = GameManager.ExistsInstance ? GameManager.Instance : null;
        updateTimeRecord?.SetActive(gm?.UpdateTimeRecord ?? false);
        WriteTimes();
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = static () => SceneManager.LoadScene("StageSelect");
    }

    /// <summary>The stage's number and time, and the best before this clear, in the current language.</summary>
    void WriteTimes()
    {
        shownLanguage = LanguageManager.Revision;
        var gm = GameManager.ExistsInstance ? GameManager.Instance : null;
        if (timeRecordText != null && gm?.StageData is { } stage)
        {
            timeRecordText.text = gm.IsContinued
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, ContinuedFormat, stage.StageNumberingH)
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", stage.StageNumberingH, gm.TimeRecord.ToTimeString());
        }
        if (bestTimeText != null)
        {
            // the best the player had to beat: on a new record the badge says it fell, and this shows by how much
            var best = gm?.BestTimeBefore?.ToTimeString();
            var format = LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetWordUI(BestTimeWordId) : "{0}";
            bestTimeText.text = best == null ? "" : FormatBest(format, best);
        }
    }

    int shownLanguage = -1;

    // the lines are written by this screen, not by its localiser: a language changed while it shows writes them again
    protected override void LateUpdate()
    {
        if (shownLanguage != LanguageManager.Revision) WriteTimes();
    }

    static string FormatBest(string format, string time)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, time); }
        catch (FormatException) { return time; }
    }

    protected override void Start()
    {
        var ads = AdManager.ExistsInstance ? AdManager.Instance : null;
        isEnabledAd = ads != null && ads.LoadedNavtiveAd;
        prWindow?.gameObject.SetActive(isEnabledAd);
        if (isEnabledAd) nativeAdImage?.gameObject.SetActive(true);
        WriteShareImage();
    }

    /// <summary>Leaves: straight to the stage select, or first through the review request.</summary>
    public void ChangeSceneStageSelectOrReview()
    {
        // a second press while the way out is under way would open the review twice
        if (leaving) return;
        leaving = true;
        int number = GameManager.ExistsInstance && GameManager.Instance!.StageData is { } stage ? stage.Index + 1 : 0;
        if (DataManager.Exists(Const.ReviewDisableTag) || number < FirstReviewStage) ChangeSceneStageSelect();
        else SceneManager.LoadScene(ReviewDialogManager.SceneName, LoadSceneMode.Additive);
    }

    /// <summary>Plays the close animation, whose end loads the stage select (the review dialog calls this too).</summary>
    public void ChangeSceneStageSelect()
    {
        leaving = true;
        canvasAnimator?.SetTrigger("Close");
    }

    /// <summary>Bound to the promotion window; there is no native ad to show on the desktop.</summary>
    public void ShowNativeAd() { }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (AdManager.ExistsInstance) AdManager.Instance!.showInterstitialSuccess();
    }

    /// <summary>The share picture, beside the save; the file is written whole or not at all.</summary>
    void WriteShareImage()
    {
        var picture = Resources.Load<Texture2D>("twitterImg");
        if (picture?.filePath is not { } source || !File.Exists(source)) return;
        var target = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", Application.persistentDataPath, shareImageFileName);
        if (!Application.MayWrite(target)) return;
        try { AtomicFile.WriteAllBytes(target, File.ReadAllBytes(source)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The share picture {target} could not be written: {e.Message}");
        }
    }
}
