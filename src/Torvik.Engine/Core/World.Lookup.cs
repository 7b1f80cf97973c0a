namespace Torvik.Engine;

public sealed partial class World
{
    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && !b.destroyed && b.gameObject_ is { } go && go.activeInHierarchy_) return t;
        if (typeof(Behaviour).IsAssignableFrom(typeof(T))) return null;
        // other component kinds: walk the loaded scenes
        foreach (var root in Scenes.AllRoots())
        {
            var c = root.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        foreach (var root in Scenes.AllRoots()) result.AddRange(root.GetComponentsInChildren<T>());
        return result.ToArray();
    }

    internal GameObject? FindGameObject(string name)
    {
        if (name.Contains('/'))
        {
            // "a/b/c" is a path from a root named a; a leading '/' says the same
            var first = name.TrimStart('/').Split('/', 2);
            if (first.Length < 2) return FindRoot(first[0]);
            foreach (var root in Scenes.AllRoots())
                if (root.name == first[0] && root.activeInHierarchy)
                {
                    var t = root.transform.Find(first[1]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        return FindActive(name, byTag: false);
    }

    internal GameObject? FindGameObjectWithTag(string tag) => FindActive(tag, byTag: true);

    GameObject? FindRoot(string name)
    {
        foreach (var root in Scenes.AllRoots())
            if (root.name == name && root.activeInHierarchy) return root;
        return null;
    }

    // a find by name runs in play (an item looks for its ailment): the roots are gathered without an iterator object
    readonly List<GameObject> findRoots = new(64);

    // depth first through the active objects of every loaded scene: the first whose tag (or name) is the value
    GameObject? FindActive(string value, bool byTag)
    {
        findRoots.Clear();
        Scenes.CollectRoots(findRoots);
        for (int i = 0; i < findRoots.Count; i++)
        {
            var found = FindActive(findRoots[i].transform, value, byTag);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindActive(Transform t, string value, bool byTag)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        if ((byTag ? go.tag : go.name) == value) return go;
        foreach (var c in t.children)
        {
            var f = FindActive(c, value, byTag);
            if (f != null) return f;
        }
        return null;
    }

    internal GameObject Instantiate(Prefab template, Transform? parent, bool worldPositionStays)
    {
        BeginConstruction();
        GameObject go;
        try
        {
            go = template.Build();
            if (parent != null) go.transform.SetParent(parent, worldPositionStays);
        }
        finally
        {
            EndConstruction();
        }
        return go;
    }
}
