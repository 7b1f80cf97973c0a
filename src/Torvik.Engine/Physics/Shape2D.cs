using System.Numerics;

namespace Torvik.Engine;

/// <summary>A collider's world shape for one step: an oriented box or a circle.</summary>
internal struct Shape2D
{
    public Vector2 center;
    /// <summary>The box's unit x axis in world space (its y axis is the perpendicular).</summary>
    public Vector2 axisX;
    /// <summary>Half width and half height of a box.</summary>
    public Vector2 half;
    public float radius;
    public bool circle;

    public readonly Vector2 AxisY => new(-axisX.Y, axisX.X);

    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (a.circle && b.circle)
        {
            float rr = a.radius + b.radius;
            return Vector2.DistanceSquared(a.center, b.center) < rr * rr;
        }
        if (a.circle) return CircleBox(a, b);
        if (b.circle) return CircleBox(b, a);
        return BoxBox(a, b);
    }

    static bool CircleBox(in Shape2D c, in Shape2D box)
    {
        // the circle's centre in the box's own frame, clamped onto the box
        var d = c.center - box.center;
        float lx = Vector2.Dot(d, box.axisX), ly = Vector2.Dot(d, box.AxisY);
        float nx = Math.Clamp(lx, -box.half.X, box.half.X), ny = Math.Clamp(ly, -box.half.Y, box.half.Y);
        float dx = lx - nx, dy = ly - ny;
        return dx * dx + dy * dy < c.radius * c.radius;
    }

    static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        // separating axes: the two axes of each box
        var d = b.center - a.center;
        return !Separated(a, b, d, a.axisX) && !Separated(a, b, d, a.AxisY)
            && !Separated(a, b, d, b.axisX) && !Separated(a, b, d, b.AxisY);
    }

    static bool Separated(in Shape2D a, in Shape2D b, Vector2 d, Vector2 axis)
    {
        float ra = a.half.X * MathF.Abs(Vector2.Dot(a.axisX, axis)) + a.half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
        float rb = b.half.X * MathF.Abs(Vector2.Dot(b.axisX, axis)) + b.half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) >= ra + rb;
    }

    /// <summary>The axis-aligned box around the shape.</summary>
    public readonly Rect Bounds()
    {
        if (circle) return new Rect(center.X - radius, center.Y - radius, radius * 2f, radius * 2f);
        var ay = AxisY;
        float w = half.X * MathF.Abs(axisX.X) + half.Y * MathF.Abs(ay.X);
        float h = half.X * MathF.Abs(axisX.Y) + half.Y * MathF.Abs(ay.Y);
        return new Rect(center.X - w, center.Y - h, w * 2f, h * 2f);
    }
}
