using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

/// <summary>
/// "Continue", laid over the stage when a continue is offered: the question, the countdown gauge, the watch
/// button (focused first) and a single "give up". The stage unloads it once the answer has reached it.
/// </summary>
public static class ContinueScene
{
    public const string Name = ContinueManager.SceneName;
    public const int CanvasOrder = 30;

    public const int QuestionWord = 5012, ExplainWord = 5013, WatchWord = 5010, GiveUpWord = 5014;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>The bar inside its track.</summary>
    static readonly Vector2 GaugeSize = new(440f, 32f);

    public static void Build()
    {
        var o = ScreenKit.OverlayScreen("ContinueCanvas", CanvasOrder);
        ScreenKit.GuardPresses(o.Canvas);
        var root = o.Canvas.gameObject;
        var words = ScreenKit.Words(root);

        var card = SceneKit.Rect("Card", o.Panel, Centre, new Vector2(0f, 40f), new Vector2(560f, 600f));
        SceneKit.Image(card, "Results/Panel");
        var question = SceneKit.Rect("Question", o.Panel, Centre, new Vector2(0f, 260f), new Vector2(480f, 80f));
        words.Label(question, QuestionWord, "コンティニュー？", 52, SuccessScene.Ink);
        var explain = SceneKit.Rect("Explain", o.Panel, Centre, new Vector2(0f, 165f), new Vector2(460f, 100f));
        words.Label(explain, ExplainWord, "動画を見ると、落ちたところから続けられます", 28, SuccessScene.Ink, wrap: true);

        var track = SceneKit.Rect("GaugeBack", o.Panel, Centre, new Vector2(0f, 70f), new Vector2(470f, 60f));
        SceneKit.Image(track, "Results/GaugeBack");
        var area = SceneKit.Rect("GaugeArea", track, Centre, new Vector2(0f, 2f), GaugeSize);
        // the bar's right edge moves left; the picture stays whole and is cut off there, so its round ends keep their shape
        var gauge = SceneKit.Stretch("Gauge", area);
        gauge.gameObject.AddComponent<RectMask2D>();
        var fill = SceneKit.Rect("Fill", gauge, new Vector2(0f, 0.5f), Vector2.Zero, GaugeSize, new Vector2(0f, 0.5f));
        SceneKit.Image(fill, "Results/GaugeFill");

        var watch = ScreenKit.Button(o.Panel, "WatchButton", Centre, new Vector2(0f, -45f), new Vector2(400f, 100f), "Results/ButtonVideo");
        var watchLabel = words.Label(watch, WatchWord, "動画を見る", 38, Color.white, new Color(0.1f, 0.3f, 0.05f, 0.8f), new Vector2(46f, 10f));
        ((RectTransform)watchLabel.transform).offsetMin = new Vector2(92f, 10f);
        ((RectTransform)watch.transform.Find("LabelRim")!).offsetMin = new Vector2(94f, 7f);
        var giveUp = ScreenKit.Button(o.Panel, "GiveUpButton", Centre, new Vector2(0f, -160f), new Vector2(380f, 84f), "Results/ButtonSub");
        words.Label(giveUp, GiveUpWord, "あきらめる", 34, SuccessScene.Ink, null, new Vector2(20f, 8f));

        var animator = root.AddComponent<Animator>();
        animator.controller = ScreenKit.OverlayController("Continue", "Close", endFadeOut: false);
        var manager = root.AddComponent<ContinueManager>();
        manager.canvasAnimator = animator;
        manager.gauge = gauge;
        watch.onClick.AddListener(manager.BeginAdMovie);
        giveUp.onClick.AddListener(manager.UnExecutionContinue);

        ScreenKit.Focus(o.Canvas, watch, watch, giveUp);
    }
}
