using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Screens;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Scenes;

public static partial class StageScene
{
    const int HudCanvasOrder = 10;
    /// <summary>The progress bar: a thin column on the left edge.</summary>
    static readonly Vector2 BarPosition = new(34f, 0f), BarSize = new(22f, 560f);
    static readonly Vector2 MarkerSize = new(46f, 46f);
    static readonly Vector2 TimePanelSize = new(300f, 90f), NumberPanelSize = new(80f, 260f), TitleCardSize = new(440f, 150f);
    /// <summary>The pause word; the screens are authored in Japanese.</summary>
    const string PauseWord = "ポーズ";
    static readonly Color Ink = new(0.2f, 0.15f, 0.1f, 1f);

    /// <summary>The head-up display's parts, handed to the state machine and the course.</summary>
    sealed class Hud
    {
        public required Animator Animator;
        public required FadeEventReceiver Receiver;
        public required Text Time, Fastest, Size, StageNumbering, Pause;
        public required Slider Progress, GorillaProgress, PreviousDead;
        public required Image GorillaIcon;

        public void WireInto(GameManager gm)
        {
            gm.canvasAnimator = Animator;
            gm.fadeEventReceiver = Receiver;
            gm.timeRecordText = Time;
            gm.fastestTimeRecordText = Fastest;
            gm.sizeText = Size;
            gm.stageNumberingText = StageNumbering;
            gm.pauseText = Pause;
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
        var time = SceneKit.Text(SceneKit.Stretch("TimeRecord", timePanel), "00'00\"000", 40, Color.white);
        // under the panel, over the scenery: dark ink, white on the dark radish
        var fastest = SceneKit.Text(SceneKit.Rect("FastestTimeRecord", play, new Vector2(0f, 1f), new Vector2(18f, -18f - TimePanelSize.Y - 6f),
            new Vector2(TimePanelSize.X, 34f), new Vector2(0f, 1f)), "", 24, Ink);

        var numberPanel = SceneKit.Rect("StageNumberPanel", play, new Vector2(1f, 1f), new Vector2(-18f, -18f), NumberPanelSize, new Vector2(1f, 1f));
        SceneKit.Image(numberPanel, "UI/StageNumberPanel");
        // below the panel's hanging hole
        var numberArea = SceneKit.Stretch("StageNumbering", numberPanel);
        numberArea.offsetMax = new Vector2(0f, -42f);
        numberArea.offsetMin = new Vector2(0f, 14f);
        var numbering = SceneKit.Text(numberArea, "", 34, Color.white, TextAnchor.UpperCenter, vertical: true);

        var (progress, gorillaProgress, previousDead, gorillaIcon) = BuildProgressBar(play);

        // the pause word in dark ink, with its white face on top: readable on any radish and sky
        var pauseRect = SceneKit.Rect("PauseText", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 90f));
        var pause = SceneKit.Text(pauseRect, PauseWord, 64, Ink);
        var pauseFace = SceneKit.Text(SceneKit.Stretch("Face", pauseRect), PauseWord, 64, Color.white);
        ((RectTransform)pauseFace.transform).anchoredPosition = new Vector2(-3f, 3f);
        pause.gameObject.SetActive(false);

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
            Time = time, Fastest = fastest, Size = size, StageNumbering = numbering, Pause = pause,
            Progress = progress, GorillaProgress = gorillaProgress, PreviousDead = previousDead, GorillaIcon = gorillaIcon,
        };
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
