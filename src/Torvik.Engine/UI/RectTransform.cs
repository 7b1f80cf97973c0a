using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors, pivot, position and size.
/// The placement is stored as the ordinary local position, so <see cref="Transform.localPosition"/> and
/// <see cref="anchoredPosition"/> always agree: writing either moves the object, and when the parent's
/// rectangle changes (a resize, new anchors) the anchored position is kept and the local position follows.
/// </summary>
public sealed class RectTransform : Transform
{
    /// <summary>Which size of a rectangle an operation works on.</summary>
    public enum Axis { Horizontal = 0, Vertical = 1 }

    Vector2 anchorMin_ = new(0.5f, 0.5f);
    Vector2 anchorMax_ = new(0.5f, 0.5f);
    Vector2 pivot_ = new(0.5f, 0.5f);
    Vector2 sizeDelta_ = new(100f, 100f);
    // the parent's rect as last seen; kept current by the parent whenever its rect changes
    Rect parentRect_;

    /// <summary>Lower-left anchor as a fraction of the parent's rect.</summary>
    public Vector2 anchorMin
    {
        get => anchorMin_;
        set { if (value != anchorMin_) ChangeLayout(value, anchorMax_, pivot_, sizeDelta_); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rect.</summary>
    public Vector2 anchorMax
    {
        get => anchorMax_;
        set { if (value != anchorMax_) ChangeLayout(anchorMin_, value, pivot_, sizeDelta_); }
    }

    /// <summary>The point (as a fraction of the own rect) that sits at the anchored position and that scale and rotation turn about.</summary>
    public Vector2 pivot
    {
        get => pivot_;
        set { if (value != pivot_) ChangeLayout(anchorMin_, anchorMax_, value, sizeDelta_); }
    }

    /// <summary>Size minus the distance between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDelta_;
        set { if (value != sizeDelta_) ChangeLayout(anchorMin_, anchorMax_, pivot_, value); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var lp = localPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(parentRect_);
        }
        set
        {
            var r = AnchorReference(parentRect_) + value;
            var lp = localPosition;
            if (lp.X != r.X || lp.Y != r.Y) localPosition = new Vector3(r, lp.Z);
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set
        {
            var r = AnchorReference(parentRect_) + new Vector2(value.X, value.Y);
            localPosition = new Vector3(r, value.Z);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta_ * pivot_;
        set
        {
            var ap = anchoredPosition;
            var offset = value - (ap - sizeDelta_ * pivot_);
            sizeDelta = sizeDelta_ - offset;
            anchoredPosition = ap + offset * (Vector2.One - pivot_);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta_ * (Vector2.One - pivot_);
        set
        {
            var ap = anchoredPosition;
            var offset = value - (ap + sizeDelta_ * (Vector2.One - pivot_));
            sizeDelta = sizeDelta_ + offset;
            anchoredPosition = ap + offset * pivot_;
        }
    }

    /// <summary>The own rectangle in local units, relative to the pivot (x and y are usually negative).</summary>
    public Rect rect => RectFor(parentRect_, anchorMin_, anchorMax_, pivot_, sizeDelta_);

    /// <summary>Sets the size along one axis, whatever the anchors spread.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var sd = sizeDelta_;
        int i = (int)axis;
        float spread = i == 0 ? parentRect_.width * (anchorMax_.X - anchorMin_.X) : parentRect_.height * (anchorMax_.Y - anchorMin_.Y);
        if (i == 0) sd.X = size - spread;
        else sd.Y = size - spread;
        sizeDelta = sd;
    }

    /// <summary>Fills <paramref name="corners"/> with the world corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("corners needs four entries", nameof(corners));
        GetWorldCorners(out corners[0], out corners[1], out corners[2], out corners[3]);
    }

    /// <summary>Fills <paramref name="corners"/> with the local corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("corners needs four entries", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    internal void GetWorldCorners(out Vector3 ll, out Vector3 ul, out Vector3 ur, out Vector3 lr)
    {
        var r = rect;
        var m = localToWorldMatrix;
        ll = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        ul = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        ur = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        lr = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>True when a world point, seen along z, lies inside the rect.</summary>
    internal bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0f));
        var r = rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    Vector2 AnchorReference(in Rect parent) => AnchorReference(parent, anchorMin_, anchorMax_, pivot_);

    static Vector2 AnchorReference(in Rect parent, Vector2 aMin, Vector2 aMax, Vector2 pivot)
    {
        var a = aMin + (aMax - aMin) * pivot;
        return new Vector2(parent.x + parent.width * a.X, parent.y + parent.height * a.Y);
    }

    static Rect RectFor(in Rect parent, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 sizeDelta)
    {
        float w = parent.width * (aMax.X - aMin.X) + sizeDelta.X;
        float h = parent.height * (aMax.Y - aMin.Y) + sizeDelta.Y;
        return new Rect(-pivot.X * w, -pivot.Y * h, w, h);
    }

    static Rect ParentRectOf(Transform? p) => p is RectTransform rt ? rt.rect : default;

    // keeps the anchored position through a change of anchors, pivot or size, and lets the children follow
    void ChangeLayout(Vector2 aMin, Vector2 aMax, Vector2 piv, Vector2 size)
    {
        var ap = anchoredPosition;
        var oldRect = rect;
        anchorMin_ = aMin;
        anchorMax_ = aMax;
        pivot_ = piv;
        sizeDelta_ = size;
        anchoredPosition = ap;
        var newRect = rect;
        if (newRect != oldRect) RectChanged(newRect);
    }

    void RectChanged(in Rect newRect)
    {
        var kids = children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child) child.ParentRectChanged(newRect);
    }

    void ParentRectChanged(in Rect newParentRect)
    {
        var ap = anchoredPosition;
        var oldRect = rect;
        parentRect_ = newParentRect;
        anchoredPosition = ap;
        var newRect = rect;
        if (newRect != oldRect) RectChanged(newRect);
    }

    internal override void OnParentChanged(Transform? oldParent, bool worldPositionStays)
    {
        var ap = anchoredPosition;
        var oldRect = rect;
        parentRect_ = ParentRectOf(parent);
        // without world-position-stays the anchored placement carries over; with it the transform restores the pose
        if (!worldPositionStays) anchoredPosition = ap;
        var newRect = rect;
        if (newRect != oldRect) RectChanged(newRect);
    }
}
