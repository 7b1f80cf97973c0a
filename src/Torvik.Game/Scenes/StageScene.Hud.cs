using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Screens;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Scenes;

public static partial class StageScene
{
    const int HudCanvasOrder = 10;
    /// <summary>The progress bar: a thin column on the left edge.</summary>
    static readonly Vector2 BarPosition = new(34f, 0f), BarSize = new(22f, 560f);
    static readonly Vector2 MarkerSize = new(46f, 46f);
    /// <summary>The last death place's marker: a little smaller, its centre this far right of the bar's.</summary>
    static readonly Vector2 DeadMarkerSize = new(40f, 40f);
    const float DeadMarkerShift = 44f;
    static readonly Vector2 TimePanelSize = new(300f, 90f), NumberPanelSize = new(80f, 272f), TitleCardSize = new(440f, 150f);
    /// <summary>The pause word as authored (the screens are authored in Japanese) and its word id.</summary>
    const string PauseWord = "ポーズ";
    const int PauseWordId = 5019;
    /// <summary>The line on the pause card that says how to resume, as authored, and its word id.</summary>
    const string ResumeHintWord = "タップかスペースキーで再開";
    const int ResumeHintWordId = 8000;
    const float ResumeHintY = -44f;
    /// <summary>The pause card: well above her standing place in the middle of the screen.</summary>
    const float PauseY = 260f;
    static readonly Vector2 PauseCardSize = new(380f, 150f);
    static readonly Color Ink = new(0.2f, 0.15f, 0.1f, 1f);
    /// <summary>The best time sits on the dark panel: a pale blue a step quieter than the running time.</summary>
    static readonly Color BestTimeColor = new(0.8f, 0.88f, 1f, 1f);
    /// <summary>The row that stands in for a best time not set yet: quieter still.</summary>
    static readonly Color NoRecordColor = new(0.8f, 0.88f, 1f, 0.55f);
    /// <summary>Height of the panel's divider line, as a fraction of the panel from its bottom.</summary>
    const float TimePanelDivider = 0.5f;
    /// <summary>The stage tag's hole and the frame's top edge under it, in pixels from the tag's top.</summary>
    const float NumberHoleClearance = 48f;

    /// <summary>The head-up display's parts, handed to the state machine and the course.</summary>
    sealed class Hud
    {
        public required Animator Animator;
        public required FadeEventReceiver Receiver;
        public required Text Time, Fastest, Size, StageNumbering, Pause;
        public required GameObject PauseMenu;
        public required Slider Progress, GorillaProgress, PreviousDead;
        public required Image GorillaIcon;
        public required TimePanelClearance TimePanel;
        public required Text Split;

        public void WireInto(GameManager gm)
        {
            gm.canvasAnimator = Animator;
            gm.fadeEventReceiver = Receiver;
            gm.timeRecordText = Time;
            gm.timePanelClearance = TimePanel;
            gm.fastestTimeRecordText = Fastest;
            gm.sizeText = Size;
            gm.stageNumberingText = StageNumbering;
            gm.pauseText = Pause;
            gm.pauseMenu = PauseMenu;
            gm.progressSlider = Progress;
            gm.progressGorillaSlider = GorillaProgress;
            gm.previousDeadPlaceSlider = PreviousDead;
        }
    }

