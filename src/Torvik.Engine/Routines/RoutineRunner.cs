using System.Collections;

namespace Torvik.Engine;

/// <summary>
/// Runs routines: once per frame after Update, and again after LateUpdate for end-of-frame waits.
/// Waits keep their deadline in the routine, not in the wait object, so a wait can be yielded again and again.
/// </summary>
internal sealed class RoutineRunner
{
    readonly List<Routine> running = new(64);
    readonly Stack<Routine> spare = MakeSpares(16);
    bool anyDone;
    // counts resume passes, so a routine is stepped at most once per pass
    int phase;

    public int Count => running.Count;

    // records made with the world, so the first routines of a stage (an ailment's nested fades) make none in play
    static Stack<Routine> MakeSpares(int count)
    {
        var s = new Stack<Routine>(count);
        for (int i = 0; i < count; i++) s.Push(new Routine());
        return s;
    }

    public Coroutine Start(Behaviour owner, IEnumerator body, Coroutine? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = spare.Count > 0 ? spare.Pop() : new Routine();
        r.owner = owner;
        r.done = false;
        r.wait = WaitKind.NextFrame;
        r.stack.Push(body);
        if (reuse is { IsDone: true }) reuse.routine = r;
        else reuse = new Coroutine { routine = r };
        r.handle = reuse;
        r.lastStepFrame = Time.frameCount;
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            var h = r.handle;
            Finish(r);
            spare.Push(r);
            return h;
        }
        running.Add(r);
        Step(r);
        return r.handle;
    }

    public void Stop(Coroutine? handle)
    {
        if (handle?.routine is { done: false } r) Finish(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (!r.done && ReferenceEquals(r.owner, owner)) Finish(r);
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var r in running)
            if (!r.done && ReferenceEquals(r.owner.gameObject_, go)) Finish(r);
    }

    void Finish(Routine r)
    {
        r.done = true;
        r.handle.routine = null; // the handle now answers done, whatever becomes of this record
        r.stack.Clear();
        r.predicate = null;
        r.waitFor = null;
        r.waitOp = null;
        anyDone = true;
    }

    public void ResumeFrame()
    {
        phase++;
        int n = running.Count;
        int frame = Time.frameCount;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.done || r.wait == WaitKind.EndOfFrame || r.lastStepFrame >= frame) continue;
            if (IsReady(r)) Step(r);
        }
        Sweep();
    }

    public void ResumeEndOfFrame()
    {
        phase++;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            // one that already ran in this pass and asked for the end of the frame again waits for the next one
            if (!r.done && r.wait == WaitKind.EndOfFrame && r.stepPhase != phase) Step(r);
        }
        Sweep();
    }

    /// <summary>Whether the wait is over; a condition that throws ends its routine like a throwing body.</summary>
    bool IsReady(Routine r)
    {
        try
        {
            return Ready(r);
        }
        catch (Exception e)
        {
            Finish(r);
            if (World.Current.Swallow(e)) return false;
            throw;
        }
    }

    static bool Ready(Routine r) => r.wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => Time.time >= r.deadline,
        WaitKind.Realtime => Time.unscaledTime >= r.deadline,
        WaitKind.Until => r.predicate!(),
        WaitKind.While => !r.predicate!(),
        WaitKind.Routine => r.waitFor!.IsDone,
        WaitKind.Async => r.waitOp!.isDone,
        _ => false,
    };

    void Step(Routine r)
    {
        r.lastStepFrame = Time.frameCount;
        r.stepPhase = phase;
        while (!r.done)
        {
            if (r.stack.Count == 0)
            {
                var handle = r.handle;
                Finish(r);
                ResumeWaitersOf(handle);
                return;
            }
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Finish(r);
                if (World.Current.Swallow(e)) return;
                throw;
            }
            if (r.done) return; // stopped itself
            if (!more)
            {
                r.stack.Pop();
                continue; // the parent carries on in the same frame
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Routines that yielded this one carry on at once, in the frame it ended.</summary>
    void ResumeWaitersOf(Coroutine handle)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var w = running[i];
            if (!w.done && w.wait == WaitKind.Routine && ReferenceEquals(w.waitFor, handle)) Step(w);
        }
    }

    /// <summary>Records what the routine waits for; false when it should carry on at once (a nested iterator).</summary>
    static bool SetWait(Routine r, object? y)
    {
        r.predicate = null;
        r.waitFor = null;
        r.waitOp = null;
        switch (y)
        {
            case null: r.wait = WaitKind.NextFrame; return true;
            case WaitForSeconds w: r.wait = WaitKind.Seconds; r.deadline = Time.time + w.seconds; return true;
            case WaitForSecondsRealtime w: r.wait = WaitKind.Realtime; r.deadline = Time.unscaledTime + w.waitTime; return true;
            case WaitForEndOfFrame: r.wait = WaitKind.EndOfFrame; return true;
            case WaitUntil w:
                r.wait = WaitKind.Until; r.predicate = w.predicate;
                return true;
            case WaitWhile w:
                r.wait = WaitKind.While; r.predicate = w.predicate;
                return true;
            case Coroutine c: r.wait = WaitKind.Routine; r.waitFor = c; return true;
            case AsyncOperation op: r.wait = WaitKind.Async; r.waitOp = op; return true;
            case IEnumerator nested: r.stack.Push(nested); return false;
            default: r.wait = WaitKind.NextFrame; return true;
        }
    }

    void Sweep()
    {
        if (!anyDone) return;
        anyDone = false;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var r = running[i];
            if (!r.done) continue;
            running.RemoveAt(i);
            r.owner = null!;
            spare.Push(r);
        }
    }
}
