/*
 * Builds an overlay with a card, two texts and two buttons from the ScreenKit helpers. Build puts
 * the localiser, fade receiver, animator and manager on the canvas root, then hands the manager
 * the animator and receiver. Both buttons go through the local Answer function, which locks the
 * panel and passes the choice on; End is not fired here, but the manager holds the animator that
 * has this trigger.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

/// <summary>
/// "ReviewDialog", laid over the success screen from stage 10 on: the request, "write a review" (focused first)
/// and "not now". Its "End" animation ends in EndFadeOut, which unloads it and closes the success screen.
/// </summary>
public static class ReviewDialogScene
{
    public const string Name = ReviewDialogManager.SceneName;
    /// <summary>
    /// Higher than the orders of the Failed and Continue overlays (30 and 40), lower than
    /// DialogKit's 100.
    /// </summary>
    public const int CanvasOrder = 60;

    public const int TitleWord = 5015, MessageWord = 5016, ReviewWord = 5017, LaterWord = 5018;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build()
    {
        var o = ScreenKit.OverlayScreen("ReviewDialogCanvas", CanvasOrder);
        var root = o.Canvas.gameObject;
        var words = ScreenKit.Words(root);

        // Offsets count from the centre of the full-screen panel, since the card is a sibling of
        // the texts and buttons. It spans -240 to 240 vertically; the lowest button ends at -202.
        var card = SceneKit.Rect("Card", o.Panel, Centre, new Vector2(0f, 0f), new Vector2(540f, 480f));
        SceneKit.Image(card, "Results/Dialog");
        var title = SceneKit.Rect("Title", o.Panel, Centre, new Vector2(0f, 165f), new Vector2(460f, 70f));
        words.Label(title, TitleWord, "レビューのお願い", 40, SuccessScene.Ink);
        var message = SceneKit.Rect("Message", o.Panel, Centre, new Vector2(0f, 70f), new Vector2(450f, 120f));
        // Texts overflow sideways by default, so wrap is needed: 33 full-width characters at size
        // 27 take about 890 units, against a width of 450.
        words.Label(message, MessageWord, "大根のぼりを楽しんでいただけたら、ストアでレビューをお願いします！", 27, SuccessScene.Ink, wrap: true);

        var review = ScreenKit.Button(o.Panel, "ReviewButton", Centre, new Vector2(0f, -55f), new Vector2(380f, 100f), "Results/ButtonMain");
        words.Label(review, ReviewWord, "レビューする", 38, Color.white, new Color(0.55f, 0.2f, 0f, 0.8f), new Vector2(20f, 10f));
        var later = ScreenKit.Button(o.Panel, "LaterButton", Centre, new Vector2(0f, -160f), new Vector2(380f, 84f), "Results/ButtonSub");
        words.Label(later, LaterWord, "あとで", 34, SuccessScene.Ink, null, new Vector2(20f, 8f));

        var receiver = root.AddComponent<FadeEventReceiver>();
        var animator = root.AddComponent<Animator>();
        animator.controller = ScreenKit.OverlayController("ReviewDialog", "End", endFadeOut: true);
        var manager = root.AddComponent<ReviewDialogManager>();
        manager.canvasAnimator = animator;
        manager.fadeEventReceiver = receiver;

        // one answer: the buttons stop taking taps once the dialog starts closing
        void Answer(bool yes)
        {
            // The group's interactable flag doubles as the "answered" mark: the first call clears
            // it, so a second one returns before reaching the manager. Nothing in this class sets
            // it again.
            if (!o.PanelGroup.interactable) return;
            o.PanelGroup.interactable = false;
            manager.Answer(yes);
        }
        review.onClick.AddListener(() => Answer(true));
        later.onClick.AddListener(() => Answer(false));

        ScreenKit.Focus(o.Canvas, review, review, later);
    }
}
