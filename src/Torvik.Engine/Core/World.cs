using System.Reflection;

namespace Torvik.Engine;

/// <summary>
/// Everything alive in one run: objects, behaviours, scenes, routines and physics contacts.
/// A host creates its world and every engine call goes through it. The current world follows the code that made
/// it (an async local: the thread that created the host, the tasks and threads it starts), so hosts made side by
/// side on different threads never see each other's objects, caches or clock.
/// </summary>
public sealed partial class World
{
    static readonly AsyncLocal<World?> current = new();

    /// <summary>The running world. Creating a host makes a fresh one; code that made none gets its own.</summary>
    public static World Current => current.Value ?? (current.Value = new World());

    internal readonly List<Behaviour> behaviours = new(256);
    readonly List<Behaviour> updateList = new(256);
    readonly List<Behaviour> lateUpdateList = new(64);
    readonly List<Behaviour> pendingStart = new(64);
    readonly List<Behaviour> pendingAwake = new(64);
    readonly List<GameObject> activationChanges = new(32);
    int constructionDepth;

    internal readonly SceneSet Scenes;
    internal readonly RoutineRunner Routines = new();
    internal readonly Physics2DWorld Physics = new();

    /// <summary>Things drawn after the world and the UI (the fade veil).</summary>
    public readonly List<IOverlayDrawer> Overlays = new();

    World()
    {
        Scenes = new SceneSet(this);
    }

    /// <summary>
    /// Makes <paramref name="world"/> the current one for the calling code and what it starts: for code that runs
    /// outside its host's flow (a fault handler runs with the thread's first context, not the one its work had).
    /// </summary>
    public static void Use(World world) => current.Value = world;

    /// <summary>Drops the current world and starts an empty one.</summary>
    public static World Reset()
    {
        var world = new World();
        current.Value = world;
        return world;
    }

    internal void Register(GameObject go)
    {
        // a new root lands in the scene being built, else the active scene
        Scenes.AddRoot(go);
        go.activeInHierarchy_ = go.activeSelf_;
    }

