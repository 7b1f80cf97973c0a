using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

/// <summary>What the dialog scenes share: a shaded canvas with a panel that pops in, closes on "End" and ends in EndFadeOut.</summary>
public static class DialogKit
{
    public const int SortingOrder = 100;
    public const float OpenLength = 0.25f, CloseLength = 0.2f;
    public static readonly Color Ink = new(0.24f, 0.16f, 0.08f, 1f);
    const string ButtonSound = "Sounds/SE/se_button";

    /// <summary>The dialog's canvas, its receiver and state machine, the panel, its words and its buttons in Tab order.</summary>
    public sealed record Parts(Canvas Canvas, FadeEventReceiver Receiver, Animator Animator, RectTransform Panel, ScreenKit.WordList Words, List<Selectable> Buttons);

    public static Parts Canvas(string name, string panelSprite, Vector2 panelSize)
    {
        var canvas = SceneKit.Canvas(name, SortingOrder);
        canvas.gameObject.AddComponent<MainCanvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var shade = SceneKit.Stretch("Shade", canvas.transform);
        SceneKit.Image(shade, null, new Color(0f, 0f, 0f, 0.55f), raycastTarget: true);
        var panel = SceneKit.Rect("Panel", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), panelSize);
        SceneKit.Image(panel, panelSprite, raycastTarget: true);
        var receiver = canvas.gameObject.AddComponent<FadeEventReceiver>();
        var animator = canvas.gameObject.AddComponent<Animator>();
        animator.controller = Controller();
        // a dialog may open over a paused stage (the pause menu's settings), where scaled time stands still
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        return new Parts(canvas, receiver, animator, panel, ScreenKit.Words(canvas.gameObject), new List<Selectable>());
    }

    /// <summary>The dialog's keyboard focus over its buttons, starting on <paramref name="primary"/>.</summary>
    public static FocusGroup Focus(Parts dialog, Selectable primary) => ScreenKit.Focus(dialog.Canvas, primary, [.. dialog.Buttons]);

    static AnimatorController Controller()
    {
        var c = new AnimatorController("Dialog").AddTrigger("End");
        var open = c.AddState("Open", new AnimationClip("dialog_open")
            .SetCurve("Panel", typeof(RectTransform), "localScale", new AnimationCurve(
                new Keyframe(0f, new Vector3(0.6f, 0.6f, 1f)), new Keyframe(OpenLength * 0.7f, new Vector3(1.05f, 1.05f, 1f)), new Keyframe(OpenLength, Vector3.One)))
            .SetCurve("Shade", typeof(Image), "color.a", SceneKit.Curve((0f, 0f), (OpenLength, 0.55f))));
        var idle = c.AddState("Idle");
        var close = c.AddState("Close", new AnimationClip("dialog_close")
            .SetCurve("Panel", typeof(RectTransform), "localScale", new AnimationCurve(new Keyframe(0f, Vector3.One), new Keyframe(CloseLength, new Vector3(0.6f, 0.6f, 1f))))
            .SetCurve("Shade", typeof(Image), "color.a", SceneKit.Curve((0f, 0.55f), (CloseLength, 0f)))
            .AddEvent(CloseLength, nameof(FadeEventReceiver.EndFadeOut)));
        open.AddExitTransition(idle);
        c.AddAnyStateTransition(close).If("End").canTransitionToSelf = false;
        c.defaultState = open;
        return c;
    }

    /// <summary>A Japanese label that shows word <paramref name="id"/> in the current language (none: the text stays as written).</summary>
    public static Text Label(Parts dialog, RectTransform parent, string name, Vector2 at, Vector2 size, int id, string japanese, int fontSize)
    {
        var t = SceneKit.Text(SceneKit.Rect(name, parent, new Vector2(0.5f, 0.5f), at, size), japanese, fontSize, Ink);
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.face = FontFace.Japanese;
        if (id > 0) dialog.Words.Add(id, t);
        else dialog.Words.FaceOnly(t);
        return t;
    }

    /// <summary>A pill button with a label; presses play the button sound and join the dialog's keyboard focus.</summary>
    public static (Button Button, Text Label) Button(Parts dialog, string name, Vector2 at, Vector2 size, string sprite, int id, string japanese, int fontSize, Action click)
    {
        var rt = SceneKit.Rect(name, dialog.Panel, new Vector2(0.5f, 0.5f), at, size);
        var image = SceneKit.Image(rt, sprite, raycastTarget: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(static () => SoundManager.Instance?.PlaySE(ButtonSound));
        button.onClick.AddListener(click);
        var label = Label(dialog, rt, "Label", new Vector2(0f, 4f), size - new Vector2(24f, 0f), id, japanese, fontSize);
        dialog.Buttons.Add(button);
        return (button, label);
    }
}
