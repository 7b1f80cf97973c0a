using System.Collections;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Stores;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Services;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

/// <summary>
/// The Stage scene's state machine: picks the stage, sets up the head-up display, runs one attempt through its
/// states, times it, decides on continues, reports begin and end, writes the progress and adds the result scenes.
/// </summary>
public sealed partial class GameManager : SingletonBehaviour<GameManager>
{
    /// <summary>UI word id of the best-time format; one placeholder {0} for the time text.</summary>
    public const int FastestTimeRecordTextFormatId = 1001;

    /// <summary>Shown in the time display once a continue stops the clock.</summary>
    public const string ContinuedTimeText = "--'--\"---";

    public FadeEventReceiver? fadeEventReceiver;
    /// <summary>Its object is shown while paused.</summary>
    public Text? pauseText;
    /// <summary>The pause menu (resume, retry, stage select, settings, quit), shown with the pause card.</summary>
    public GameObject? pauseMenu;
    public Text? sizeText;
    public Text? stageNumberingText;
    public Text? timeRecordText;
    /// <summary>Clears the timer panel while an item is under it; items find it here.</summary>
    public TimePanelClearance? timePanelClearance;
    public Text? fastestTimeRecordText;
    public Slider? previousDeadPlaceSlider;
    public Slider? progressSlider;
    public Slider? progressGorillaSlider;
    public Animator? canvasAnimator;
    public Girl? girl;
    public GameObject? deadLine;
    public GameObject? halfLine;
    public GameObject? previousDeadPlaceLine;

    static readonly Action DoNothing = static () => { };

    float deadLinePosition;
    Action updateFunc = DoNothing;
    Action lateUpdateFunc = DoNothing;
    float goalHeight;
    StageData? stageData;
    bool isContinued;
    GameState gameState = GameState.Title;
    float timeRecord;
    bool updateTimeRecord;
    bool openedContinueWithGorilla;

    readonly TimeTextBuffer timeText = new();
    Action? updateMain, lateUpdateMain, updatePause, updateGoalEnding, updateDestroyTitle, playOpening, addSceneSuccess;

    public StageData? StageData => stageData;
    public bool IsContinued => isContinued;
    public float TimeRecord => timeRecord;
    public bool UpdateTimeRecord => updateTimeRecord;
    public GameState GameState => gameState;
    /// <summary>Climbing height at which the stage is won.</summary>
    public float GoalHeight => goalHeight;
    public float DeadLinePosition => deadLinePosition;

    /// <summary>Her progress towards the goal, 0..1.</summary>
    public float HeightLerp => goalHeight == 0f || girl == null ? 0f : Math.Clamp(girl.ClimbHeight / goalHeight, 0f, 1f);

    /// <summary>The gorilla's climbing height (in her height frame) over the goal height; not clamped.</summary>
    public float GorillaHeightLerp => goalHeight == 0f ? 0f : GorillaClimbHeight / goalHeight;

    float GorillaClimbHeight
    {
        get
        {
            if (girl == null) return 0f;
            float gorillaY = RadishManager.ExistsInstance ? RadishManager.Instance!.GorillaPositionY : -10f;
            return girl.ClimbHeight - (girl.transform.position.Y - gorillaY);
        }
    }

    /// <summary>The chance term of a continue: grows with the square of the height reached, lowered for few earlier failures.</summary>
    public float continueRate => ContinueRate(goalHeight, girl?.ClimbHeight ?? 0f, stageData?.FailedCount ?? 0);

    /// <summary>InverseLerp((G/3)², G², (h + 5)²) − max(0, (4 − failures) × 0.1).</summary>
    public static float ContinueRate(float goalHeight, float climbHeight, int failedCount)
    {
        float a = goalHeight / 3f * (goalHeight / 3f), b = goalHeight * goalHeight, v = (climbHeight + 5f) * (climbHeight + 5f);
        float lerp = b == a ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
        return lerp - MathF.Max(0f, (4 - failedCount) * 0.1f);
    }

