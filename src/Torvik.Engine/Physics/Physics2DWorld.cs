namespace Torvik.Engine;

/// <summary>
/// Trigger contacts by brute force: every pair of live colliders is tested each step. Pairs that start
/// overlapping raise enter on both objects, pairs that stop raise exit; a collider that is disabled or goes away
/// raises exit for its contacts at once. Callbacks may destroy, disable or create colliders: what a step found is
/// gathered first, then announced, and a removed collider cancels what was still to be announced about it.
/// No allocation in steady play: the contact sets are swapped, not rebuilt.
/// </summary>
internal sealed class Physics2DWorld
{
    const long Cancelled = -1;

    readonly List<Collider2D?> colliders = new(64);
    // this step's live colliders (a course keeps many asleep), their slots ordered by the bottom of their bounds
    int[] live = new int[64];
    float[] liveBottom = new float[64];
    Rect[] bounds = new Rect[64];
    readonly List<long> found = new(64);
    readonly Stack<int> freeSlots = new();
    // room for a busy course's contacts from the start: a set that grows allocates in play
    HashSet<long> contacts = new(64), next = new(64);
    readonly List<long> exitsPending = new(64), entersPending = new(64);
    readonly List<long> ended = new(64);
    int exitCursor = -1, enterCursor = -1;
    internal bool triggerListenersDirty;

    /// <summary>While the app quits, contacts end without anyone being told.</summary>
    internal bool silent;

    /// <summary>Contacts currently touching (for tests and tools).</summary>
    public int ContactCount => contacts.Count;

    public void Add(Collider2D c)
    {
        c.slot = freeSlots.Count > 0 ? freeSlots.Pop() : colliders.Count;
        if (c.slot == colliders.Count)
        {
            colliders.Add(c);
            // every slot may come free at once: room made now, while a stage is built, not at a removal in play
            freeSlots.EnsureCapacity(colliders.Count);
        }
        else colliders[c.slot] = c;
    }

    public void Remove(Collider2D c)
    {
        if (c.slot < 0) return;
        EndContacts(c);
        colliders[c.slot] = null;
        freeSlots.Push(c.slot);
        c.slot = -1;
    }

    /// <summary>Ends every contact of a collider now: exits still due are raised, enters still due are dropped.</summary>
    public void EndContacts(Collider2D c)
    {
        int s = c.slot;
        if (s < 0) return;
        for (int i = enterCursor + 1; i < entersPending.Count; i++)
        {
            long key = entersPending[i];
            if (key == Cancelled || !Involves(key, s)) continue;
            entersPending[i] = Cancelled;
            contacts.Remove(key); // never announced, so nothing to end
        }
        int start = ended.Count;
        for (int i = exitCursor + 1; i < exitsPending.Count; i++)
        {
            long key = exitsPending[i];
            if (key == Cancelled || !Involves(key, s)) continue;
            exitsPending[i] = Cancelled;
            ended.Add(key);
        }
        foreach (var key in contacts)
            if (Involves(key, s)) ended.Add(key);
        for (int i = start; i < ended.Count; i++) contacts.Remove(ended[i]);
        try
        {
            // index loop: an exit handler may end more contacts, which append and trim their own part
            for (int i = start; i < ended.Count; i++)
            {
                Unpack(ended[i], out int a, out int b);
                RaiseExit(colliders[a], colliders[b]);
            }
        }
        finally
        {
            ended.RemoveRange(start, ended.Count - start);
        }
    }

    static bool Involves(long key, int slot)
    {
        Unpack(key, out int a, out int b);
        return a == slot || b == slot;
    }

    static long Pack(int a, int b) => ((long)a << 32) | (uint)b;

    static void Unpack(long key, out int a, out int b)
    {
        a = (int)(key >> 32);
        b = (int)(key & 0xffffffff);
    }

