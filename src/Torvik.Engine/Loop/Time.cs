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

    internal static void Advance(float unscaledDt)
    {
        var c = C;
        if (unscaledDt < 0f || float.IsNaN(unscaledDt)) unscaledDt = 0f;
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
