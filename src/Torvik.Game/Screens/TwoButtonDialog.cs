using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.LocalisationSound;

namespace Torvik.Game.Screens;

/// <summary>
/// The desktop's two-button dialog: a modal panel over the screen with a title, a message, an accept and a cancel
/// button and a close button in its corner. Nothing beneath it takes the pointer while it is open. Enter or Space
/// presses the focused button (the accept button first), Tab and the arrows move the focus, Escape cancels.
/// </summary>
public sealed class TwoButtonDialog : Behaviour
{
    public const int SortingOrder = 900;
    const string ButtonSound = "Sounds/SE/se_button";
    static readonly Vector2 PanelSize = new(520f, 360f), ButtonSize = new(200f, 84f), CloseSize = new(120f, 52f);
    static readonly Color Ink = new(0.24f, 0.16f, 0.08f, 1f), Shade = new(0f, 0f, 0f, 0.55f), FocusColor = new(1f, 0.83f, 0.2f, 1f);
    const float FocusLine = 5f;

    public Button? acceptButton, cancelButton, closeButton;
    public FocusGroup? focus;
    Action<bool> result = static _ => { };
    bool answered;
    int openedFrame;

    /// <summary>Opens the dialog over everything; <paramref name="onResult"/> hears true for accept, false otherwise, once.</summary>
    /// <param name="messageGloss">the message in the player's language, written small under it (none: nothing)</param>
    /// <param name="cancelGloss">the cancel label in the player's language, small under it (none: nothing)</param>
    public static TwoButtonDialog Open(string title, string message, string accept, string cancel, string close, Action<bool> onResult,
        string? messageGloss = null, string? cancelGloss = null)
    {
        var go = GameObject.CreateUI("TwoButtonDialog");
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
        scaler.matchWidthOrHeight = 0.5f;
        var dialog = go.AddComponent<TwoButtonDialog>();
        dialog.result = onResult;
        dialog.openedFrame = Time.frameCount;

        // the shade catches every press that misses the panel
        var shade = Rect("Shade", go.transform, Vector2.Zero, Vector2.Zero);
        shade.anchorMin = Vector2.Zero;
        shade.anchorMax = Vector2.One;
        shade.sizeDelta = Vector2.Zero;
        Picture(shade, null, Shade).raycastTarget = true;

        var panel = Rect("Panel", go.transform, new Vector2(0f, 40f), PanelSize);
        Picture(panel, "Dialog/Panel", Color.white).raycastTarget = true;
        Label(Rect("Title", panel, new Vector2(0f, 120f), new Vector2(360f, 56f)), title, 40, Ink);
        Label(Rect("Message", panel, new Vector2(0f, messageGloss == null ? 24f : 38f), new Vector2(460f, 60f)), message, 34, Ink);
        if (messageGloss != null) Label(Rect("MessageGloss", panel, new Vector2(0f, -10f), new Vector2(460f, 40f)), messageGloss, 24, Ink, japanese: false);

        dialog.acceptButton = ButtonAt(panel, "Accept", new Vector2(-120f, -110f), ButtonSize, "Dialog/Button", accept, 34, () => dialog.Answer(true));
        dialog.cancelButton = ButtonAt(panel, "Cancel", new Vector2(120f, -110f), ButtonSize, "Dialog/ButtonCancel", cancel, 34, () => dialog.Answer(false));
        if (cancelGloss != null)
        {
            var label = dialog.cancelButton.transform.Find("Label")!;
            ((RectTransform)label).anchoredPosition = new Vector2(0f, 14f);
            Label(Rect("Gloss", dialog.cancelButton.transform, new Vector2(0f, -20f), new Vector2(180f, 30f)), cancelGloss, 20, Ink, japanese: false);
            label.GetComponent<Text>()!.fontSize = 30;
        }
        dialog.closeButton = ButtonAt(panel, "Close", new Vector2(PanelSize.X / 2f - 92f, PanelSize.Y / 2f - 52f), CloseSize, "Dialog/ButtonClose", close, 26, () => dialog.Answer(false));
        var focus = go.AddComponent<FocusGroup>();
        focus.controls.AddRange([dialog.acceptButton, dialog.cancelButton, dialog.closeButton]);
        focus.primary = dialog.acceptButton;
        focus.focusFrame = FocusFrame(go.transform);
        dialog.focus = focus;
        return dialog;
    }

    protected override void Update()
    {
        if (answered) return;
        // the key that opened the dialog is not also an answer to it
        if (Time.frameCount == openedFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape)) Answer(false);
    }

    /// <summary>Four bars the focus lays around the focused button.</summary>
    static RectTransform FocusFrame(Transform parent)
    {
        var frame = (RectTransform)GameObject.CreateUI("FocusFrame", parent).transform;
        frame.anchorMin = Vector2.Zero;
        frame.anchorMax = Vector2.One;
        frame.sizeDelta = Vector2.Zero;
        Bar(frame, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -FocusLine), Vector2.Zero);
        Bar(frame, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, FocusLine));
        Bar(frame, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(FocusLine, 0f));
        Bar(frame, new Vector2(1f, 0f), Vector2.One, new Vector2(-FocusLine, 0f), Vector2.Zero);
        frame.gameObject.SetActive(false);
        return frame;
    }

    static void Bar(RectTransform frame, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = (RectTransform)GameObject.CreateUI("Bar", frame).transform;
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        Picture(rt, null, FocusColor);
    }

    /// <summary>Closes the dialog with the player's answer.</summary>
    public void Answer(bool accepted)
    {
        if (answered) return;
        answered = true;
        SoundManager.Instance?.PlaySE(ButtonSound);
        gameObject.SetActive(false);
        Destroy(gameObject);
        result(accepted);
    }

    static Button ButtonAt(RectTransform parent, string name, Vector2 at, Vector2 size, string sprite, string label, int fontSize, Action click)
    {
        var rt = Rect(name, parent, at, size);
        var image = Picture(rt, sprite, Color.white);
        image.raycastTarget = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(click);
        Label(Rect("Label", rt, new Vector2(0f, 4f), size), label, fontSize, Ink);
        return button;
    }

    static RectTransform Rect(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    static Image Picture(RectTransform rt, string? sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite == null ? null : Resources.Load<Sprite>(sprite);
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    static void Label(RectTransform rt, string text, int size, Color color, bool japanese = true)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        // the offer's own words are Japanese whatever the language; a gloss takes the language's face
        if (japanese) t.face = FontFace.Japanese;
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.verticalOverflow = VerticalWrapMode.Overflow;
    }
}
