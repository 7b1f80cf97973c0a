namespace Torvik.Engine;

/// <summary>
/// Curves that write into properties over time, and events that call methods at given times.
/// Built in code by the content; one clip may be shared by many animators.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    readonly List<CurveBinding> curves = new();
    readonly List<AnimationEvent> events = new();
    float length_ = -1f;

    public WrapMode wrapMode = WrapMode.Once;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    /// <summary>Seconds of one pass: set explicitly, or else the time of the latest key or event.</summary>
    public float length
    {
        get
        {
            if (length_ >= 0f) return length_;
            if (computedFor == version) return computed;
            float l = 0f;
            foreach (var c in curves) l = MathF.Max(l, c.curve.Duration);
            foreach (var e in events) l = MathF.Max(l, e.time);
            computed = l;
            computedFor = version;
            return l;
        }
        set => length_ = MathF.Max(0f, value);
    }

    float computed;
    int computedFor = -1;

    public bool isLooping => wrapMode == WrapMode.Loop;

    /// <summary>Bumped when curves or events change, so animators bind the clip again.</summary>
    internal int version;

    public IReadOnlyList<CurveBinding> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Animates a member of a component (or GameObject "active") on the object at a relative path.</summary>
    public AnimationClip SetCurve(string relativePath, Type type, string propertyName, AnimationCurve curve)
    {
        curves.Add(new CurveBinding(relativePath, type, propertyName, curve));
        version++;
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
        version++;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? argument = null) =>
        AddEvent(new AnimationEvent(time, functionName, argument));
}
