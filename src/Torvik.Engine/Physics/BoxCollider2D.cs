using System.Numerics;

namespace Torvik.Engine;

/// <summary>A box of <see cref="size"/> local units around the offset, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override Shape2D ComputeShape()
    {
        WorldFrame(out var c, out var ax, out float sx, out float sy);
        return new Shape2D { center = c, axisX = ax, half = new Vector2(MathF.Abs(size.X) * sx, MathF.Abs(size.Y) * sy) * 0.5f };
    }
}
