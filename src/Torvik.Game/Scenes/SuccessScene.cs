/*
 * Assembles the stage-clear overlay entirely in code. Build lays the pictures, texts and buttons
 * on the overlay's panel, then puts the fade receiver, animator and SuccessManager on the canvas
 * object itself and hands the manager its references. NewRecordBadge makes the badge and returns
 * its object, which the manager holds as updateTimeRecord. One word list, created on the root, is
 * shared by both methods, so it has to exist before the first label. After building, control
 * passes to the manager through the two button listeners.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

/// <summary>
/// "Success", laid over the stage when her goal sequence ends: the clear ribbon, stage number and time, the
/// new-record badge, "next" (focused first) and share. Its "Close" animation ends in the receiver's EndFadeOut.
/// </summary>
public static class SuccessScene
{
    /// <summary>
    /// Taken from the manager, so the name the scene is known by and the one the manager uses
    /// cannot drift apart.
    /// </summary>
    public const string Name = SuccessManager.SceneName;
    public const int CanvasOrder = 30;

    // word ids of this screen
    public const int ClearWord = 5001, NewRecordWord = 5002, NextWord = 5003, ShareWord = 5004;

    /// <summary>
    /// Anchor for the pieces placed on the panel: their positions are offsets from its middle, y
    /// upwards.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    internal static readonly Color Ink = new(0.12f, 0.16f, 0.28f, 1f);
    internal static readonly Color Rim = new(0.1f, 0.2f, 0.05f, 0.75f);

    public static void Build()
    {
        var o = ScreenKit.OverlayScreen("SuccessCanvas", CanvasOrder);
        ScreenKit.GuardPresses(o.Canvas);
        var root = o.Canvas.gameObject;
        var words = ScreenKit.Words(root);

        // Height 600 centred on y 30 puts the top edge at 330; the ribbon, centred on 320 and 120
        // high, spans 260 to 380 and so straddles that edge.
        var card = SceneKit.Rect("Card", o.Panel, Centre, new Vector2(0f, 30f), new Vector2(560f, 600f));
        SceneKit.Image(card, "Results/Panel");
        var ribbon = SceneKit.Rect("Ribbon", o.Panel, Centre, new Vector2(0f, 320f), new Vector2(500f, 120f));
        SceneKit.Image(ribbon, "Results/Ribbon");
        words.Label(ribbon, ClearWord, "クリア！", 60, Color.white, Rim, new Vector2(70f, 24f));

        var time = SceneKit.Rect("TimeRecordText", o.Panel, Centre, new Vector2(0f, 160f), new Vector2(500f, 110f));
        // Starts empty because the time is only known at run time; the manager receives this text
        // below.
        var timeText = SceneKit.Text(time, "", 40, Ink);
        timeText.horizontalOverflow = HorizontalWrapMode.Wrap;
        // No word id is given here: the content is not a fixed word of the sheets.
        words.FaceOnly(timeText);
        // the stage's best so far beside the new time
        var best = SceneKit.Rect("BestTimeText", o.Panel, Centre, new Vector2(0f, 86f), new Vector2(500f, 40f));
        var bestText = SceneKit.Text(best, "", 26, Ink);
        words.FaceOnly(bestText);

        var next = ScreenKit.Button(o.Panel, "NextButton", Centre, new Vector2(0f, 0f), new Vector2(380f, 100f), "Results/ButtonMain");
        words.Label(next, NextWord, "つぎへ", 46, Color.white, new Color(0.55f, 0.2f, 0f, 0.8f), new Vector2(20f, 10f));
        var share = ScreenKit.Button(o.Panel, "ShareButton", Centre, new Vector2(0f, -130f), new Vector2(300f, 84f), "Results/ButtonShare");
        words.Label(share, ShareWord, "シェア", 36, Color.white, new Color(0.05f, 0.25f, 0.45f, 0.8f), new Vector2(36f, 8f));

        var badge = NewRecordBadge(o.Panel, words);

        // the promotion window: the desktop has no native ads, so it stays closed
        var pr = SceneKit.Rect("PRWindow", o.Panel, Centre, new Vector2(0f, -230f), new Vector2(300f, 60f));
        var native = SceneKit.Image(SceneKit.Stretch("NativeAdImage", pr), null);
        pr.gameObject.SetActive(false);

        // Sits on the same object as the animator, where the closing animation's EndFadeOut event
        // looks for its receiver.
        var receiver = root.AddComponent<FadeEventReceiver>();
        var animator = root.AddComponent<Animator>();
        animator.controller = ScreenKit.OverlayController("Success", "Close", endFadeOut: true);

        var manager = root.AddComponent<SuccessManager>();
        manager.fadeEventReceiver = receiver;
        manager.timeRecordText = timeText;
        manager.bestTimeText = bestText;
        manager.updateTimeRecord = badge;
        manager.prWindow = pr;
        manager.canvasAnimator = animator;
        manager.shareButton = share;
        // A guard of share's own, besides the one on the canvas, timed by the manager's constant.
        manager.shareGuard = share.gameObject.AddComponent<PressGuard>();
        manager.shareGuard.graceSeconds = SuccessManager.ShareRearmSeconds;
        manager.shareGuard.armOnEnable = false; // the screen's own wait covers its opening
        manager.nativeAdImage = native;
        next.onClick.AddListener(manager.ChangeSceneStageSelectOrReview);
        share.onClick.AddListener(manager.OnShare);

        // "next" appears twice: as the button that starts focused, then as the first of the
        // focusable buttons.
        ScreenKit.Focus(o.Canvas, next, next, share);
    }

    /// <summary>The gold burst over the card's corner; English gets a two-line layout of its own.</summary>
    static GameObject NewRecordBadge(RectTransform panel, ScreenKit.WordList words)
    {
        // Spans x 120 to 310 and y 150 to 340, so it overhangs the card (right edge 280, top 330)
        // by 30 and 10.
        var badge = SceneKit.Rect("UpdateTimeRecord", panel, Centre, new Vector2(215f, 245f), new Vector2(190f, 190f));
        SceneKit.Image(badge, "Results/NewRecord");
        var main = words.Label(badge, NewRecordWord, "新記録！", 34, Color.white, new Color(0.45f, 0.05f, 0f, 0.8f), new Vector2(28f, 40f));
        // Created empty and hidden; the localizer below pairs it with the main label.
        var english = ScreenKit.Label(badge, "", 30, Color.white, new Vector2(44f, 48f), wrap: true, name: "EnglishLabel");
        english.lineSpacing = 0.9f;
        english.gameObject.SetActive(false);
        var localizer = badge.gameObject.AddComponent<EnglishTextLocalizer>();
        localizer.mainText = main;
        localizer.englishText = english;
        // the rim under the main label moves with it
        var rim = badge.Find("LabelRim")?.GetComponent<Text>();
        if (rim != null)
        {
            // Size, box, wrapping and line spacing repeat those of the English label so both break
            // their lines alike; change them together.
            var rimEnglish = ScreenKit.Label(badge, "", 30, new Color(0.45f, 0.05f, 0f, 0.8f), new Vector2(44f, 48f), wrap: true, name: "EnglishLabelRim");
            rimEnglish.lineSpacing = 0.9f;
            ((RectTransform)rimEnglish.transform).anchoredPosition += new Vector2(2f, -3f);
            rimEnglish.gameObject.SetActive(false);
            // Later siblings draw on top. Taking the English label's index, say 2, pushes that
            // label to 3, so the rim ends up beneath it.
            rimEnglish.transform.SetSiblingIndex(english.transform.GetSiblingIndex());
            // A second localizer, since each one holds a single pair of main and English text.
            var rimLocalizer = badge.gameObject.AddComponent<EnglishTextLocalizer>();
            rimLocalizer.mainText = rim;
            rimLocalizer.englishText = rimEnglish;
        }
        return badge.gameObject;
    }
}
