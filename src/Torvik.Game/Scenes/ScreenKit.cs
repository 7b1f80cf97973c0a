using System.Numerics;
using Torvik.Engine;
using Torvik.Game.LocalisationSound;

namespace Torvik.Game.Scenes;

/// <summary>
/// What the screens around the play share: words that follow the language, buttons, and the keyboard focus.
/// A screen is authored in Japanese: its texts are written in Japanese and listed in one <see cref="TextLocalizer"/>
/// through <see cref="Words"/>, so every language gets its words and face when the screen is built.
/// Its controls go into a <see cref="FocusGroup"/> through <see cref="Focus"/>, primary first in mind:
/// <code>
/// var words = ScreenKit.Words(canvas.gameObject);
/// var next = ScreenKit.Button(panel, "NextButton", pos, size, "UI/Screens/Button");
/// words.Add(5001, ScreenKit.Label(next, "つぎへ", 36));
/// ScreenKit.Focus(canvas, primary: next, next, share);
/// </code>
/// </summary>
public static class ScreenKit
{
    /// <summary>The face of each language, in <see cref="LanguageDataType"/> order; Japanese keeps the authored one.</summary>
    public static readonly FontFace?[] Faces = [null, FontFace.Japanese, FontFace.SimplifiedChinese, FontFace.TraditionalChinese];

    /// <summary>The focus frame's colour: a warm yellow that reads on every panel.</summary>
    public static readonly Color FocusColor = new(1f, 0.83f, 0.2f, 1f);
    const float FocusLine = 5f;

    /// <summary>The words of one screen, collected into its text localiser.</summary>
    public sealed class WordList
    {
        readonly List<TextLocalizeData> words = new();
        readonly List<Text> faceOnly = new();
        readonly TextLocalizer localizer;

        internal WordList(TextLocalizer localizer) => this.localizer = localizer;

        /// <summary>Text <paramref name="text"/> shows UI word <paramref name="id"/>.</summary>
        public Text Add(int id, Text text)
        {
            words.Add(new TextLocalizeData { localizeTextId = id, textArray = [text] });
            Refresh();
            return text;
        }

        /// <summary>
        /// A worded label over the whole of a control (or any rectangle), Japanese as authored, with a dark rim
        /// drawn under it when <paramref name="rim"/> is given; both show word <paramref name="id"/>.
        /// </summary>
        public Text Label(Component on, int id, string japanese, int size, Color color, Color? rim = null, Vector2? inset = null, bool wrap = false)
        {
            if (rim is Color r)
            {
                var under = ScreenKit.Label(on, japanese, size, r, inset, wrap, "LabelRim");
                ((RectTransform)under.transform).anchoredPosition += new Vector2(2f, -3f);
                Add(id, under);
            }
            return Add(id, ScreenKit.Label(on, japanese, size, color, inset, wrap));
        }

        /// <summary>A text that keeps its (language-free) words but takes the language's face.</summary>
        public Text FaceOnly(Text text)
        {
            faceOnly.Add(text);
            Refresh();
            return text;
        }

        void Refresh() => localizer.localizeDataArray =
        [
            new TextFontLocalizeData { localizeFontArray = (FontFace?[])Faces.Clone(), textLocalizeDataArray = [.. words], textArray = [.. faceOnly] },
        ];
    }

    /// <summary>A text localiser on the screen's root, to fill with <see cref="WordList.Add"/>.</summary>
    public static WordList Words(GameObject screenRoot) => new(screenRoot.AddComponent<TextLocalizer>());

    /// <summary>A button with its picture (a plain light panel without one).</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string? spritePath)
    {
        var rt = SceneKit.Rect(name, parent, anchor, position, size);
        var img = SceneKit.Image(rt, spritePath, raycastTarget: true);
        if (!img.enabled) { img.enabled = true; img.color = new Color(1f, 1f, 1f, 0.9f); }
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        return button;
    }

