using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Small sums on 3D float vectors. Angles are in degrees unless the name ends in "Rad".</summary>
public static class Vector3Extensions
{
    public static Vector2 ToVector2XZ(this Vector3 v) => new(v.X, v.Z);
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);

    /// <summary>Signed angle in degrees in the (x, z) plane from the direction towards the target to <paramref name="forward"/>.</summary>
    public static float ForwardToTargetPositionXZAngle(this Vector3 position, Vector3 forward, Vector3 targetPosition) =>
        position.ForwardToTargetPositionXZAngle(forward.ToVector2XZ(), targetPosition);

    /// <inheritdoc cref="ForwardToTargetPositionXZAngle(Vector3, Vector3, Vector3)"/>
    public static float ForwardToTargetPositionXZAngle(this Vector3 position, Vector2 forward, Vector3 targetPosition) =>
        SignedXZ((targetPosition - position).ToVector2XZ(), forward);

    /// <summary>Signed angle in degrees in the (x, z) plane from <paramref name="vector"/> to <paramref name="forward"/>.</summary>
    public static float ForwardToVectorXZAngle(this Vector3 forward, Vector3 vector) => SignedXZ(vector.ToVector2XZ(), forward.ToVector2XZ());

    /// <inheritdoc cref="ForwardToVectorXZAngle(Vector3, Vector3)"/>
    public static float ForwardToVectorXZAngle(this Vector2 forward, Vector3 vector) => SignedXZ(vector.ToVector2XZ(), forward);

    static float SignedXZ(Vector2 towards, Vector2 forward)
    {
        var d = Vector2Extensions.Normalized(towards);
        var f = Vector2Extensions.Normalized(forward);
        return MathF.Atan2(d.X * f.Y - d.Y * f.X, d.X * f.X + d.Y * f.Y) * Mathf.Rad2Deg;
    }

    public static Vector3 Center(this Vector3 v1, Vector3 v2) => v1 + (v2 - v1) * 0.5f;

    public static float MagnitudeNotSqrt(this Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;

    public static bool NearCheckX(this Vector3 v1, Vector3 v2, float max) => Sq(v1.X - v2.X) <= max * max;
    public static bool NearCheckY(this Vector3 v1, Vector3 v2, float max) => Sq(v1.Y - v2.Y) <= max * max;
    public static bool NearCheckZ(this Vector3 v1, Vector3 v2, float max) => Sq(v1.Z - v2.Z) <= max * max;
    public static bool NearCheck(this Vector3 v1, Vector3 v2, float max) => Vector3.DistanceSquared(v1, v2) <= max * max;

    /// <summary>Whether the distance lies between <paramref name="min"/> and <paramref name="max"/>, both inclusive.</summary>
    public static bool NearCheck(this Vector3 v1, Vector3 v2, float min, float max)
    {
        float d = Vector3.DistanceSquared(v1, v2);
        return min * min <= d && d <= max * max;
    }

    public static Vector3 Mul(this Vector3 v1, Vector3 v2) => v1 * v2;

    /// <summary>Component-wise quotient; a zero divisor gives an infinity or NaN by float rules.</summary>
    public static Vector3 Div(this Vector3 v1, Vector3 v2) => v1 / v2;

    public static Vector3 RotateXRad(this Vector3 v, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(v.X, v.Y * c - v.Z * s, v.Z * c + v.Y * s);
    }

    public static Vector3 RotateYRad(this Vector3 v, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(v.X * c + v.Z * s, v.Y, v.Z * c - v.X * s);
    }

    public static Vector3 RotateZRad(this Vector3 v, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(v.X * c - v.Y * s, v.Y * c + v.X * s, v.Z);
    }

    public static Vector3 RotateXDeg(this Vector3 v, float a) => v.RotateXRad(a * Mathf.Deg2Rad);
    public static Vector3 RotateYDeg(this Vector3 v, float a) => v.RotateYRad(a * Mathf.Deg2Rad);
    public static Vector3 RotateZDeg(this Vector3 v, float a) => v.RotateZRad(a * Mathf.Deg2Rad);

    /// <summary>Turns about z, then x, then y by the given degrees (the order of the game's Euler angles).</summary>
    public static Vector3 Rotate(this Vector3 v, Vector3 eulerAngles) =>
        v.RotateZDeg(eulerAngles.Z).RotateXDeg(eulerAngles.X).RotateYDeg(eulerAngles.Y);

    public static Vector3 FixIfNaN(this Vector3 v) =>
        new(float.IsNaN(v.X) ? 0f : v.X, float.IsNaN(v.Y) ? 0f : v.Y, float.IsNaN(v.Z) ? 0f : v.Z);

    public static Vector3 SetX(this Vector3 v, float f) => new(f, v.Y, v.Z);
    public static Vector3 SetY(this Vector3 v, float f) => new(v.X, f, v.Z);
    public static Vector3 SetZ(this Vector3 v, float f) => new(v.X, v.Y, f);
    public static Vector3 AddX(this Vector3 v, float f) => new(v.X + f, v.Y, v.Z);
    public static Vector3 AddY(this Vector3 v, float f) => new(v.X, v.Y + f, v.Z);
    public static Vector3 AddZ(this Vector3 v, float f) => new(v.X, v.Y, v.Z + f);
    public static Vector3 MulX(this Vector3 v, float f) => new(v.X * f, v.Y, v.Z);
    public static Vector3 MulY(this Vector3 v, float f) => new(v.X, v.Y * f, v.Z);
    public static Vector3 MulZ(this Vector3 v, float f) => new(v.X, v.Y, v.Z * f);

    /// <summary>v1 when strictly shorter than v2, else v2.</summary>
    public static Vector3 Min(this Vector3 v1, Vector3 v2) => v1.LengthSquared() < v2.LengthSquared() ? v1 : v2;

    /// <summary>v1 when strictly longer than v2, else v2.</summary>
    public static Vector3 Max(this Vector3 v1, Vector3 v2) => v1.LengthSquared() > v2.LengthSquared() ? v1 : v2;

    /// <summary>Each component of v1 + v2 rounded to a whole number, halves to the even neighbour.</summary>
    public static Vector3 Round(this Vector3 v1, Vector3 v2) =>
        new(Mathf.Round(v1.X + v2.X), Mathf.Round(v1.Y + v2.Y), Mathf.Round(v1.Z + v2.Z));

    static float Sq(float f) => f * f;
}
