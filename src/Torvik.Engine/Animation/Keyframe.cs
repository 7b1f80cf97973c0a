using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// A key of an <see cref="AnimationCurve"/>: a time in seconds and a value of up to four channels
/// (a float uses x; a Vector2/Vector3 uses x, y, z; a Color uses x, y, z, w as r, g, b, a; a bool is 0 or 1).
/// </summary>
public readonly struct Keyframe
{
    public readonly float time;
    public readonly Vector4 value;
    /// <summary>How the curve goes from this key to the next.</summary>
    public readonly KeyInterpolation interpolation;

    public Keyframe(float time, Vector4 value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        this.time = time;
        this.value = value;
        this.interpolation = interpolation;
    }

    public Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
        : this(time, new Vector4(value, 0f, 0f, 0f), interpolation) { }

    public Keyframe(float time, Vector2 value, KeyInterpolation interpolation = KeyInterpolation.Linear)
        : this(time, new Vector4(value, 0f, 0f), interpolation) { }

    public Keyframe(float time, Vector3 value, KeyInterpolation interpolation = KeyInterpolation.Linear)
        : this(time, new Vector4(value, 0f), interpolation) { }

    public Keyframe(float time, Color value, KeyInterpolation interpolation = KeyInterpolation.Linear)
        : this(time, new Vector4(value.r, value.g, value.b, value.a), interpolation) { }

    /// <summary>A bool key always steps.</summary>
    public Keyframe(float time, bool value) : this(time, value ? 1f : 0f, KeyInterpolation.Constant) { }
}