    /// <summary>Climbing height at which a stage of <paramref name="blockCount"/> blocks is won: each block counts one screen height.</summary>
    public static float GoalHeightFor(int blockCount, float halfHeight, float girlStartY) =>
        blockCount * halfHeight * 2f + halfHeight - girlStartY;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        updateMain = UpdateMain;
        lateUpdateMain = UpdateLines;
        updatePause = UpdatePause;
        updateGoalEnding = UpdateGoalEnding;
        // the stage is built over its first frames: the veil covers it from the frame it loads until its fade-in
        if (LocalCacheManager.Exists("ViewedTitle")) FadeManager.Instance?.Cover();
        updateDestroyTitle = UpdateDestroyTitle;
        playOpening = PlayOpening;
        addSceneSuccess = AddSceneSuccess;
    }

    protected override void Start()
    {
        AdbrixManager.FirstTimeExperience("GameStart");

        if (LocalCacheManager.Exists(Const.SelectStageTag)) stageData = LocalCacheManager.Load<StageData>(Const.SelectStageTag);
        else
        {
            stageData = GameDataManager.FirstViewStageData();
            LocalCacheManager.Save(Const.SelectStageTag, stageData);
        }
        // before the course draws its first number: the attempt's replay starts where the draw and the clock stand now
        if (ReplayRecorder.ExistsInstance) ReplayRecorder.Instance!.Begin(this, stageData, !LocalCacheManager.Exists("ViewedTitle"));

        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = static () => SceneManager.LoadScene("StageSelect");

        SetUpDisplay(stageData);
        shownLanguage = LanguageManager.Revision;

        float halfHeight = Camera.main?.orthographicSize ?? 5.68f;
        goalHeight = GoalHeightFor(stageData.StageBlockCount, halfHeight, girl != null ? girl.transform.position.Y : 0f);
        deadLinePosition = deadLine != null ? deadLine.transform.position.Y : float.MinValue;

        if (LocalCacheManager.Exists("ViewedTitle"))
        {
            StartCoroutine(LoadGorillaRoutine());
            FadeManager.Instance?.FadeIn(0.5f, playOpening!);
        }
        else
        {
            FadeManager.Instance?.FadeIn(0f);
            LocalCacheManager.Save("ViewedTitle", true);
        }

        UpdateLines();
        // every effect of a climb is read now, behind the opening, not at its first hair or item
        SoundManager.Instance?.PrepareFolder(SoundManager.EffectFolder);
        RadishManager.Instance?.Initialize(stageData);
        girl?.PrepareAilmentPictures(stageData);
    }

    void SetUpDisplay(StageData stage)
    {
        if (fastestTimeRecordText != null)
        {
            bool exists = stage.ExistsFastestTimeRecord;
            fastestTimeRecordText.gameObject.SetActive(exists);
            if (exists)
            {
                var format = LanguageManager.Instance?.GetWordUI(FastestTimeRecordTextFormatId) ?? "{0}";
                fastestTimeRecordText.text = FormatWord(format, stage.FastestTimeRecord.ToTimeString());
            }
            if (stage.radishSpriteData?.radishType == RadishType.Black) fastestTimeRecordText.color = Color.white;
        }

        var number = stage.StageNumberingV;
        if (sizeText != null) sizeText.text = number;
        if (stageNumberingText != null) stageNumberingText.text = number;

        if (previousDeadPlaceSlider != null)
        {
            float place = stage.PreviousDeadPlaceLerp;
            if (place > 0f) previousDeadPlaceSlider.value = place;
            else previousDeadPlaceSlider.gameObject.SetActive(false);
        }
    }

    // a word sheet with a broken placeholder must not stop the stage from opening
    static string FormatWord(string format, string value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            Debug.LogError($"The best-time word \"{format}\" (id {FastestTimeRecordTextFormatId}) is not a format with one placeholder");
            return value;
        }
    }

    IEnumerator LoadGorillaRoutine()
    {
        yield return null;
        if (!RadishManager.ExistsInstance) yield break;
        RadishManager.Instance!.LoadGorilla();
        RadishManager.Instance.Scroll(0f);
    }

    /// <summary>The title's animation ended (the title screen calls this).</summary>
    public void EndTitleAnimation()
    {
        ChangeGameState(GameState.DestroyTitle);
        StartCoroutine(LoadGorillaRoutine());
    }

    void UpdateDestroyTitle()
    {
        if (SceneManager.GetSceneByName("Title").isLoaded) SceneManager.UnloadSceneAsync("Title");
        PlayOpening();
    }

    void PlayOpening()
    {
        ChangeGameState(GameState.Opening);
        canvasAnimator?.SetTrigger("Begin");
        StageLinks.PlayBGM("Sounds/BGM/bgm_stage");
    }

    /// <summary>Animation event of the opening: play begins.</summary>
    public void BeginPlay()
    {
        if (gameState != GameState.Opening) return;
        if (stageData != null) AnalyticsManager.StageBegin(stageData.StageNumberingAnalytics);
        GameDataManager.AddPlayCount();
        ChangeGameState(GameState.Main);
        canvasAnimator?.SetTrigger("End");
    }

    /// <summary>Animation event of the opening: she lands on the ground, one frame later.</summary>
    public void LandGirl() => StartCoroutine(LandGirlRoutine());

    IEnumerator LandGirlRoutine()
    {
        yield return null;
        girl?.GirlAnimation?.LandAnimation();
    }

    /// <summary>Animation event: the stage is being left.</summary>
    public void ChangeScene() => ChangeGameState(GameState.ChangeScene);

}
