using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// A view that scrolls its <see cref="content"/> inside its <see cref="viewport"/> by dragging (pointer button 0)
/// or the mouse wheel. Released past an edge, elastic content springs back over about <see cref="elasticity"/>
/// seconds; released while moving, it carries on and slows by <see cref="decelerationRate"/> per second.
/// Moves in LateUpdate with unscaled time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    /// <summary>What happens at the content's edges.</summary>
    public enum MovementType { Unrestricted, Elastic, Clamped }

    /// <summary>Canvas units one wheel notch moves at a sensitivity of 1.</summary>
    public const float WheelNotchUnits = 40f;

    // velocities below this (units per second) count as stopped
    const float RestSpeed = 1f;
    // a spring this close to the edge and this slow lands on it
    const float SnapDistance = 0.5f;

    public RectTransform? content;
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds an elastic spring-back takes, roughly.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the velocity kept after one second of inertia.</summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1f;
    /// <summary>Current movement of the content in canvas units per second.</summary>
    public Vector2 velocity;

    public readonly UIEvent<Vector2> onValueChanged = new();

    bool dragging;
    Vector2 pointerStart, contentStart;
    Vector2 prevPosition;
    Rect prevView, prevContent;
    bool hasPrev;
    Rect viewBounds, contentBounds;

    public RectTransform rectTransform => (RectTransform)transform;
    RectTransform viewRect => viewport != null ? viewport : rectTransform;

    internal override void OnAttached() => UiVersion.BumpStructure();
    internal override void OnDetached() => UiVersion.BumpStructure();

    protected internal override void OnEnable()
    {
        hasPrev = false;
        if (content != null) { UpdateBounds(); StorePrev(); }
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>Both positions: 0 = left/bottom edge of the content against the viewport, 1 = right/top.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops inertia and any spring-back motion at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        UpdateBounds();
        float cMin = Min(contentBounds, axis), cSize = Size(contentBounds, axis);
        float vMin = Min(viewBounds, axis), vSize = Size(viewBounds, axis);
        if (cSize <= vSize + 1e-4f) return vMin > cMin + 1e-4f ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        UpdateBounds();
        float hidden = Size(contentBounds, axis) - Size(viewBounds, axis);
        float wantMin = Min(viewBounds, axis) - value * hidden;
        float delta = wantMin - Min(contentBounds, axis);
        if (MathF.Abs(delta) <= 0.01f) return;
        var ap = content.anchoredPosition;
        if (axis == 0) ap.X += delta; else ap.Y += delta;
        content.anchoredPosition = ap;
        if (axis == 0) velocity.X = 0f; else velocity.Y = 0f;
        UpdateBounds();
    }

    static float Min(in Rect r, int axis) => axis == 0 ? r.x : r.y;
    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    static float Size(in Rect r, int axis) => axis == 0 ? r.width : r.height;

    // content bounds in viewport space, grown to the viewport's size where the content is smaller
    void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content == null) { contentBounds = default; return; }
        content.GetWorldCorners(out var a, out var b, out var c, out var d);
        var m = view.worldToLocalMatrix;
        var (min, max) = Rect.Around(Flat(Vector3.Transform(a, m)), Flat(Vector3.Transform(b, m)), Flat(Vector3.Transform(c, m)), Flat(Vector3.Transform(d, m)));
        float minX = min.X, minY = min.Y, maxX = max.X, maxY = max.Y;
        var pivot = content.pivot;
        float ex = viewBounds.width - (maxX - minX);
        if (ex > 0f) { minX -= ex * pivot.X; maxX += ex * (1f - pivot.X); }
        float ey = viewBounds.height - (maxY - minY);
        if (ey > 0f) { minY -= ey * pivot.Y; maxY += ey * (1f - pivot.Y); }
        contentBounds = new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    // how far the content must move to be back inside the view after moving by delta
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        float minX = contentBounds.xMin + delta.X, maxX = contentBounds.xMax + delta.X;
        float minY = contentBounds.yMin + delta.Y, maxY = contentBounds.yMax + delta.Y;
        if (horizontal)
        {
            if (minX > viewBounds.xMin) offset.X = viewBounds.xMin - minX;
            else if (maxX < viewBounds.xMax) offset.X = viewBounds.xMax - maxX;
        }
        if (vertical)
        {
            if (maxY < viewBounds.yMax) offset.Y = viewBounds.yMax - maxY;
            else if (minY > viewBounds.yMin) offset.Y = viewBounds.yMin - minY;
        }
        return offset;
    }

    // past the edge the content follows the pointer less and less
    static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);

    void SetContentPosition(Vector2 p)
    {
        var cur = content!.anchoredPosition;
        if (!horizontal) p.X = cur.X;
        if (!vertical) p.Y = cur.Y;
        if (p == cur) return;
        content.anchoredPosition = p;
        UpdateBounds();
    }

    Vector2 PointerInContentSpace(Vector2 screen)
    {
        var c = Canvas.FindCanvasAbove(transform);
        var world = c != null ? c.ScreenToWorld(screen) : screen;
        var space = content!.parent ?? viewRect;
        var local = space.InverseTransformPoint(new Vector3(world, 0f));
        return new Vector2(local.X, local.Y);
    }

    bool IDragHandler.DragsFromPress => false;

    void IDragHandler.OnBeginDrag(Vector2 screen)
    {
        if (content == null || !isActiveAndEnabled) return;
        UpdateBounds();
        pointerStart = PointerInContentSpace(screen);
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    void IDragHandler.OnDrag(Vector2 screen, Vector2 screenDelta)
    {
        if (!dragging || content == null || !isActiveAndEnabled) return;
        UpdateBounds();
        var pos = contentStart + (PointerInContentSpace(screen) - pointerStart);
        var offset = CalculateOffset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f) pos.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0f) pos.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentPosition(pos);
    }

    void IDragHandler.OnEndDrag(Vector2 screen) => dragging = false;

    void IScrollHandler.OnScroll(Vector2 wheel)
    {
        if (content == null || !isActiveAndEnabled) return;
        UpdateBounds();
        // wheel up shows what lies above (or, in a sideways view, to the right)
        var delta = new Vector2(wheel.X, -wheel.Y);
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        var pos = content.anchoredPosition + delta * (scrollSensitivity * WheelNotchUnits);
        if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentPosition(pos);
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                bool enabledAxis = axis == 0 ? horizontal : vertical;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                float off = axis == 0 ? offset.X : offset.Y;
                if (!enabledAxis) v = 0f;
                else if (movementType == MovementType.Elastic && off != 0f)
                {
                    float target = p + off;
                    float np = Mathf.SmoothDamp(p, target, ref v, MathF.Max(elasticity, 1e-4f), float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < RestSpeed && MathF.Abs(target - np) < SnapDistance) { np = target; v = 0f; }
                    p = np;
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < RestSpeed) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { velocity.X = v; pos.X = p; } else { velocity.Y = v; pos.Y = p; }
            }
            if (movementType == MovementType.Clamped)
            {
                var clamp = CalculateOffset(pos - content.anchoredPosition);
                pos += clamp;
                if (clamp.X != 0f) velocity.X = 0f;
                if (clamp.Y != 0f) velocity.Y = 0f;
            }
            SetContentPosition(pos);
        }
        if (dragging && inertia && dt > 0f)
        {
            var now = (content.anchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, MathF.Min(1f, dt * 10f));
        }
        if (!hasPrev || content.anchoredPosition != prevPosition || viewBounds != prevView || contentBounds != prevContent)
        {
            bool report = hasPrev;
            StorePrev();
            if (report) onValueChanged.Invoke(normalizedPosition);
        }
    }

    void StorePrev()
    {
        prevPosition = content!.anchoredPosition;
        prevView = viewBounds;
        prevContent = contentBounds;
        hasPrev = true;
    }
}
