/*
 * Takes engine objects out of the world, at once through DestroyNow or later through two lists,
 * one of them holding entries until their time comes. Both lists end in DestroyNow, which picks
 * the route by type. A game object loses its children first, then its components, then its link to
 * the parent or scene.
 */
namespace Torvik.Engine;

public sealed partial class World
{
    readonly List<EngineObject> destroyQueue = new(64);
    readonly List<(EngineObject obj, float at)> timedDestroys = new();
    int destroyedSinceCompact;
    /// <summary>Behaviours destroyed but still in <see cref="behaviours"/>.</summary>
    int destroyedBehaviours;

    internal void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (delay > 0f)
        {
            // Leaves destroyQueued unset, so the object can still be queued for an earlier end. A
            // delay of 2 asked at time 10 falls due at 12.
            timedDestroys.Add((obj, Time.time + delay));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    void FlushTimedDestroys()
    {
        // Backwards, so RemoveAt shifts no entry still to be visited; entries added by a callback
        // land at the end and wait for the next flush.
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].at > Time.time) continue;
            var o = timedDestroys[i].obj;
            timedDestroys.RemoveAt(i);
            DestroyNow(o);
        }
    }

    void FlushDestroys()
    {
        // index loop: an OnDestroy may queue more
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go, detach: true); break;
            case Transform t: DestroyGameObject(t.gameObject, detach: true); break;
            case Component c: DestroyComponent(c); break;
            default: obj.destroyed = true; break;
        }
    }

    void DestroyGameObject(GameObject go, bool detach)
    {
        if (go.destroyed) return;
        // children first, like a tree being taken down from the leaves
        var kids = go.transform.children;
        // an OnDestroy may move or remove other children: re-check the index every time
        for (int i = kids.Count - 1; i >= 0; i--)
            if (i < kids.Count) DestroyGameObject(kids[i].gameObject, detach: false);

        // the object is switched off before its parts go: what it touched hears the end, it does not
        go.activeInHierarchy_ = false;
        for (int i = go.components.Count - 1; i >= 0; i--)
        {
            if (i >= go.components.Count) continue;
            var c = go.components[i];
            // DestroyComponent would send a transform back to DestroyGameObject, so its flag is
            // set at the end instead.
            if (c is Transform) continue;
            DestroyComponent(c);
        }
        Routines.StopAllOn(go);
        // Children come with false and stay in their parent's list, since the parent goes too; the
        // top node alone is unlinked and announced.
        if (detach)
        {
            var p = go.transform.parent;
            if (p != null) LiveLists.Remove(p.children, go.transform);
            else Scenes.RemoveRoot(go);
            NotifyHierarchyChanged(go.transform);
        }
        go.transform.destroyed = true;
        go.destroyed = true;
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform) { DestroyGameObject(c.gameObject, detach: true); return; }
        if (c is Behaviour b)
        {
            destroyedBehaviours++;
            if (b.enabledCalled)
            {
                b.enabledCalled = false;
                CallOnDisable(b);
            }
            Routines.StopAll(b);
            // A behaviour that never awakened gets no OnDestroy. An exception that Swallow accepts
            // does not stop the removal below.
            if (b.awakened)
            {
                try { b.OnDestroy(); }
                catch (Exception e) when (Swallow(e)) { }
            }
        }
        c.OnDetached();
        c.destroyed = true;
        // By reference, because c is already marked destroyed and destroyed objects compare equal:
        // a plain Remove could take out another one.
        if (c.gameObject_ is { } owner) LiveLists.RemoveReference(owner.components, c);
        destroyedSinceCompact++;
    }
}
