using System.Numerics;

namespace Torvik.Engine;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public Vector2 WorldCenterPoint => WorldCenter();

    public float WorldRadius
    {
        get { var s = WorldScale(); return radius * MathF.Max(s.X, s.Y); }
    }

    public override Rect WorldBounds()
    {
        var c = WorldCenter();
        float r = WorldRadius;
        return new Rect(c.X - r, c.Y - r, r * 2f, r * 2f);
    }

    internal override bool Overlaps(Collider2D other)
    {
        var c = WorldCenter();
        float r = WorldRadius;
        if (other is CircleCollider2D o)
        {
            float rr = r + o.WorldRadius;
            return Vector2.DistanceSquared(c, o.WorldCenter()) < rr * rr;
        }
        var b = other.WorldBounds();
        float nx = Math.Clamp(c.X, b.xMin, b.xMax), ny = Math.Clamp(c.Y, b.yMin, b.yMax);
        float dx = c.X - nx, dy = c.Y - ny;
        return dx * dx + dy * dy < r * r;
    }
}
