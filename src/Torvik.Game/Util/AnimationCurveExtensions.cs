using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>The shared easing curves.</summary>
public static class AnimationCurveExtensions
{
    static EaseCurve? smooth01, smooth10;

    /// <summary>Ease-in-out from (0, 0) to (1, 1) with flat ends: 3t² − 2t³.</summary>
    public static EaseCurve Smooth01 => smooth01 ??= new EaseCurve(SmoothStep);

    /// <summary>The same curve falling from (0, 1) to (1, 0).</summary>
    public static EaseCurve Smooth10 => smooth10 ??= new EaseCurve(static t => 1f - SmoothStep(t));

    /// <summary>A float curve from (time, value) pairs.</summary>
    public static AnimationCurve Curve(params (float t, float v)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].t, keys[i].v);
        return new AnimationCurve(k);
    }

    static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