    static Hud BuildHud()
    {
        var canvas = SceneKit.Canvas("StageCanvas", HudCanvasOrder);
        var go = canvas.gameObject;

        // everything of play sits in one group the animations fade in and out
        var play = SceneKit.Stretch("Hud", go.transform);
        play.gameObject.AddComponent<CanvasGroup>().alpha = 0f;

        var timePanel = SceneKit.Rect("TimePanel", play, new Vector2(0f, 1f), new Vector2(18f, -18f), TimePanelSize, new Vector2(0f, 1f));
        SceneKit.Image(timePanel, "UI/TimePanel");
        var clearance = timePanel.gameObject.AddComponent<TimePanelClearance>();
        clearance.group = timePanel.gameObject.AddComponent<CanvasGroup>();
        // the running time above the panel's divider, the best time (when there is one) below it
        var time = SceneKit.Text(PanelHalf("TimeRecord", timePanel, upper: true), "00'00\"000", 34, Color.white);
        var fastest = SceneKit.Text(PanelHalf("FastestTimeRecord", timePanel, upper: false), "", 22, BestTimeColor);
        // before a first clear the row says there is no record yet, rather than leaving half the panel empty
        var noRecord = SceneKit.Text(PanelHalf("NoFastestTimeRecord", timePanel, upper: false), "", 22, NoRecordColor);
        noRecord.gameObject.AddComponent<BestTimePlaceholder>().record = fastest;

        // the ghost's split under the panel: ahead (-) or behind (+) of the best clear at each tenth of the height
        var splitRect = SceneKit.Rect("GhostSplit", play, new Vector2(0f, 1f), new Vector2(18f, -18f - TimePanelSize.Y - 4f), new Vector2(TimePanelSize.X, 40f), new Vector2(0f, 1f));
        var split = SceneKit.Text(splitRect, "", 30, Color.white);
        split.gameObject.SetActive(false);

        var numberPanel = SceneKit.Rect("StageNumberPanel", play, new Vector2(1f, 1f), new Vector2(-18f, -18f), NumberPanelSize, new Vector2(1f, 1f));
        SceneKit.Image(numberPanel, "UI/StageNumberPanel");
        // inside the tag's inner frame, clear of its hanging hole; sized so the longest label ("第一二ステージ") fits
        var numberArea = SceneKit.Stretch("StageNumbering", numberPanel);
        numberArea.offsetMax = new Vector2(0f, -NumberHoleClearance);
        numberArea.offsetMin = new Vector2(0f, 14f);
        var numbering = SceneKit.Text(numberArea, "", 28, Color.white, TextAnchor.MiddleCenter, vertical: true);

        var (progress, gorillaProgress, previousDead, gorillaIcon) = BuildProgressBar(play);

        // the pause word on its card, above her so it never covers her; the widget the state machine shows and
        // hides is the root, its card and the word's ink and white face are drawn over it
        var pauseRect = SceneKit.Rect("PauseText", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, PauseY), new Vector2(400f, 90f));
        var pause = SceneKit.Text(pauseRect, PauseWord, 64, Ink);
        SceneKit.Image(SceneKit.Rect("Card", pauseRect, new Vector2(0.5f, 0.5f), Vector2.Zero, PauseCardSize), "UI/PausePanel");
        var pauseInk = SceneKit.Text(SceneKit.Stretch("Ink", pauseRect), PauseWord, 64, Ink);
        ((RectTransform)pauseInk.transform).anchoredPosition = new Vector2(2f, -2f);
        var pauseFace = SceneKit.Text(SceneKit.Stretch("Face", pauseRect), PauseWord, 64, Color.white);
        pause.gameObject.SetActive(false);
        var words = ScreenKit.Words(go);
        foreach (var t in new[] { pause, pauseInk, pauseFace }) words.Add(PauseWordId, t);
        // how to go on, on the card under the word
        var resume = SceneKit.Rect("ResumeHint", pauseRect, new Vector2(0.5f, 0.5f), new Vector2(0f, ResumeHintY), new Vector2(PauseCardSize.X - 24f, 30f));
        words.Add(ResumeHintWordId, SceneKit.Text(resume, ResumeHintWord, 20, Color.white));
        var pauseMenu = BuildPauseMenu(canvas, words);

