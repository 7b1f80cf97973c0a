using System.Numerics;

namespace Torvik.Engine;

/// <summary>Keys sorted by time; evaluation holds the first value before the first key and the last after the last.</summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public ReadOnlySpan<Keyframe> Keys => keys;
    public int length => keys.Length;

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float Duration => keys.Length == 0 ? 0f : keys[^1].time;

    /// <summary>A straight line of one float from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A curve that steps through bool values (for active flags).</summary>
    public static AnimationCurve Steps(params (float time, bool value)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, keys[i].value);
        return new AnimationCurve(k);
    }

    public Vector4 Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return default;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        // binary search for the last key at or before time
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref k[lo];
        if (a.interpolation == KeyInterpolation.Constant) return a.value;
        ref readonly var b = ref k[hi];
        float span = b.time - a.time;
        float f = span <= 0f ? 1f : (time - a.time) / span;
        return Vector4.Lerp(a.value, b.value, f);
    }

    /// <summary>The first channel at a time, for one-float curves.</summary>
    public float EvaluateFloat(float time) => Evaluate(time).X;
}
