namespace Torvik.Engine;

public sealed partial class World
{
    /// <summary>Set by the host: read once per frame before anything else runs.</summary>
    internal IInputSource? InputSource;

    /// <summary>
    /// One frame. This is the one place the order is written down, and every part of the game relies on it:
    /// <list type="number">
    /// <item>time advances (scaled by <see cref="Time.timeScale"/>);</item>
    /// <item>input is polled, so a press is seen by everything in this frame;</item>
    /// <item>a change of background/foreground is told (<c>OnApplicationPause</c>);</item>
    /// <item>physics contacts: trigger enter/exit (skipped while time is frozen); a behaviour due to start
    /// that hears a contact starts first;</item>
    /// <item><c>Start</c> of every behaviour enabled since the last start phase;</item>
    /// <item><c>Update</c> of every started, enabled, active behaviour (things made now wait for the next frame);</item>
    /// <item>routines resume (null, seconds, realtime, conditions, routines, loads);</item>
    /// <item>animators, part players and particles advance;</item>
    /// <item><c>LateUpdate</c>;</item>
    /// <item>routines waiting for the end of the frame resume;</item>
    /// <item>audio: mixer snapshot blends advance, players notice ends and push their settings;</item>
    /// <item>timed and deferred destroys;</item>
    /// <item>scene loads and unloads that are due (their objects awaken now and start next frame).</item>
    /// </list>
    /// Drawing follows in the host, the overlay (the fade veil) last.
    /// </summary>
    public void Frame(float unscaledDt)
    {
        Time.Advance(unscaledDt);
        Input.BeginFrame(InputSource);
        DeliverFocusChange();

        if (Time.timeScale > 0f) Physics.Step();

        RunStarts();
        RunUpdates();
        Routines.ResumeFrame();
        StepAnimated();
        RunLateUpdates();
        Routines.ResumeEndOfFrame();
        StepAudio();

        FlushTimedDestroys();
        FlushDestroys();
        Scenes.ProcessPending();
        FlushDestroys(); // what a loaded scene's Awake destroyed never starts
        CompactLists();
    }

    void RunStarts()
    {
        int n = pendingStart.Count; // behaviours enabled during a Start wait for the next frame
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var b = pendingStart[i];
            if (b.started || b.destroyed || !b.isActiveAndEnabled) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception e) when (Swallow(e)) { }
        }
        // what still waits and is enabled (enabled after its turn) stays queued; the rest rejoins on its next OnEnable
        for (int i = 0; i < n; i++)
        {
            var b = pendingStart[i];
            if (b.started || b.destroyed || !b.isActiveAndEnabled) b.startQueued = false;
            else pendingStart.Add(b);
        }
        pendingStart.RemoveRange(0, n);
    }

    /// <summary>
    /// Runs a behaviour's Start now if it is due but has not run: a contact reported before this frame's start
    /// phase must not reach a behaviour that has not started.
    /// </summary>
    internal void EnsureStarted(Behaviour b)
    {
        if (b.started || !b.startQueued || b.destroyed || !b.isActiveAndEnabled) return;
        b.started = true;
        try { b.Start(); }
        catch (Exception e) when (Swallow(e)) { }
    }

    void RunUpdates()
    {
        int n = updateList.Count; // things made during Update wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var b = updateList[i];
            if (!b.started || b.destroyed || !b.enabled_ || !b.gameObject_!.activeInHierarchy_) continue;
            try { b.Update(); }
            catch (Exception e) when (Swallow(e)) { }
        }
    }

    void RunLateUpdates()
    {
        int n = lateUpdateList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdateList[i];
            if (!b.started || b.destroyed || !b.enabled_ || !b.gameObject_!.activeInHierarchy_) continue;
            try { b.LateUpdate(); }
            catch (Exception e) when (Swallow(e)) { }
        }
    }

    bool? pendingPause;

    /// <summary>The host reports the window losing or regaining focus; delivered at the next frame start.</summary>
    public void SetBackground(bool background) => pendingPause = background;

    /// <summary>Whether the app is currently in the background.</summary>
    public bool InBackground { get; private set; }

    void DeliverFocusChange()
    {
        if (pendingPause is not bool p) return;
        pendingPause = null;
        if (p == InBackground) return;
        InBackground = p;
        foreach (var b in behaviours.ToArray())
        {
            if ((b.hooks & BehaviourHooks.Pause) == 0 || b.destroyed || !b.isActiveAndEnabled) continue;
            try { b.OnApplicationPause(p); }
            catch (Exception e) when (Swallow(e)) { }
        }
    }

    /// <summary>Tells every live behaviour the app is quitting, then destroys every scene.</summary>
    public void Quit()
    {
        foreach (var b in behaviours.ToArray())
        {
            if ((b.hooks & BehaviourHooks.Quit) == 0 || b.destroyed || !b.isActiveAndEnabled) continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) when (Swallow(e)) { }
        }
        // tearing everything down is not play: nobody hears contacts end
        Physics.silent = true;
        Scenes.DestroyAll();
        FlushDestroys();
    }

    int compactCounter;

    void CompactLists()
    {
        if (destroyedSinceCompact == 0) return;
        destroyedSinceCompact = 0;
        DropDestroyed(updateList);
        DropDestroyed(lateUpdateList);
        DropDestroyed(pendingStart);
        // the list of every behaviour is only searched, and each search passes over the destroyed: walking all of a
        // stage's hundreds each time a block goes cost that frame more than the search ever saves, so the destroyed
        // are dropped once they are a quarter of it
        if (destroyedBehaviours * 4 >= behaviours.Count)
        {
            DropDestroyed(behaviours);
            destroyedBehaviours = 0;
        }
        compactCounter++;
    }

    // what RemoveAll(b => b.destroyed) does, in the same order, without a delegate call for each of a stage's
    // hundreds of behaviours on every frame that destroyed something
    static void DropDestroyed(List<Behaviour> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var b = span[i];
            if (b.destroyed) continue;
            if (kept != i) span[kept] = b;
            kept++;
        }
        if (kept < span.Length) list.RemoveRange(kept, span.Length - kept);
    }
}
