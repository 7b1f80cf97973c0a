/*
 * Keeps a number within its limits and mirrors it in the anchors of a fill and a handle. Changes
 * to the value, the limits or the rounding all pass through Set, which clamps, stores, redraws and
 * then reports. Presses and drags get there through SetFromPointer and normalizedValue. Selectable
 * supplies the press state and calls PointerDown only while the control is interactable, so the
 * drag path makes that check itself.
 */
using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill and a handle that are
/// stretched and moved through their anchors; pressing or dragging on it sets the value under the pointer.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    /// <summary>Which way the value grows.</summary>
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    RectTransform? fillRect_, handleRect_;
    Direction direction_ = Direction.LeftToRight;
    float min = 0f, max = 1f, value_;
    bool wholeNumbers_;

    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>Stretched from the start edge to the value.</summary>
    public RectTransform? fillRect
    {
        get => fillRect_;
        set { fillRect_ = value; UpdateVisuals(); }
    }

    /// <summary>Moved to the value along the slider.</summary>
    public RectTransform? handleRect
    {
        get => handleRect_;
        set { handleRect_ = value; UpdateVisuals(); }
    }

    public Direction direction
    {
        get => direction_;
        set { direction_ = value; UpdateVisuals(); }
    }

    public float minValue
    {
        get => min;
        // The current value is clamped again and a change is reported, so the order of setting
        // limits shows in the events: from the defaults, minValue = 5 moves the value 0 to 1, and
        // maxValue = 10 then moves it to 5.
        set { min = value; Set(value_, true); }
    }

    public float maxValue
    {
        get => max;
        set { max = value; Set(value_, true); }
    }

    public bool wholeNumbers
    {
        get => wholeNumbers_;
        set { wholeNumbers_ = value; Set(value_, true); }
    }

    public float value
    {
        get => value_;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between min and max.</summary>
    public float normalizedValue
    {
        // An empty range has no position to compute, so it counts as the start.
        get => min == max ? 0f : Mathf.InverseLerp(min, max, value_);
        set => Set(Mathf.Lerp(min, max, value), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>
    /// Takes the limits in either order, since min can lie above max while the two are set one
    /// after the other. MathF.Round sends halves to the even number: 2.5 becomes 2 and 3.5 becomes
    /// 4.
    /// </summary>
    float Clamp(float v)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Mathf.Clamp(v, lo, hi);
        return wholeNumbers_ ? MathF.Round(v) : v;
    }

    /// <summary>
    /// The value is stored and drawn before listeners run, so they read the new state. The visuals
    /// refresh even for an equal value, because a moved limit shifts its normalized position.
    /// </summary>
    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != value_;
        value_ = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    int axis => direction_ is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reversed => direction_ is Direction.RightToLeft or Direction.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>
    /// At n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed. The handle gets one point
    /// for both anchors along the axis, so it is moved there and not stretched.
    /// </summary>
    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect_ != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            if (axis == 0) { if (reversed) aMin.X = 1f - n; else aMax.X = n; }
            else { if (reversed) aMin.Y = 1f - n; else aMax.Y = n; }
            fillRect_.anchorMin = aMin;
            fillRect_.anchorMax = aMax;
        }
        if (handleRect_ != null)
        {
            float p = reversed ? 1f - n : n;
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            if (axis == 0) { aMin.X = p; aMax.X = p; }
            else { aMin.Y = p; aMax.Y = p; }
            handleRect_.anchorMin = aMin;
            handleRect_.anchorMax = aMax;
        }
    }

    // the area the handle (or the fill) moves in
    RectTransform? track => (handleRect_?.parent ?? fillRect_?.parent) as RectTransform;

    /// <summary>
    /// Measures in the track's local space: with xMin -100 and width 200, a local X of 50 gives
    /// 0.75, or 0.25 when reversed. Past the ends it clamps; without a track, a canvas or a
    /// positive length the value stays.
    /// </summary>
    void SetFromPointer(Vector2 screen)
    {
        var t = track;
        var c = Canvas.FindCanvasAbove(transform);
        if (t == null || c == null) return;
        var local = t.InverseTransformPoint(new Vector3(c.ScreenToWorld(screen), 0f));
        var r = t.rect;
        float size = axis == 0 ? r.width : r.height;
        if (size <= 0f) return;
        float f = Mathf.Clamp01(axis == 0 ? (local.X - r.xMin) / size : (local.Y - r.yMin) / size);
        normalizedValue = reversed ? 1f - f : f;
    }

    internal override void PointerDown(Vector2 screen) => SetFromPointer(screen);

    bool IDragHandler.DragsFromPress => true;
    void IDragHandler.OnBeginDrag(Vector2 screen) { }

    void IDragHandler.OnDrag(Vector2 screen, Vector2 delta)
    {
        if (IsInteractable()) SetFromPointer(screen);
    }

    void IDragHandler.OnEndDrag(Vector2 screen) { }
}
