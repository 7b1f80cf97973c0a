namespace Torvik.Engine;

/// <summary>
/// Trigger contacts by brute force: every pair of live colliders is tested each frame. Pairs that start
/// overlapping raise enter on both objects, pairs that stop (or lose a collider) raise exit. No allocation
/// in steady play: the contact sets are swapped, not rebuilt.
/// </summary>
internal sealed class Physics2DWorld
{
    readonly List<Collider2D?> colliders = new(64);
    readonly Stack<int> freeSlots = new();
    HashSet<long> contacts = new(), next = new();
    readonly List<long> ended = new();
    internal bool triggerListenersDirty;

    public void Add(Collider2D c)
    {
        c.slot = freeSlots.Count > 0 ? freeSlots.Pop() : colliders.Count;
        if (c.slot == colliders.Count) colliders.Add(c);
        else colliders[c.slot] = c;
    }

    public void Remove(Collider2D c)
    {
        if (c.slot < 0) return;
        // contacts of a removed collider end now, before its slot is reused
        ended.Clear();
        foreach (var key in contacts)
            if (Unpack(key, out int a, out int b) && (a == c.slot || b == c.slot)) ended.Add(key);
        foreach (var key in ended)
        {
            contacts.Remove(key);
            Unpack(key, out int a, out int b);
            RaiseExit(colliders[a], colliders[b]);
        }
        colliders[c.slot] = null;
        freeSlots.Push(c.slot);
        c.slot = -1;
    }

    static long Pack(int a, int b) => ((long)a << 32) | (uint)b;

    static bool Unpack(long key, out int a, out int b)
    {
        a = (int)(key >> 32);
        b = (int)(key & 0xffffffff);
        return true;
    }

    public void Step(World world)
    {
        next.Clear();
        int n = colliders.Count;
        for (int i = 0; i < n; i++)
        {
            var a = colliders[i];
            if (a == null || !a.Live) continue;
            for (int j = i + 1; j < n; j++)
            {
                var b = colliders[j];
                if (b == null || !b.Live) continue;
                if (!a.isTrigger && !b.isTrigger) continue;
                if (ReferenceEquals(a.gameObject_, b.gameObject_)) continue;
                if (a.Overlaps(b)) next.Add(Pack(i, j));
            }
        }

        foreach (var key in contacts)
        {
            if (next.Contains(key)) continue;
            Unpack(key, out int a, out int b);
            RaiseExit(colliders[a], colliders[b]);
        }
        foreach (var key in next)
        {
            if (contacts.Contains(key)) continue;
            Unpack(key, out int a, out int b);
            RaiseEnter(colliders[a], colliders[b]);
        }
        (contacts, next) = (next, contacts);
    }

    static void RaiseEnter(Collider2D? a, Collider2D? b)
    {
        if (a == null || b == null) return;
        Notify(a.gameObject_, b, enter: true);
        Notify(b.gameObject_, a, enter: true);
    }

    static void RaiseExit(Collider2D? a, Collider2D? b)
    {
        if (a == null || b == null) return;
        Notify(a.gameObject_, b, enter: false);
        Notify(b.gameObject_, a, enter: false);
    }

    static void Notify(GameObject? go, Collider2D other, bool enter)
    {
        if (go == null || go.destroyed) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour bh || (bh.hooks & BehaviourHooks.Trigger) == 0 || bh.destroyed || !bh.enabled_) continue;
            if (enter) bh.OnTriggerEnter2D(other);
            else bh.OnTriggerExit2D(other);
        }
    }
}
