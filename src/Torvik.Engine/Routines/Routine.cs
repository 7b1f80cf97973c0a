using System.Collections;

namespace Torvik.Engine;

internal enum WaitKind : byte { NextFrame, Seconds, Realtime, EndOfFrame, Until, While, Routine, Async }

/// <summary>One running routine: a stack of iterators (nested ones on top) and what it waits for. Records are reused.</summary>
internal sealed class Routine
{
    public Behaviour owner = null!;
    public readonly Stack<IEnumerator> stack = new(2);
    /// <summary>The caller's handle; a fresh one each time this record is reused.</summary>
    public Coroutine handle = null!;
    public WaitKind wait;
    public float deadline;
    public Func<bool>? predicate;
    public Coroutine? waitFor;
    public AsyncOperation? waitOp;
    public int lastStepFrame;
    public int stepPhase;
    public bool done;
}
