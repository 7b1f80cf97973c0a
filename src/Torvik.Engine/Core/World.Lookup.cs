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
        foreach (var root in Scenes.AllRoots())
        {
            var found = FindByName(root.transform, name);
            if (found != null) return found;
        }
        return null;
    }

    internal GameObject? FindGameObjectWithTag(string tag)
    {
        foreach (var root in Scenes.AllRoots())
        {
            var found = FindByTag(root.transform, tag);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindByTag(Transform t, string tag)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        if (t.gameObject.tag == tag) return t.gameObject;
        foreach (var c in t.children)
        {
            var f = FindByTag(c, tag);
            if (f != null) return f;
        }
        return null;
    }

    GameObject? FindRoot(string name)
    {
        foreach (var root in Scenes.AllRoots())
            if (root.name == name && root.activeInHierarchy) return root;
        return null;
    }

    static GameObject? FindByName(Transform t, string name)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.children)
        {
            var f = FindByName(c, name);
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
