using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Small sums on 2D float vectors. Angles are in degrees unless the name ends in "Rad".</summary>
public static class Vector2Extensions
{
    public static Vector3 ToVector3XZ(this Vector2 v) => new(v.X, 0f, v.Y);

    public static float Dot(this Vector2 v1, Vector2 v2) => v1.X * v2.X + v1.Y * v2.Y;

    /// <summary>The z of the 3D cross product: positive when v2 lies counter-clockwise of v1.</summary>
    public static float Cross(this Vector2 v1, Vector2 v2) => v1.X * v2.Y - v1.Y * v2.X;

    public static Vector2 RotateRad(this Vector2 v, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 RotateDeg(this Vector2 v, float a) => v.RotateRad(a * Mathf.Deg2Rad);

    /// <summary>The signed angle in degrees from <paramref name="targetVector"/> to <paramref name="vector"/>, counter-clockwise positive, in (−180, 180].</summary>
    public static float TargetAngle(this Vector2 vector, Vector2 targetVector)
    {
        var t = Normalized(targetVector);
        var v = Normalized(vector);
        float deg = MathF.Atan2(t.X * v.Y - t.Y * v.X, t.X * v.X + t.Y * v.Y) * Mathf.Rad2Deg;
        // atan2 gives −180 for a negative zero cross product; the range is half-open at −180
        return deg <= -180f ? 180f : deg;
    }

    /// <summary><c>TargetAngle(forward, targetPosition − position)</c>.</summary>
    public static float ForwardToTargetPositionAngle(this Vector2 position, Vector2 forward, Vector2 targetPosition) =>
        forward.TargetAngle(targetPosition - position);

    public static float MagnitudeNotSqrt(this Vector2 v) => v.X * v.X + v.Y * v.Y;

    public static Vector2 SetX(this Vector2 v, float f) => new(f, v.Y);
    public static Vector2 SetY(this Vector2 v, float f) => new(v.X, f);
    public static Vector2 AddX(this Vector2 v, float f) => new(v.X + f, v.Y);
    public static Vector2 AddY(this Vector2 v, float f) => new(v.X, v.Y + f);

    /// <summary>Unit vector, or zero for a vector too short to have a direction (never NaN).</summary>
    internal static Vector2 Normalized(Vector2 v)
    {
        float m = v.Length();
        return m > 1e-5f ? v / m : Vector2.Zero;
    }
}