    public void Step()
    {
        int n = colliders.Count, liveCount = 0;
        if (live.Length < n)
        {
            int size = Math.Max(n, live.Length * 2);
            live = new int[size];
            liveBottom = new float[size];
        }
        if (bounds.Length < n) bounds = new Rect[Math.Max(n, bounds.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (c is null || c.destroyed) continue; // what the engine's == null would say, without its call
            c.stepLive = c.Live;
            if (!c.stepLive) continue;
            c.shape = c.ComputeShape();
            var r = bounds[i] = c.shape.Bounds();
            liveBottom[liveCount] = r.yMin;
            live[liveCount++] = i;
        }

        // sweep up the course: a pair is tested only while their bounds can still meet
        Array.Sort(liveBottom, live, 0, liveCount);
        found.Clear();
        for (int x = 0; x < liveCount; x++)
        {
            int i = live[x];
            var a = colliders[i]!;
            ref readonly var ra = ref bounds[i];
            for (int y = x + 1; y < liveCount; y++)
            {
                int j = live[y];
                ref readonly var rb = ref bounds[j];
                if (rb.yMin > ra.yMax) break;
                if (rb.xMin > ra.xMax || rb.xMax < ra.xMin) continue;
                var b = colliders[j]!;
                if (!a.isTrigger && !b.isTrigger) continue;
                if (ReferenceEquals(a.gameObject_, b.gameObject_)) continue;
                if (Shape2D.Overlap(a.shape, b.shape)) found.Add(i < j ? Pack(i, j) : Pack(j, i));
            }
        }
        // contacts are announced in slot order, as a plain walk over every pair would find them
        found.Sort();
        next.Clear();
        for (int k = 0; k < found.Count; k++) next.Add(found[k]);

        exitsPending.Clear();
        entersPending.Clear();
        foreach (var key in contacts)
            if (!next.Contains(key)) exitsPending.Add(key);
        foreach (var key in next)
            if (!contacts.Contains(key)) entersPending.Add(key);
        (contacts, next) = (next, contacts);
        if (exitsPending.Count == 0 && entersPending.Count == 0) return;

        try
        {
            for (exitCursor = 0; exitCursor < exitsPending.Count; exitCursor++)
            {
                long key = exitsPending[exitCursor];
                if (key == Cancelled) continue;
                Unpack(key, out int a, out int b);
                RaiseExit(colliders[a], colliders[b]);
            }
            for (enterCursor = 0; enterCursor < entersPending.Count; enterCursor++)
            {
                long key = entersPending[enterCursor];
                if (key == Cancelled) continue;
                Unpack(key, out int a, out int b);
                RaiseEnter(colliders[a], colliders[b]);
            }
        }
        finally
        {
            exitCursor = enterCursor = -1;
            exitsPending.Clear();
            entersPending.Clear();
        }
    }

    void RaiseEnter(Collider2D? a, Collider2D? b)
    {
        if (a == null || b == null || silent) return;
        Notify(a.gameObject_, b, enter: true);
        Notify(b.gameObject_, a, enter: true);
    }

    void RaiseExit(Collider2D? a, Collider2D? b)
    {
        if (a == null || b == null || silent) return;
        Notify(a.gameObject_, b, enter: false);
        Notify(b.gameObject_, a, enter: false);
    }

    /// <summary>Tells the enabled behaviours of an active object; an object switched off hears nothing.</summary>
    static void Notify(GameObject? go, Collider2D other, bool enter)
    {
        if (go == null || go.destroyed || !go.activeInHierarchy_) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour bh || (bh.hooks & BehaviourHooks.Trigger) == 0 || bh.destroyed || !bh.enabled_) continue;
            World.Current.EnsureStarted(bh);
            if (bh.destroyed || !bh.enabled_ || !go.activeInHierarchy_) continue;
            try
            {
                if (enter) bh.OnTriggerEnter2D(other);
                else bh.OnTriggerExit2D(other);
            }
            catch (Exception e) when (World.Current.Swallow(e)) { }
        }
    }
}
