namespace Torvik.Engine;

/// <summary>Frame time, as the game code reads it. Advanced once per frame by the world.</summary>
public static class Time
{
    const int SmoothWindow = 4;
    static readonly float[] recent = new float[SmoothWindow];
    static int recentCount, recentNext;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime { get; private set; }
    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; private set; }
    /// <summary>A short running average of the scaled frame times (the last four frames).</summary>
    public static float smoothDeltaTime { get; private set; }
    // sums are kept in double so that long sessions do not lose small steps
    static double timeSum, unscaledSum;

    /// <summary>Scaled seconds since start.</summary>
    public static float time { get; private set; }
    /// <summary>Real seconds since start, counted in frames.</summary>
    public static float unscaledTime { get; private set; }
    /// <summary>Scaled seconds since start, full precision.</summary>
    public static double timeAsDouble => timeSum;
    /// <summary>Real seconds since start, full precision.</summary>
    public static double unscaledTimeAsDouble => unscaledSum;
    /// <summary>Real seconds since start.</summary>
    public static float realtimeSinceStartup => unscaledTime;
    /// <summary>Scaled seconds since the last single scene load.</summary>
    public static float timeSinceLevelLoad => time - levelLoadTime;
    public static int frameCount { get; private set; }

    static float timeScale_ = 1f;
    static float levelLoadTime;

    /// <summary>0 freezes scaled time, scaled waits and physics.</summary>
    public static float timeScale
    {
        get => timeScale_;
        set => timeScale_ = value < 0f ? 0f : value;
    }

    /// <summary>The physics step length in seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    internal static void Advance(float unscaledDt)
    {
        if (unscaledDt < 0f || float.IsNaN(unscaledDt)) unscaledDt = 0f;
        frameCount++;
        unscaledDeltaTime = unscaledDt;
        unscaledSum += unscaledDt;
        unscaledTime = (float)unscaledSum;
        deltaTime = unscaledDt * timeScale_;
        timeSum += deltaTime;
        time = (float)timeSum;

        recent[recentNext] = deltaTime;
        recentNext = (recentNext + 1) % SmoothWindow;
        if (recentCount < SmoothWindow) recentCount++;
        float sum = 0f;
        for (int i = 0; i < recentCount; i++) sum += recent[i];
        smoothDeltaTime = sum / recentCount;
    }

    internal static void MarkLevelLoad() => levelLoadTime = time;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = smoothDeltaTime = time = unscaledTime = levelLoadTime = 0f;
        timeSum = unscaledSum = 0d;
        frameCount = 0;
        timeScale_ = 1f;
        fixedDeltaTime = 0.02f;
        Array.Clear(recent);
        recentCount = recentNext = 0;
    }
}
