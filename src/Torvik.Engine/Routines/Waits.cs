namespace Torvik.Engine;

/// <summary>Resumes a routine once this many scaled seconds have passed. Reusable: keep one and yield it again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes a routine once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float waitTime = seconds;
}

/// <summary>Resumes a routine after every LateUpdate of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes a routine on the first frame the predicate answers true.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    internal readonly Func<bool> predicate = predicate;
}

/// <summary>Resumes a routine on the first frame the predicate answers false.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    internal readonly Func<bool> predicate = predicate;
}

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal Coroutine() { }

    /// <summary>A handle that names no routine yet (done), made ahead to be passed to StartCoroutine(routine, reuse).</summary>
    public static Coroutine Idle() => new();

    internal Routine? routine;
    public bool IsDone => routine == null || routine.done;
}
