using System.Numerics;

namespace Torvik.Engine;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override Rect WorldBounds()
    {
        var c = WorldCenter();
        var s = size * WorldScale();
        float angle = transform.eulerAngles.Z * Mathf.Deg2Rad;
        float cos = MathF.Abs(MathF.Cos(angle)), sin = MathF.Abs(MathF.Sin(angle));
        float w = s.X * cos + s.Y * sin, h = s.X * sin + s.Y * cos;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    internal override bool Overlaps(Collider2D other)
    {
        var a = WorldBounds();
        if (other is CircleCollider2D circle) return circle.Overlaps(this);
        return a.Overlaps(other.WorldBounds());
    }
}
