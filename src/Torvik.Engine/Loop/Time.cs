namespace Torvik.Engine;

/// <summary>Frame time, as the game code reads it. Advanced once per frame by the world; each host has its own clock.</summary>
public static class Time
{
    const int SmoothWindow = 4;

    sealed class Clock
    {
        public readonly float[] recent = new float[SmoothWindow];
        public int recentCount, recentNext;
        public float deltaTime, unscaledDeltaTime, smoothDeltaTime, time, unscaledTime;
        // sums are kept in double so that long sessions do not lose small steps
        public double timeSum, unscaledSum;
        public int frameCount;
        public float timeScale = 1f;
        public float levelLoadTime;
        public float fixedDeltaTime = 0.02f;
        public ClockState before;
    }

    static readonly HostLocal<Clock> clock = new(static () => new Clock());
    static Clock C => clock.Value;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime => C.deltaTime;
    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    /// <summary>A short running average of the scaled frame times (the last four frames).</summary>
    public static float smoothDeltaTime => C.smoothDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float time => C.time;
    /// <summary>Real seconds since start, counted in frames.</summary>
    public static float unscaledTime => C.unscaledTime;
    /// <summary>Scaled seconds since start, full precision.</summary>
    public static double timeAsDouble => C.timeSum;
    /// <summary>Real seconds since start, full precision.</summary>
    public static double unscaledTimeAsDouble => C.unscaledSum;
    /// <summary>Real seconds since start.</summary>
    public static float realtimeSinceStartup => C.unscaledTime;
    /// <summary>Scaled seconds since the last single scene load.</summary>
    public static float timeSinceLevelLoad
    {
        get
        {
            var c = C;
            return c.time - c.levelLoadTime;
        }
    }
    public static int frameCount => C.frameCount;

    /// <summary>0 freezes scaled time, scaled waits and physics.</summary>
    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value < 0f ? 0f : value;
    }

    /// <summary>The physics step length in seconds.</summary>
    public static float fixedDeltaTime
    {
        get => C.fixedDeltaTime;
        set => C.fixedDeltaTime = value;
    }

    /// <summary>
    /// The clock as it stood before this frame advanced it: what a recorded attempt starts from, so that its replay
    /// sees the same sums (the hairs' deadlines are read against them) and the same running average.
    /// </summary>
    public static ClockState BeforeFrame => C.before;

    /// <summary>The clock as it stands now (before a host's first frame: the fresh clock).</summary>
    public static ClockState Now => Capture(C);

    /// <summary>Sets the clock to <paramref name="state"/>; the next frame advances from there.</summary>
    public static void Restore(in ClockState state)
    {
        var c = C;
        c.timeSum = state.Time;
        c.unscaledSum = state.Unscaled;
        c.time = (float)c.timeSum;
        c.unscaledTime = (float)c.unscaledSum;
        c.frameCount = state.Frame;
        c.timeScale = state.Scale;
        c.levelLoadTime = state.LevelLoad;
        c.recent[0] = state.Recent0; c.recent[1] = state.Recent1; c.recent[2] = state.Recent2; c.recent[3] = state.Recent3;
        c.recentCount = state.RecentCount;
        c.recentNext = state.RecentNext;
    }

    static ClockState Capture(Clock c) => new(c.timeSum, c.unscaledSum, c.frameCount, c.timeScale, c.levelLoadTime,
        c.recent[0], c.recent[1], c.recent[2], c.recent[3], c.recentCount, c.recentNext);

    internal static void Advance(float unscaledDt)
    {
        var c = C;
        if (unscaledDt < 0f || float.IsNaN(unscaledDt)) unscaledDt = 0f;
        c.before = Capture(c);
        c.frameCount++;
        c.unscaledDeltaTime = unscaledDt;
        c.unscaledSum += unscaledDt;
        c.unscaledTime = (float)c.unscaledSum;
        c.deltaTime = unscaledDt * c.timeScale;
        c.timeSum += c.deltaTime;
        c.time = (float)c.timeSum;

        c.recent[c.recentNext] = c.deltaTime;
        c.recentNext = (c.recentNext + 1) % SmoothWindow;
        if (c.recentCount < SmoothWindow) c.recentCount++;
        float sum = 0f;
        for (int i = 0; i < c.recentCount; i++) sum += c.recent[i];
        c.smoothDeltaTime = sum / c.recentCount;
    }

    internal static void MarkLevelLoad()
    {
        var c = C;
        c.levelLoadTime = c.time;
    }
}

/// <summary>Everything the clock carries from one frame to the next.</summary>
public readonly record struct ClockState(double Time, double Unscaled, int Frame, float Scale, float LevelLoad,
    float Recent0, float Recent1, float Recent2, float Recent3, int RecentCount, int RecentNext);
