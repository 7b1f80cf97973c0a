using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

/// <summary>
/// "Failed", laid over the stage after she fell: retry (focused first), the stage select and, when the stage
/// may be skipped, a skip for a video behind a confirmation. The medium-rectangle ad takes the space below the
/// middle of the screen, so the controls sit above it. A button's close animation ends in EndFadeOut.
/// </summary>
public static class FailedScene
{
    public const string Name = FailedManager.SceneName;
    public const int CanvasOrder = 30, ConfirmOrder = 40;

    public const int FailedWord = 5005, RetryWord = 5006, StageSelectWord = 5007, SkipWord = 5008,
        SkipQuestionWord = 5009, WatchWord = 5010, CancelWord = 5011, MoreGamesWord = 5021;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color OrangeRim = new(0.55f, 0.2f, 0f, 0.8f), GreenRim = new(0.1f, 0.3f, 0.05f, 0.8f);

    public static void Build()
    {
        var o = ScreenKit.OverlayScreen("FailedCanvas", CanvasOrder);
        ScreenKit.GuardPresses(o.Canvas);
        var root = o.Canvas.gameObject;
        var words = ScreenKit.Words(root);

        var ribbon = SceneKit.Rect("Ribbon", o.Panel, Centre, new Vector2(0f, 420f), new Vector2(500f, 120f));
        SceneKit.Image(ribbon, "Results/RibbonFailed");
        words.Label(ribbon, FailedWord, "ざんねん…", 56, Color.white, new Color(0.1f, 0.12f, 0.25f, 0.8f), new Vector2(70f, 24f));

        var retry = ScreenKit.Button(o.Panel, "RetryButton", Centre, new Vector2(0f, 290f), new Vector2(380f, 100f), "Results/ButtonMain");
        words.Label(retry, RetryWord, "リトライ", 44, Color.white, OrangeRim, new Vector2(20f, 10f));
        var select = ScreenKit.Button(o.Panel, "StageSelectButton", Centre, new Vector2(0f, 180f), new Vector2(380f, 84f), "Results/ButtonSub");
        words.Label(select, StageSelectWord, "ステージ選択", 34, SuccessScene.Ink, null, new Vector2(20f, 8f));
        var skip = ScreenKit.Button(o.Panel, "SkipButton", Centre, new Vector2(0f, 75f), new Vector2(400f, 100f), "Results/ButtonVideo");
        words.Label(skip, SkipWord, "動画でスキップ", 32, Color.white, GreenRim, new Vector2(46f, 10f)).transform.SetAsLastSibling();
        ((RectTransform)skip.transform.Find("Label")!).offsetMin = new Vector2(92f, 10f);
        ((RectTransform)skip.transform.Find("LabelRim")!).offsetMin = new Vector2(94f, 7f);

        // the developer's store page: hidden when the screen opens, as the screen always does
        var vantor = ScreenKit.Button(o.Panel, "VantorButton", Centre, new Vector2(0f, -330f), new Vector2(300f, 84f), "Results/ButtonSub");
        words.Label(vantor, MoreGamesWord, "ほかのゲーム", 32, SuccessScene.Ink, null, new Vector2(20f, 8f));

        var receiver = root.AddComponent<FadeEventReceiver>();
        var changer = root.AddComponent<SceneChanger>();
        var animator = root.AddComponent<Animator>();
        animator.controller = ScreenKit.OverlayController("Failed", "Close", endFadeOut: true);

        var manager = root.AddComponent<FailedManager>();
        manager.sceneChanger = changer;
        manager.fadeEventReceiver = receiver;
        manager.skipButton = skip;
        manager.vantorButton = vantor;

        // each exit closes the screen once: its animation ends in the exit the manager installed
        void Leave(Action install)
        {
            if (!o.PanelGroup.interactable) return;
            o.PanelGroup.interactable = false;
            install();
            animator.SetTrigger("Close");
        }
        retry.onClick.AddListener(() => Leave(manager.OnRetry));
        select.onClick.AddListener(() => Leave(manager.OnStageSelect));
        vantor.onClick.AddListener(manager.OpenDeveloperStore);

        var confirm = SkipConfirmation(words, manager);
        skip.onClick.AddListener(() =>
        {
            manager.OpenSkip();
            confirm.SetActive(true);
        });

        ScreenKit.Focus(o.Canvas, retry, retry, select, skip, vantor);
    }

    /// <summary>The question before the video, on its own canvas above the screen so the keys go to it while it is open.</summary>
    static GameObject SkipConfirmation(ScreenKit.WordList words, FailedManager manager)
    {
        var o = ScreenKit.OverlayScreen("SkipConfirmCanvas", ConfirmOrder);
        var card = SceneKit.Rect("Card", o.Panel, Centre, new Vector2(0f, 120f), new Vector2(540f, 480f));
        SceneKit.Image(card, "Results/Dialog");
        var question = SceneKit.Rect("Question", o.Panel, Centre, new Vector2(0f, 230f), new Vector2(440f, 170f));
        words.Label(question, SkipQuestionWord, "動画を見て、このステージをスキップしますか？", 34, SuccessScene.Ink, wrap: true);
        var watch = ScreenKit.Button(o.Panel, "WatchButton", Centre, new Vector2(0f, 75f), new Vector2(400f, 100f), "Results/ButtonVideo");
        var watchLabel = words.Label(watch, WatchWord, "動画を見る", 36, Color.white, GreenRim, new Vector2(46f, 10f));
        ((RectTransform)watchLabel.transform).offsetMin = new Vector2(92f, 10f);
        ((RectTransform)watch.transform.Find("LabelRim")!).offsetMin = new Vector2(94f, 7f);
        var cancel = ScreenKit.Button(o.Panel, "CancelButton", Centre, new Vector2(0f, -40f), new Vector2(380f, 84f), "Results/ButtonSub");
        words.Label(cancel, CancelWord, "やめる", 34, SuccessScene.Ink, null, new Vector2(20f, 8f));

        var root = o.Canvas.gameObject;
        // the confirmation stays up during the video: a video closed early leaves the question open again
        watch.onClick.AddListener(manager.OnSkip);
        cancel.onClick.AddListener(() =>
        {
            manager.CloseSkip();
            root.SetActive(false);
        });
        ScreenKit.Focus(o.Canvas, watch, watch, cancel);
        root.SetActive(false);
        return root;
    }
}
