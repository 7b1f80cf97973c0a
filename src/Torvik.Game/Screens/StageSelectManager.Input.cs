using System.Collections;
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Screens;

public sealed partial class StageSelectManager
{
    /// <summary>The quit offer's message and cancel label in the player's language.</summary>
    public const int QuitMessageGlossWord = 6020, QuitCancelGlossWord = 6021;

    /// <summary>Seconds a Left or Right press takes to bring the neighbouring radish to the middle.</summary>
    const float StepGlideTime = 0.25f;

    /// <summary>The ring under the focused radish; a child of the row's content, so it scrolls with it.</summary>
    public RectTransform? focusMarker;
    /// <summary>Offset of a node's centre from its item's left edge, in content units.</summary>
    public float nodeCentreOffset;

    /// <summary>The screen's keyboard focus: the radish in the middle first, then the two corner buttons.</summary>
    public FocusGroup? focusGroup;

    TwoButtonDialog? quitDialog;
    bool nodesInFocus, rowHasFocus = true, parkedOffStump;
    Coroutine? stepGlide;
    int stepTarget = -1;
    bool chosen;

    // until the arrival has read the result keys, a press could start the stage just played instead of its show
    bool arrived;

    /// <summary>The stage whose radish stands nearest the middle of the view: the one Enter starts.</summary>
    public int FocusedIndex
    {
        get
        {
            int n = StageCount;
            if (n <= 1 || scrollRect == null) return 0;
            float p = Math.Clamp(scrollRect.horizontalNormalizedPosition, 0f, 1f);
            return Math.Clamp((int)MathF.Round(p * (n - 1)), 0, n - 1);
        }
    }

    /// <summary>The quit offer on screen, or null.</summary>
    public TwoButtonDialog? QuitDialog => quitDialog != null && quitDialog.isActiveAndEnabled ? quitDialog : null;

    bool DialogOpen => SceneManager.GetSceneByName("Option").isLoaded || SceneManager.GetSceneByName("AppliStoreDialog").isLoaded ||
                       SceneManager.GetSceneByName(FiguresManager.SceneName).isLoaded || QuitDialog != null;

    /// <summary>A best clear plays in its own window: the screen takes no input until it closes.</summary>
    bool WatchingReplay => ReplayWatcher.ExistsInstance && ReplayWatcher.Instance!.Watching;