    /// <summary>While building a scene or a template, awakening waits until the whole tree exists.</summary>
    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        // index loop: an Awake may add components, which join this same flush
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var b = pendingAwake[i];
            b.awakeQueued = false;
            if (!b.destroyed && b.gameObject_ is { activeInHierarchy_: true }) AwakeAndEnable(b);
        }
        pendingAwake.Clear();
    }

    internal void AttachComponent(GameObject go, Component c)
    {
        c.gameObject_ = go;
        go.components.Add(c);
        c.OnAttached();
        if (c is not Behaviour b) return;
        b.hooks = HooksOf(b.GetType());
        behaviours.Add(b);
        // it joins the update passes when it starts (see ListStarted), at the place this number gives it
        b.attachSeq = ++attachCounter;
        if ((b.hooks & BehaviourHooks.Trigger) != 0) Physics.triggerListenersDirty = true;
        if (constructionDepth > 0) QueueAwake(b);
        else if (go.activeInHierarchy) AwakeAndEnable(b);
    }

    internal void CallOnDisable(Behaviour b)
    {
        try { b.OnDisable(); }
        catch (Exception e) when (Swallow(e)) { }
    }

    void QueueAwake(Behaviour b)
    {
        if (b.awakeQueued) return;
        b.awakeQueued = true;
        pendingAwake.Add(b);
    }

    void AwakeAndEnable(Behaviour b)
    {
        if (!b.awakened)
        {
            b.awakened = true;
            try { b.Awake(); }
            catch (Exception e) when (Swallow(e)) { }
        }
        if (b.enabled_ && !b.enabledCalled && !b.destroyed && b.gameObject_ is { activeInHierarchy_: true })
        {
            b.enabledCalled = true;
            // Start waits for the first update phase in which the behaviour is enabled
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                pendingStart.Add(b);
            }
            try { b.OnEnable(); }
            catch (Exception e) when (Swallow(e)) { }
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        DrawSourceChanged(b);
        if (b.destroyed || b.gameObject_ == null || !b.gameObject.activeInHierarchy) return;
        if (constructionDepth > 0 && !b.awakened) return;
        if (b.enabled_) AwakeAndEnable(b);
        else if (b.enabledCalled)
        {
            b.enabledCalled = false;
            CallOnDisable(b);
        }
    }

    /// <summary>
    /// Recomputes active-in-hierarchy below <paramref name="go"/>, then raises enable/disable. The flags of the
    /// whole subtree are set before any callback runs, so a callback sees a consistent hierarchy.
    /// </summary>
    internal void RefreshActive(GameObject go)
    {
        bool parentActive = go.transform.parent == null || go.transform.parent.gameObject.activeInHierarchy_;
        int start = activationChanges.Count;
        SetHierarchyFlags(go, parentActive);
        int end = activationChanges.Count;
        try
        {
            // nested SetActive calls from callbacks append after end and trim back before returning
            for (int i = start; i < end; i++) RaiseActivation(activationChanges[i]);
        }
        finally
        {
            activationChanges.RemoveRange(start, activationChanges.Count - start);
        }
    }

    void SetHierarchyFlags(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelf_;
        if (go.activeInHierarchy_ != now)
        {
            go.activeInHierarchy_ = now;
            if (!go.destroyed) activationChanges.Add(go);
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) SetHierarchyFlags(kids[i].gameObject, now);
    }

    void RaiseActivation(GameObject go)
    {
        if (go.destroyed) return;
        bool now = go.activeInHierarchy_; // the current state: a callback may have flipped it again
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.destroyed) continue;
            DrawSourceChanged(b);
            if (now)
            {
                if (constructionDepth > 0 && !b.awakened) QueueAwake(b);
                else AwakeAndEnable(b);
            }
            else if (b.enabledCalled)
            {
                b.enabledCalled = false;
                CallOnDisable(b);
            }
        }
        if (!now) Routines.StopAllOn(go);
        for (int i = 0; i < list.Count; i++) list[i].OnActiveChanged(now);
    }

    internal void Reparent(Transform t, Transform? oldParent, Transform? newParent)
    {
        // the scene to land in when becoming a root: the one the object was in
        var scene = t.gameObject.scene;
        if (oldParent != null) LiveLists.Remove(oldParent.children, t);
        else Scenes.RemoveRoot(t.gameObject);
        if (newParent != null) newParent.children.Add(t);
        else Scenes.AddRootTo(t.gameObject, scene.isLoaded ? scene : Scenes.ActiveScene);
    }

    /// <summary>Lets UI caches know that sibling order or parents changed.</summary>
    internal void NotifyHierarchyChanged(Transform t) => HierarchyVersion++;

    /// <summary>Increases on any re-parenting or sibling move.</summary>
    public int HierarchyVersion { get; private set; }

    static readonly Dictionary<Type, BehaviourHooks> hookCache = new();

    static BehaviourHooks HooksOf(Type type)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(type, out var h)) return h;
            h = BehaviourHooks.None;
            if (Overrides(type, nameof(Behaviour.Update))) h |= BehaviourHooks.Update;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) h |= BehaviourHooks.LateUpdate;
            if (Overrides(type, nameof(Behaviour.OnApplicationPause))) h |= BehaviourHooks.Pause;
            if (Overrides(type, nameof(Behaviour.OnApplicationQuit))) h |= BehaviourHooks.Quit;
            if (Overrides(type, nameof(Behaviour.OnTriggerEnter2D)) || Overrides(type, nameof(Behaviour.OnTriggerExit2D))) h |= BehaviourHooks.Trigger;
            hookCache[type] = h;
            return h;
        }
    }

    /// <summary>Whether the type (or a base below Behaviour) overrides the callback; overloads of the name do not count.</summary>
    static bool Overrides(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        return false;
    }
}
