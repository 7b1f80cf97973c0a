using Torvik.Engine;

namespace Torvik.Game.Screens;

/// <summary>
/// Keyboard reach for a dialog's buttons: the arrow keys and Tab move a visible frame from button to button
/// (the first one to start with), Enter or Space presses the framed one.
/// </summary>
public sealed class DialogFocus : Behaviour
{
    public readonly List<Button> buttons = new();
    public RectTransform? frame;
    public int focused;

    /// <summary>The framed button, or null when none is shown.</summary>
    public Button? Current
    {
        get
        {
            for (int tries = 0; tries < buttons.Count; tries++)
            {
                var b = buttons[(focused + tries) % buttons.Count];
                if (b.IsInteractable()) return b;
            }
            return null;
        }
    }

    protected override void Update()
    {
        if (buttons.Count == 0) return;
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.Tab)) Move(1);
        else if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.LeftArrow)) Move(-1);
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) Current?.onClick.Invoke();
    }

    protected override void LateUpdate()
    {
        var current = Current;
        if (frame == null) return;
        frame.gameObject.SetActive(current != null);
        if (current == null) return;
        frame.position = current.transform.position;
        var size = current.rectTransform.sizeDelta;
        frame.sizeDelta = new System.Numerics.Vector2(size.X + 20f, size.Y + 20f);
    }

    void Move(int by)
    {
        int n = buttons.Count;
        // skip buttons that are hidden (the sound switch shows one of its two buttons)
        for (int tries = 0; tries < n; tries++)
        {
            focused = ((focused + by) % n + n) % n;
            if (buttons[focused].IsInteractable()) return;
        }
    }
}
