namespace Torvik.Engine;

/// <summary>The loaded scenes, the persistent set and the queue of pending loads and unloads.</summary>
internal sealed class SceneSet
{
    const string PersistentName = "DontDestroyOnLoad";

    readonly World world;
    readonly List<SceneData> loaded = new();
    SceneData? persistent;
    SceneData? active;
    SceneData? building;
    readonly List<Pending> pending = new();

    sealed record Pending(bool Load, string Name, LoadSceneMode Mode, AsyncOperation? Op)
    {
        public int FramesLeft = Op != null ? 1 : 0;
    }

    public SceneSet(World world) => this.world = world;

    public Scene ActiveScene => new(active ??= CreateDefault());

    public int LoadedCount => loaded.Count;
    public Scene LoadedAt(int i) => new(loaded[i]);

    /// <summary>Names of the loaded scenes in load order (the persistent set excluded).</summary>
    public IEnumerable<string> LoadedNames
    {
        get { foreach (var s in loaded) yield return s.name; }
    }

    SceneData CreateDefault()
    {
        var s = new SceneData("Untitled") { loaded = true };
        loaded.Add(s);
        return s;
    }

    SceneData Persistent => persistent ??= new SceneData(PersistentName) { loaded = true };

    public bool SetActive(Scene scene)
    {
        if (scene.data == null || !scene.data.loaded || !loaded.Contains(scene.data)) return false;
        active = scene.data;
        return true;
    }

    public Scene ByName(string name)
    {
        foreach (var s in loaded) if (s.name == name) return new Scene(s);
        if (name == PersistentName && persistent != null) return new Scene(persistent);
        return default;
    }

    public void AddRoot(GameObject go) => AddRootTo(go, new Scene(building ?? active ?? (active = CreateDefault())));

    public void AddRootTo(GameObject go, Scene scene)
    {
        var data = scene.data ?? (active ??= CreateDefault());
        go.scene_ = new Scene(data);
        data.roots.Add(go.transform);
    }

    public void RemoveRoot(GameObject go) { if (go.scene_.data is { } d) LiveLists.Remove(d.roots, go.transform); }

    public List<Transform> RootList(GameObject go) => go.scene_.data?.roots ?? [];

    /// <summary>The roots of <see cref="AllRoots"/>, added to a list the caller keeps (no list made).</summary>
    public void CollectRoots(List<GameObject> into)
    {
        for (int i = 0; i < loaded.Count; i++)
        {
            var roots = loaded[i].roots;
            for (int j = 0; j < roots.Count; j++) into.Add(roots[j].gameObject);
        }
        if (persistent != null)
            for (int j = 0; j < persistent.roots.Count; j++) into.Add(persistent.roots[j].gameObject);
    }

    /// <summary>The roots of every loaded scene, then of the persistent one, as they are now.</summary>
    public List<GameObject> AllRoots()
    {
        var all = new List<GameObject>();
        CollectRoots(all);
        return all;
    }

    public void MoveToPersistent(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        var root = go.transform.root.gameObject;
        Move(root, new Scene(Persistent));
    }

    public void Move(GameObject go, Scene scene)
    {
        if (go.transform.parent != null)
        {
            Debug.LogError($"MoveGameObjectToScene: {go.name} is not a root object");
            return;
        }
        if (scene.data == null || !scene.data.loaded) return;
        RemoveRoot(go);
        go.scene_ = scene;
        scene.data.roots.Add(go.transform);
    }

    public bool RequestLoad(string name, LoadSceneMode mode, AsyncOperation? op)
    {
        if (!SceneManager.TryGetBuilder(name, out _))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not a known scene name");
            return false;
        }
        pending.Add(new Pending(true, name, mode, op));
        return true;
    }

    public bool RequestUnload(string name, AsyncOperation op)
    {
        if (!ByName(name).isLoaded || name == PersistentName)
        {
            Debug.LogError($"Scene '{name}' cannot be unloaded because it is not loaded");
            return false;
        }
        pending.Add(new Pending(false, name, LoadSceneMode.Additive, op));
        return true;
    }

    readonly List<Pending> due = new();

    /// <summary>
    /// Runs the loads and unloads that are due, in the order they were asked for. An asynchronous request is due
    /// one frame after it was made, and a load whose scene activation is held back waits until it is allowed.
    /// </summary>
    public void ProcessPending()
    {
        if (pending.Count == 0) return;
        due.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.FramesLeft > 0) { p.FramesLeft--; continue; }
            if (p.Op is { allowSceneActivation: false }) { p.Op.held = true; continue; }
            due.Add(p);
            pending.RemoveAt(i--);
        }
        // requests made by the loads themselves (an Awake asking for another scene) wait for the next frame
        for (int i = 0; i < due.Count; i++)
        {
            var p = due[i];
            if (p.Load) Load(p.Name, p.Mode);
            else Unload(p.Name);
            p.Op?.Finish();
        }
        due.Clear();
    }

    /// <summary>Builds a scene now (the host's first scene and tests use this directly).</summary>
    public Scene Load(string name, LoadSceneMode mode)
    {
        if (!SceneManager.TryGetBuilder(name, out var builder))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not a known scene name");
            return default;
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray()) Unload(s);
            active = null;
            Time.MarkLevelLoad();
        }
        var data = new SceneData(name) { loaded = true };
        loaded.Add(data);
        if (mode == LoadSceneMode.Single || active == null) active = data;
        var previous = building;
        building = data;
        world.BeginConstruction();
        try
        {
            builder();
        }
        finally
        {
            world.EndConstruction();
            building = previous;
        }
        // the scene's animators bind their clips now, with the load, rather than at their first state in play
        foreach (var root in data.roots.ToArray())
            foreach (var animator in root.gameObject.GetComponentsInChildren<Animator>(includeInactive: true))
                animator.Prepare();
        SceneManager.RaiseLoaded(new Scene(data), mode);
        return new Scene(data);
    }

    void Unload(string name)
    {
        foreach (var s in loaded)
            if (s.name == name) { Unload(s); return; }
    }

    void Unload(SceneData s)
    {
        foreach (var root in s.roots.ToArray()) world.DestroyNow(root.gameObject);
        s.roots.Clear();
        s.loaded = false;
        loaded.Remove(s);
        if (active == s) active = loaded.Count > 0 ? loaded[0] : null;
        SceneManager.RaiseUnloaded(new Scene(s));
    }

    public void DestroyAll()
    {
        foreach (var s in loaded.ToArray()) Unload(s);
        if (persistent != null)
            foreach (var root in persistent.roots.ToArray()) world.DestroyNow(root.gameObject);
    }
}
