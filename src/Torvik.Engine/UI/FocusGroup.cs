using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// The keyboard focus of one screen. A screen declares its controls by adding them to <see cref="controls"/> (in
/// Tab order) and names the one focused first in <see cref="primary"/>; it may give a <see cref="focusFrame"/>,
/// a picture that is laid around the focused control so the focus is visible:
/// <code>
/// var focus = canvas.gameObject.AddComponent&lt;FocusGroup&gt;();
/// focus.controls.AddRange([next, share]);
/// focus.primary = next;
/// focus.focusFrame = frame; // an Image's rectangle, raycastTarget off
/// </code>
/// Only the group whose canvas lies on top (sorting order, then creation) listens: Tab and Shift+Tab step through
/// the controls in order, the arrow keys move to the nearest control in their direction, Enter or Space
/// activates the focused control as a tap would. Controls that are hidden or not interactable are passed over;
/// when the focused one is hidden the focus goes back to the primary (or the first usable) control, while one only
/// switched off keeps it (Enter then presses nothing).
/// A pointer press on one of the controls moves the focus there. Escape is left to the screens (the back key).
/// A screen that uses the arrows itself (a scrolling row) turns <see cref="arrowKeys"/> off and calls
/// <see cref="Focus"/> as it moves.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    sealed class Registry
    {
        public readonly List<FocusGroup> all = new();
        public int nextSeq;
        // one group takes the keys of a frame: a press that closes the screen on top must not reach the one below too
        public int keysTakenFrame = -1;
    }

    static readonly HostLocal<Registry> registry = new(static () => new Registry());

    /// <summary>The screen's controls in Tab order.</summary>
    public readonly List<Selectable> controls = new();
    /// <summary>The control focused when the screen opens and whenever the focus is lost.</summary>
    public Selectable? primary;
    /// <summary>Laid around the focused control (a child of it, stretched <see cref="framePadding"/> past its edges).</summary>
    public RectTransform? focusFrame;
    public float framePadding = 8f;
    /// <summary>Whether the arrow keys move the focus; off for screens that use them themselves.</summary>
    public bool arrowKeys = true;
    /// <summary>
    /// While true the group still takes the keys of each frame from the screens below, but does nothing with them:
    /// a control of its own is listening for a key.
    /// </summary>
    public bool keysHeld;
    /// <summary>Raised when the focus moves to another control (or to none).</summary>
    public readonly UIEvent<Selectable?> onFocusChanged = new();

    Selectable? focused;
    int seq;

    static List<FocusGroup> All => registry.Value.all;

    /// <summary>The group that takes the keys now: the topmost active one, or null.</summary>
    public static FocusGroup? current
    {
        get
        {
            FocusGroup? best = null;
            long bestKey = long.MinValue;
            var all = All;
            for (int i = 0; i < all.Count; i++)
            {
                var g = all[i];
                if (g.destroyed || !g.isActiveAndEnabled) continue;
                long key = g.SortKey;
                if (best == null || key > bestKey || (key == bestKey && g.seq > best.seq)) { best = g; bestKey = key; }
            }
            return best;
        }
    }

    /// <summary>The focused control while it is on the screen (it may be switched off for a while).</summary>
    public Selectable? focusedControl => Present(focused) ? focused : null;

    internal override void OnAttached()
    {
        seq = ++registry.Value.nextSeq;
        All.Add(this);
    }

    internal override void OnDetached() => All.Remove(this);

    long SortKey
    {
        get
        {
            var c = Canvas.FindCanvasAbove(transform);
            if (c == null) return long.MinValue / 2;
            c = c.rootCanvas;
            return (c.renderMode == RenderMode.ScreenSpaceOverlay ? 1L << 62 : 0L) | c.baseSortKey;
        }
    }

    protected internal override void Start() => EnsureFocus();

    /// <summary>Moves the focus to <paramref name="control"/> (none with null); a control not of this screen is refused.</summary>
    public bool Focus(Selectable? control)
    {
        if (control != null && (!controls.Contains(control) || !Usable(control))) return false;
        if (ReferenceEquals(control, focused) && FrameOn(control)) return true;
        focused = control;
        PlaceFrame();
        onFocusChanged.Invoke(control);
        return true;
    }

    /// <summary>Activates the focused control as a tap would; false when there is none.</summary>
    public bool Submit()
    {
        var c = focusedControl;
        if (c is not ISubmitHandler s || !PressGuard.AllowsPress(c.transform)) return false;
        s.OnSubmit();
        return true;
    }

    protected internal override void Update()
    {
        if (!ReferenceEquals(current, this)) return;
        var r = registry.Value;
        if (Time.frameCount == r.keysTakenFrame) return;
        r.keysTakenFrame = Time.frameCount;
        if (keysHeld) return;
        FollowPointer();
        EnsureFocus();
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            bool back = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            Step(back ? -1 : 1);
        }
        else if (arrowKeys)
        {
            if (Input.GetKeyDown(KeyCode.LeftArrow)) Move(new Vector2(-1f, 0f));
            else if (Input.GetKeyDown(KeyCode.RightArrow)) Move(new Vector2(1f, 0f));
            else if (Input.GetKeyDown(KeyCode.UpArrow)) Move(new Vector2(0f, 1f));
            else if (Input.GetKeyDown(KeyCode.DownArrow)) Move(new Vector2(0f, -1f));
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) Submit();
    }

    // the frame follows a control moved by hand or an animation; a lost control hands the focus back. One that is
    // only switched off for a while (a share waiting for its answer) keeps it: a second Enter then presses nothing,
    // rather than whatever the focus would have jumped to
    protected internal override void LateUpdate()
    {
        if (focused != null && !Present(focused)) { focused = null; EnsureFocus(); }
        else if (focusFrame != null && focused != null && !FrameOn(focused)) PlaceFrame();
        // only the screen on top shows its frame: a dialog's focus is the one focus there is
        if (focusFrame != null && !focusFrame.destroyed && focused != null)
        {
            bool top = ReferenceEquals(current, this);
            if (focusFrame.gameObject.activeSelf != top) focusFrame.gameObject.SetActive(top);
        }
    }

    void EnsureFocus()
    {
        if (Present(focused)) return;
        if (Usable(primary) && controls.Contains(primary!)) { Focus(primary); return; }
        foreach (var c in controls)
            if (Usable(c)) { Focus(c); return; }
        if (focused != null || (focusFrame != null && focusFrame.gameObject.activeSelf)) Focus(null);
    }

    void FollowPointer()
    {
        if (!Input.PointerDown || EventSystem.current == null) return;
        var hit = EventSystem.RaycastTop(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s != null && controls.Contains(s)) { Focus(s); return; }
        }
    }

    void Step(int direction)
    {
        int n = controls.Count;
        if (n == 0) return;
        int at = focused != null ? controls.IndexOf(focused) : -1;
        int start = at >= 0 ? at : direction > 0 ? -1 : n;
        for (int i = 1; i <= n; i++)
        {
            int k = ((start + direction * i) % n + n) % n;
            if (Usable(controls[k])) { Focus(controls[k]); return; }
        }
    }

    /// <summary>The nearest usable control whose centre lies in the direction; the focus stays when there is none.</summary>
    void Move(Vector2 direction)
    {
        var from = focusedControl;
        if (from == null) { EnsureFocus(); return; }
        var origin = Centre(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in controls)
        {
            if (ReferenceEquals(c, from) || !Usable(c)) continue;
            var d = Centre(c) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) Focus(best);
    }

    // scratch of the thread that lays out (hosts side by side each have their own)
    [ThreadStatic] static Vector3[]? cornersScratch;

    static Vector2 Centre(Selectable s)
    {
        var corners = cornersScratch ??= new Vector3[4];
        s.rectTransform.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    static bool Usable(Selectable? s) => s != null && !s.destroyed && s.IsInteractable();

    static bool Present(Selectable? s) => s != null && !s.destroyed && s.isActiveAndEnabled;

    bool FrameOn(Selectable? control) =>
        focusFrame == null || (control == null ? !focusFrame.gameObject.activeSelf : ReferenceEquals(focusFrame.parent, control.transform));

    void PlaceFrame()
    {
        if (focusFrame == null || focusFrame.destroyed) return;
        if (focused == null)
        {
            focusFrame.gameObject.SetActive(false);
            return;
        }
        focusFrame.SetParent(focused.transform, false);
        focusFrame.anchorMin = Vector2.Zero;
        focusFrame.anchorMax = Vector2.One;
        focusFrame.offsetMin = new Vector2(-framePadding, -framePadding);
        focusFrame.offsetMax = new Vector2(framePadding, framePadding);
        focusFrame.SetAsLastSibling();
        focusFrame.gameObject.SetActive(true);
    }
}