    /// <summary>A Japanese text over the whole of a control or rectangle, less the inset (left/bottom, right/top alike).</summary>
    public static Text Label(Component on, string japanese, int size, Color? color = null, Vector2? inset = null, bool wrap = false, string name = "Label")
    {
        var rt = SceneKit.Stretch(name, on.transform);
        if (inset is Vector2 i) { rt.offsetMin = i; rt.offsetMax = -i; }
        var t = SceneKit.Text(rt, japanese, size, color ?? Color.white);
        t.face = FontFace.Japanese;
        if (wrap) t.horizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    /// <summary>The parts every overlay screen has: its canvas, a shade over what lies below (it takes the taps), and a panel group.</summary>
    public sealed record Overlay(Canvas Canvas, RectTransform Shade, RectTransform Panel, CanvasGroup PanelGroup);

    /// <summary>Darkens what lies below by this much.</summary>
    const float ShadeAlpha = 0.55f;

    public static Overlay OverlayScreen(string canvasName, int sortingOrder)
    {
        var canvas = SceneKit.Canvas(canvasName, sortingOrder);
        var shade = SceneKit.Stretch("Shade", canvas.transform);
        SceneKit.Image(shade, null, new Color(0.04f, 0.06f, 0.12f, ShadeAlpha), raycastTarget: true);
        var panel = SceneKit.Stretch("Panel", canvas.transform);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        return new Overlay(canvas, shade, panel, group);
    }

    public const float OpenLength = 0.35f, CloseLength = 0.35f;

    /// <summary>Real seconds in which a screen that opens after the play takes no press: the player is still tapping.</summary>
    public const float ResultGraceSeconds = 0.5f;

    /// <summary>
    /// Makes a screen that opens after the play deaf to presses that began before it or in its first
    /// <see cref="ResultGraceSeconds"/>, so taps meant for the climb cannot skip what it shows.
    /// </summary>
    public static PressGuard GuardPresses(Canvas canvas)
    {
        var guard = canvas.gameObject.AddComponent<PressGuard>();
        guard.graceSeconds = ResultGraceSeconds;
        return guard;
    }

    /// <summary>
    /// An overlay's state machine: the panel pops in when the screen opens; <paramref name="closeTrigger"/> fades
    /// panel and shade away and, with <paramref name="endFadeOut"/>, ends in the fade-event receiver's EndFadeOut.
    /// </summary>
    public static AnimatorController OverlayController(string name, string closeTrigger, bool endFadeOut)
    {
        var c = new AnimatorController(name).AddTrigger(closeTrigger);
        var open = c.AddState("Open", new AnimationClip(name + "_open")
            .SetCurve("Panel", typeof(CanvasGroup), "alpha", SceneKit.Curve((0f, 0f), (OpenLength * 0.6f, 1f)))
            .SetCurve("Panel", typeof(RectTransform), "localScale", new AnimationCurve(
                new Keyframe(0f, new Vector3(0.82f, 0.82f, 1f)), new Keyframe(OpenLength * 0.7f, new Vector3(1.04f, 1.04f, 1f)), new Keyframe(OpenLength, Vector3.One)))
            .SetCurve("Shade", typeof(Image), "color.a", SceneKit.Curve((0f, 0f), (OpenLength, ShadeAlpha))));
        var shown = c.AddState("Shown");
        open.AddExitTransition(shown);
        var closeClip = new AnimationClip(name + "_close")
            .SetCurve("Panel", typeof(CanvasGroup), "alpha", SceneKit.Curve((0f, 1f), (CloseLength, 0f)))
            .SetCurve("Panel", typeof(RectTransform), "localScale", new AnimationCurve(new Keyframe(0f, Vector3.One), new Keyframe(CloseLength, new Vector3(0.9f, 0.9f, 1f))))
            .SetCurve("Shade", typeof(Image), "color.a", SceneKit.Curve((0f, ShadeAlpha), (CloseLength, 0f)));
        if (endFadeOut) closeClip.AddEvent(CloseLength, "EndFadeOut");
        var close = c.AddState("Close", closeClip);
        c.AddAnyStateTransition(close).If(closeTrigger).canTransitionToSelf = false;
        c.defaultState = open;
        return c;
    }

    /// <summary>
    /// The screen's keyboard focus: its controls in Tab order and the one focused first, with a visible frame.
    /// </summary>
    public static FocusGroup Focus(Canvas canvas, Selectable primary, params Selectable[] controls)
    {
        var group = canvas.gameObject.AddComponent<FocusGroup>();
        group.controls.AddRange(controls);
        if (!group.controls.Contains(primary)) group.controls.Insert(0, primary);
        group.primary = primary;
        group.focusFrame = FocusFrame(canvas.transform);
        return group;
    }

    /// <summary>Four thin bars that the focus lays around its control: they keep their width on any control size.</summary>
    public static RectTransform FocusFrame(Transform parent)
    {
        var frame = SceneKit.Stretch("FocusFrame", parent);
        Bar(frame, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -FocusLine), Vector2.Zero);
        Bar(frame, "Bottom", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, FocusLine));
        Bar(frame, "Left", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(FocusLine, 0f));
        Bar(frame, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(-FocusLine, 0f), Vector2.Zero);
        frame.gameObject.SetActive(false);
        return frame;
    }

    static void Bar(RectTransform frame, string name, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, frame).transform;
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        SceneKit.Image(rt, null, FocusColor);
    }
}
