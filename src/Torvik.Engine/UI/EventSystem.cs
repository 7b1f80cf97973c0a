using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Turns pointer button 0 into UI events each frame: finds the topmost raycast-target graphic under the pointer
/// (highest canvas first, last drawn element first), sends press and release to the nearest control up the
/// parent chain, a click when the release lands on the same control without a drag, drags past
/// <see cref="pixelDragThreshold"/> to the nearest scroll view or slider, and the wheel to the nearest scroll view.
/// The first enabled event system is <see cref="current"/>; others stay idle.
/// </summary>
public sealed class EventSystem : Behaviour
{
    static readonly HostLocal<List<EventSystem>> registry = new(static () => new());

    /// <summary>Screen pixels the pointer must move while held before a drag starts.</summary>
    public float pixelDragThreshold = 5f;

    Component? pressed;          // the down/up receiver
    Component? clickCandidate;   // the click receiver found at the press
    IDragHandler? dragTarget;
    bool pressActive, dragging, eligibleForClick;
    Vector2 pressPosition, lastPosition;

    static List<EventSystem> All => registry.Value;

    /// <summary>The event system in charge: the first one that is enabled and active.</summary>
    public static EventSystem? current
    {
        get
        {
            var all = All;
            for (int i = 0; i < all.Count; i++)
                if (all[i].isActiveAndEnabled) return all[i];
            return null;
        }
    }

    /// <summary>The object under the last press, while the pointer is held.</summary>
    public GameObject? pressedGameObject => pressActive && pressed != null ? pressed.gameObject : null;

    /// <summary>True while a press has turned into a drag.</summary>
    public bool isDragging => dragging;

    internal override void OnAttached() => All.Add(this);
    internal override void OnDetached() => All.Remove(this);

    protected internal override void OnDisable() => CancelPress();

    /// <summary>True when the pointer is over a raycast-target graphic of an active canvas (a control or not).</summary>
    public bool IsPointerOverGameObject() => RaycastTop(PointerPosition) != null;

    /// <summary>The same for one pointer; every pointer here is the one mouse or touch.</summary>
    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public static Graphic? RaycastTop(Vector2 screen)
    {
        Graphic? best = null;
        long bestKey = long.MinValue;
        var canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.destroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // overlay canvases lie over camera ones; then sorting order, then creation
            long key = (c.renderMode == RenderMode.ScreenSpaceOverlay ? 1L << 62 : 0L) | c.baseSortKey;
            if (key < bestKey) continue;
            c.EnsureLayout();
            var g = c.walk.Raycast(c, screen);
            if (g != null) { best = g; bestKey = key; }
        }
        return best;
    }

    static Vector2 PointerPosition
    {
        get { var p = Input.mousePosition; return new Vector2(p.X, p.Y); }
    }

    protected internal override void Update()
    {
        if (!ReferenceEquals(current, this)) return;
        var pos = PointerPosition;
        if (Input.PointerDown) Press(pos);
        else if (pressActive && Input.PointerHeld) Move(pos);
        if (pressActive && !Input.PointerHeld) Release(pos);

        var wheel = Input.mouseScrollDelta;
        if (wheel != Vector2.Zero)
        {
            var hit = RaycastTop(pos);
            if (hit != null) FindUp<IScrollHandler>(hit.transform)?.OnScroll(wheel);
        }
    }

    void Press(Vector2 pos)
    {
        if (pressActive) Release(pos);
        var hit = RaycastTop(pos);
        pressActive = true;
        dragging = false;
        eligibleForClick = true;
        pressPosition = lastPosition = pos;
        if (hit == null)
        {
            pressed = clickCandidate = null;
            dragTarget = null;
            return;
        }
        var t = hit.transform;
        dragTarget = FindUp<IDragHandler>(t);
        if (!PressGuard.AllowsPress(t))
        {
            // a screen just opened: the press presses nothing, though the row under it may still be scrolled
            pressed = clickCandidate = null;
            if (dragTarget != null && dragTarget.DragsFromPress) dragTarget = null;
            return;
        }
        pressed = FindUp<IPointerDownHandler>(t) as Component;
        clickCandidate = FindUp<IPointerClickHandler>(t) as Component;
        // a press on a control that was switched off is no click on it when it comes back on before the release
        if (clickCandidate is Selectable { } off && !off.IsInteractable()) clickCandidate = null;
        (pressed as IPointerDownHandler)?.OnPointerDown(pos);
        if (dragTarget != null && dragTarget.DragsFromPress && Alive(dragTarget))
        {
            dragging = true;
            dragTarget.OnBeginDrag(pos);
        }
    }

    void Move(Vector2 pos)
    {
        if (dragTarget != null && !Alive(dragTarget)) { dragTarget = null; dragging = false; }
        if (!dragging && dragTarget != null && Vector2.Distance(pos, pressPosition) >= pixelDragThreshold)
        {
            dragging = true;
            // a press that became a scroll is not a tap on what lies under it
            if (!dragTarget.DragsFromPress) eligibleForClick = false;
            // the drag counts from the press, so the content under the finger stays under it
            dragTarget.OnBeginDrag(pressPosition);
            lastPosition = pressPosition;
        }
        if (dragging && dragTarget != null && pos != lastPosition) dragTarget.OnDrag(pos, pos - lastPosition);
        lastPosition = pos;
    }

    void Release(Vector2 pos)
    {
        if (lastPosition != pos) Move(pos);
        var down = pressed;
        var candidate = clickCandidate;
        var drag = dragTarget;
        bool wasDragging = dragging, eligible = eligibleForClick;
        CancelState();
        if (down != null) (down as IPointerUpHandler)?.OnPointerUp(pos);
        if (eligible && candidate != null)
        {
            var hit = RaycastTop(pos);
            var under = hit != null ? FindUp<IPointerClickHandler>(hit.transform) as Component : null;
            if (ReferenceEquals(under, candidate)) ((IPointerClickHandler)candidate).OnPointerClick(pos);
        }
        if (wasDragging && drag != null && Alive(drag)) drag.OnEndDrag(pos);
    }

    void CancelPress()
    {
        var down = pressed;
        var drag = dragTarget;
        bool wasDragging = dragging;
        CancelState();
        if (down != null) (down as IPointerUpHandler)?.OnPointerUp(lastPosition);
        if (wasDragging && drag != null && Alive(drag)) drag.OnEndDrag(lastPosition);
    }

    void CancelState()
    {
        pressActive = dragging = eligibleForClick = false;
        pressed = clickCandidate = null;
        dragTarget = null;
    }

    static bool Alive(object handler) => handler is Component c && c != null;

    /// <summary>The nearest enabled component of type T on <paramref name="t"/> or its parents.</summary>
    static T? FindUp<T>(Transform t) where T : class
    {
        for (var p = t; p != null; p = p.parent)
        {
            var comps = p.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i] is Behaviour b && !b.destroyed && b.enabled_) return h;
        }
        return null;
    }
}
