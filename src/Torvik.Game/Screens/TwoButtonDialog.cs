using System.Numerics;
using Torvik.Engine;
using Torvik.Game.LocalisationSound;

namespace Torvik.Game.Screens;

/// <summary>
/// The desktop's two-button dialog: a modal panel over the screen with a title, a message, an accept and a cancel
/// button and a close button in its corner. Nothing beneath it takes the pointer while it is open. Enter or Space
/// presses the focused button (the accept button first), Left, Right and Tab move the focus, Escape cancels.
/// </summary>
public sealed class TwoButtonDialog : Behaviour
{
    public const int SortingOrder = 900;
    const string ButtonSound = "Sounds/SE/se_button";
    static readonly Vector2 PanelSize = new(520f, 360f), ButtonSize = new(200f, 84f), CloseSize = new(120f, 52f);
    static readonly Color Ink = new(0.24f, 0.16f, 0.08f, 1f), Shade = new(0f, 0f, 0f, 0.55f);

    public Button? acceptButton, cancelButton, closeButton;
    public RectTransform? focusFrame;
    Action<bool> result = static _ => { };
    int focused;
    bool answered;
    int openedFrame;

    /// <summary>The button Enter presses: 0 accept, 1 cancel.</summary>
    public int Focused => focused;

    /// <summary>Opens the dialog over everything; <paramref name="onResult"/> hears true for accept, false otherwise, once.</summary>
    public static TwoButtonDialog Open(string title, string message, string accept, string cancel, string close, Action<bool> onResult)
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
        Label(Rect("Message", panel, new Vector2(0f, 24f), new Vector2(460f, 90f)), message, 34, Ink);

        dialog.focusFrame = Rect("Focus", panel, Vector2.Zero, ButtonSize + new Vector2(20f, 20f));
        Picture(dialog.focusFrame, "Dialog/Focus", Color.white);
        dialog.acceptButton = ButtonAt(panel, "Accept", new Vector2(-120f, -110f), ButtonSize, "Dialog/Button", accept, 34, () => dialog.Answer(true));
        dialog.cancelButton = ButtonAt(panel, "Cancel", new Vector2(120f, -110f), ButtonSize, "Dialog/ButtonCancel", cancel, 34, () => dialog.Answer(false));
        dialog.closeButton = ButtonAt(panel, "Close", new Vector2(PanelSize.X / 2f - 92f, PanelSize.Y / 2f - 52f), CloseSize, "Dialog/ButtonClose", close, 26, () => dialog.Answer(false));
        dialog.PlaceFocus();
        return dialog;
    }

    protected override void Update()
    {
        if (answered) return;
        // the key that opened the dialog is not also an answer to it
        if (Time.frameCount == openedFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape)) Answer(false);
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.Tab))
        {
            focused = 1 - focused;
            PlaceFocus();
        }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) Answer(focused == 0);
    }

    void PlaceFocus()
    {
        var target = focused == 0 ? acceptButton : cancelButton;
        if (focusFrame != null && target != null) focusFrame.anchoredPosition = target.rectTransform.anchoredPosition;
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

    static void Label(RectTransform rt, string text, int size, Color color)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.verticalOverflow = VerticalWrapMode.Overflow;
    }
}