        // the opening's title card with the stage number
        var title = SceneKit.Rect("StageTitle", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 180f), TitleCardSize);
        title.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        SceneKit.Image(SceneKit.Stretch("Card", title), "UI/PausePanel");
        var size = SceneKit.Text(SceneKit.Stretch("StageNumber", title), "", 64, Color.white);

        SceneKit.Image(SceneKit.Stretch("Curtain", go.transform), null, new Color(0f, 0f, 0f, 0f));

        var receiver = go.AddComponent<FadeEventReceiver>();
        go.AddComponent<HudAnimationEvents>();
        var animator = go.AddComponent<Animator>();
        animator.controller = HudController();

        return new Hud
        {
            Animator = animator, Receiver = receiver,
            Time = time, Fastest = fastest, Size = size, StageNumbering = numbering, Pause = pause, PauseMenu = pauseMenu,
            Progress = progress, GorillaProgress = gorillaProgress, PreviousDead = previousDead, GorillaIcon = gorillaIcon,
            TimePanel = clearance, Split = split,
        };
    }

    /// <summary>The half of the time panel above or below its divider, kept clear of the divider line.</summary>
    static RectTransform PanelHalf(string name, RectTransform panel, bool upper)
    {
        var rt = SceneKit.Stretch(name, panel);
        float divider = TimePanelSize.Y * TimePanelDivider;
        if (upper) { rt.offsetMin = new Vector2(0f, divider + 2f); rt.offsetMax = new Vector2(0f, -4f); }
        else { rt.offsetMin = new Vector2(0f, 4f); rt.offsetMax = new Vector2(0f, -(TimePanelSize.Y - divider) - 2f); }
        return rt;
    }

    static (Slider Progress, Slider Gorilla, Slider PreviousDead, Image GorillaIcon) BuildProgressBar(RectTransform parent)
    {
        var bar = SceneKit.Rect("ProgressBar", parent, new Vector2(0f, 0.5f), BarPosition, BarSize);
        // the bar is a UI element: a tap on it does not climb, with or without its picture
        var back = bar.gameObject.AddComponent<Image>();
        back.sprite = StageArt.Sprite("UI/ProgressBarBack");
        back.color = back.sprite != null ? Color.white : new Color(1f, 1f, 1f, 0.35f);

        var progress = MarkerSlider(bar, "ProgressSlider", "UI/MarkerGirl", out _);
        var fill = SceneKit.Stretch("Fill", progress.transform);
        SceneKit.Image(fill, "UI/ProgressBarFill");
        fill.SetAsFirstSibling();
        progress.fillRect = fill;

        var gorilla = MarkerSlider(bar, "ProgressGorillaSlider", "UI/MarkerGorilla", out var gorillaIcon);
        gorillaIcon.enabled = false;
        var previousDead = MarkerSlider(bar, "PreviousDeadPlaceSlider", "UI/MarkerDead", out _);
        previousDead.transform.SetAsFirstSibling();
        // the last death place is marked beside the bar, so her marker passing it never hides it
        var deadMarker = previousDead.handleRect!;
        deadMarker.sizeDelta = DeadMarkerSize - new Vector2(BarSize.X, 0f);
        deadMarker.anchoredPosition = new Vector2(DeadMarkerShift, 0f);
        // her marker stays in front when the gorilla's catches up with it
        progress.transform.SetAsLastSibling();
        return (progress, gorilla, previousDead, gorillaIcon);
    }

    static Slider MarkerSlider(RectTransform bar, string name, string marker, out Image markerImage)
    {
        var area = SceneKit.Stretch(name, bar);
        var slider = area.gameObject.AddComponent<Slider>();
        slider.direction = Slider.Direction.BottomToTop;
        slider.interactable = false;
        slider.transition = Selectable.Transition.None;
        var handle = SceneKit.Rect("Marker", area, new Vector2(0.5f, 0f), Vector2.Zero, MarkerSize);
        markerImage = handle.gameObject.AddComponent<Image>();
        markerImage.sprite = StageArt.Sprite(marker);
        markerImage.raycastTarget = false;
        if (markerImage.sprite == null) markerImage.color = new Color(1f, 1f, 1f, 0f);
        slider.handleRect = handle;
        return slider;
    }
}
