using System.Numerics;

namespace Torvik.Engine;

/// <summary>A 2D trigger shape. Overlaps raise enter and exit on the behaviours of both objects.</summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 offset;
    public bool isTrigger = true;

    internal int slot = -1;

    /// <summary>World-space axis-aligned bounds of the shape (rotation widens the box).</summary>
    public abstract Rect WorldBounds();

    /// <summary>Exact overlap test against another shape.</summary>
    internal abstract bool Overlaps(Collider2D other);

    internal override void OnAttached() => World.Current.Physics.Add(this);
    internal override void OnDetached() => World.Current.Physics.Remove(this);

    internal bool Live => !destroyed && enabled_ && gameObject_ is { } go && go.activeInHierarchy_;

    protected Vector2 WorldCenter()
    {
        var p = transform.TransformPoint(new Vector3(offset, 0f));
        return new Vector2(p.X, p.Y);
    }

    protected Vector2 WorldScale()
    {
        var s = transform.lossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
