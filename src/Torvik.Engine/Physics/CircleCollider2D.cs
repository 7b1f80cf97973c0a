using System.Numerics;

namespace Torvik.Engine;

/// <summary>A circle around the offset; its radius grows with the larger of the object's world scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public Vector2 WorldCenterPoint
    {
        get { WorldFrame(out var c, out _, out _, out _); return c; }
    }

    public float WorldRadius
    {
        get { WorldFrame(out _, out _, out float sx, out float sy); return MathF.Abs(radius) * MathF.Max(sx, sy); }
    }

    internal override Shape2D ComputeShape()
    {
        WorldFrame(out var c, out var ax, out float sx, out float sy);
        return new Shape2D { center = c, axisX = ax, radius = MathF.Abs(radius) * MathF.Max(sx, sy), circle = true };
    }
}