    protected override void Update()
    {
        if (WatchingReplay) return;
        OfferQuit();
        if (chosen || !arrived || DialogOpen || (canvasOverrap != null && canvasOverrap.activeSelf)) return;
        if (Input.GetKeyDown(KeyCode.LeftArrow)) Step(-1);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) Step(1);
        else if (Input.GetKeyDown(KeyCode.F)) OpenFigures();
        // V watches the middle radish's best clear
        else if (Input.GetKeyDown(KeyCode.V) && infiniteScroll != null) WatchStage(GameDataManager.GameData.stages[Math.Clamp(FocusedIndex, 0, StageCount - 1)]);
    }

    static string LanguageTag(LanguageDataType language) => language switch
    {
        LanguageDataType.English => "en",
        LanguageDataType.ChineseSimplified => "zh-Hans",
        LanguageDataType.ChineseTraditional => "zh-Hant",
        _ => "ja",
    };

    /// <summary>Plays the stage's best clear in its own window, at the size of this one and in this language.</summary>
    public void WatchStage(StageData? stage)
    {
        if (stage == null || chosen || WatchingReplay || !ReplayWatcher.ExistsInstance) return;
        ReplayWatcher.Instance!.Watch(stage.Index + 1, LanguageTag(LanguageManager.GetDeviceLanguageDataType()));
    }

    /// <summary>
    /// Whether a stage may be started now: not during the arrival show, not twice. The first call that answers true
    /// closes the screen's input.
    /// </summary>
    public bool TryChoose()
    {
        if (WatchingReplay) return false;
        if (chosen || !arrived || (canvasOverrap != null && canvasOverrap.activeSelf)) return false;
        chosen = true;
        if (stepGlide != null) StopCoroutine(stepGlide);
        return true;
    }

    protected override void LateUpdate()
    {
        if (infiniteScroll == null) return;
        int index = FocusedIndex;
        bool onRow = FollowRow(index);
        if (focusMarker == null) return;
        focusMarker.gameObject.SetActive(onRow && !DialogOpen);
        var at = focusMarker.anchoredPosition;
        at.X = nodeCentreOffset + infiniteScroll.ItemScale * index;
        focusMarker.anchoredPosition = at;
    }

    /// <summary>
    /// Keeps the keyboard focus on the radish in the middle while it is on the row; answers whether it is. On a stump
    /// the focus takes no keys (Enter starts nothing) until Tab reaches for the corner buttons.
    /// </summary>
    bool FollowRow(int index)
    {
        if (focusGroup == null || infiniteScroll == null) return true;
        // the row takes the focus from its first frame
        bool joined = !nodesInFocus;
        nodesInFocus = true;
        var focused = focusGroup.enabled ? focusGroup.focusedControl : null;
        bool onRow = joined || parkedOffStump || rowHasFocus && (focused == null || IsNodeButton(focused));
        if (!onRow && (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow))) onRow = true;
        if (!onRow)
        {
            rowHasFocus = false;
            return false;
        }
        var node = NodeOf(index);
        bool reachable = node?.button != null && node.ShownIndex == index && node.button.IsInteractable();
        // a stump (the row dragged past the last reached stage) is no place for the focus: the corner button takes it
        bool showing = canvasOverrap != null && canvasOverrap.activeSelf;
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        if (!reachable && (tab || (!showing && !chosen)))
        {
            focusGroup.enabled = true;
            if (!parkedOffStump || tab) focusGroup.Focus(focusGroup.controls.Find(c => !IsNodeButton(c)));
            // parked, the focus comes back to the row as soon as a reached radish stands in the middle again
            parkedOffStump = !tab;
            rowHasFocus = false;
            return false;
        }
        parkedOffStump = false;
        rowHasFocus = true;
        focusGroup.enabled = reachable;
        if (reachable && node!.button is { } button && focused != button)
        {
            // one place in the Tab order stands for the row: the radish in the middle
            if (focusGroup.controls.Count > 0 && IsNodeButton(focusGroup.controls[0])) focusGroup.controls[0] = button;
            else focusGroup.controls.Insert(0, button);
            focusGroup.primary = button;
            focusGroup.Focus(button);
        }
        return true;
    }

    static bool IsNodeButton(Selectable control) => control.GetComponentInParent<StageNode>() != null;

    // an Escape that a dialog took (to close itself) stays the dialog's until it is let go: it closes that dialog only
    bool escapeTaken;

    void OfferQuit()
    {
        bool escape = Input.GetKey(KeyCode.Escape);
        if (!escape) escapeTaken = false;
        // the dialogs and an open offer handle the back key themselves
        if (DialogOpen)
        {
            escapeTaken |= escape;
            return;
        }
        if (escapeTaken) { viewDialogInterval += Time.deltaTime; return; }
        if (escape && viewDialogInterval > QuitOfferInterval)
        {
            // the offer's words are fixed; a player of another language also reads them in it, small
            var lang = LanguageManager.Instance;
            bool gloss = lang != null && LanguageManager.GetDeviceLanguageDataType() != LanguageDataType.Japan;
            quitDialog = TwoButtonDialog.Open(QuitTitle, QuitMessage, QuitAccept, QuitCancel, QuitClose, accepted =>
            {
                viewDialogInterval = 0f;
                if (accepted) Application.Quit();
            }, gloss ? lang!.GetWordUI(QuitMessageGlossWord) : null, gloss ? lang!.GetWordUI(QuitCancelGlossWord) : null);
            viewDialogInterval = 0f;
        }
        else viewDialogInterval += Time.deltaTime;
    }

    void Step(int direction)
    {
        int n = StageCount;
        if (n <= 1 || scrollRect == null) return;
        int from = stepGlide != null && stepTarget >= 0 ? stepTarget : FocusedIndex;
        // the keys stop at the last reached stage: the stumps beyond take no focus
        int last = Math.Clamp(GameDataManager.GameData.ViewedStageCount, 1, n) - 1;
        int to = Math.Clamp(from + direction, 0, Math.Max(last, Math.Min(from, n - 1)));
        if (stepGlide != null) StopCoroutine(stepGlide);
        stepTarget = to;
        stepGlide = StartCoroutine(GlideTo(PositionOf(to)));
    }

    IEnumerator GlideTo(float to)
    {
        var view = scrollRect!;
        view.StopMovement();
        float from = view.horizontalNormalizedPosition, t = 0f;
        var curve = AnimationCurveExtensions.Smooth01;
        while (t < 1f)
        {
            t += Time.unscaledDeltaTime / StepGlideTime;
            view.horizontalNormalizedPosition = from + (to - from) * curve.Evaluate(t);
            yield return null;
        }
        stepGlide = null;
        stepTarget = -1;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // the banner strip goes with the screen
        if (AdManager.ExistsInstance) AdManager.Instance?.HideBannerAd();
    }
}
