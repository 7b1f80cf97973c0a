using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// A 2D trigger shape. Overlaps raise enter and exit on the behaviours of both objects; disabling or destroying
/// a collider ends its contacts at once (exit is raised).
/// </summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 offset;
    public bool isTrigger = true;

    internal int slot = -1;
    internal bool stepLive;
    internal Shape2D shape;

    /// <summary>World-space axis-aligned bounds of the shape (rotation widens the box).</summary>
    public Rect WorldBounds() => ComputeShape().Bounds();

    /// <summary>Exact overlap test against another shape, at their current poses.</summary>
    public bool OverlapsWith(Collider2D other) => Shape2D.Overlap(ComputeShape(), other.ComputeShape());

    internal abstract Shape2D ComputeShape();

    internal override void OnAttached() => World.Current.Physics.Add(this);
    internal override void OnDetached() => World.Current.Physics.Remove(this);

    protected internal override void OnDisable() => World.Current.Physics.EndContacts(this);

    internal bool Live => !destroyed && enabled_ && gameObject_ is { } go && go.activeInHierarchy_;

    /// <summary>The world centre and the world lengths of the local x and y unit axes, and the x axis direction.</summary>
    internal void WorldFrame(out Vector2 center, out Vector2 axisX, out float scaleX, out float scaleY)
    {
        ref readonly var m = ref transform.WorldMatrix;
        var p = Vector3.Transform(new Vector3(offset, 0f), m);
        center = new Vector2(p.X, p.Y);
        var ux = new Vector2(m.M11, m.M12);
        var uy = new Vector2(m.M21, m.M22);
        scaleX = ux.Length();
        scaleY = uy.Length();
        axisX = scaleX > 0f ? ux / scaleX : Vector2.UnitX;
    }
}
