using Torvik.Engine;

namespace Torvik.Game.Util;

public static partial class TransformExtensions
{
    /// <summary>Calls <paramref name="func"/> with t's own T, if it carries one.</summary>
    public static bool FindComponent<T>(this Transform t, Action<T> func) where T : class
    {
        var c = t.gameObject.GetComponent<T>();
        if (c == null) return false;
        func(c);
        return true;
    }

    /// <summary>Calls <paramref name="func"/> once, for the first direct child that carries a T.</summary>
    public static bool FindChildComponent<T>(this Transform t, Action<T> func) where T : class
    {
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).FindComponent(func)) return true;
        return false;
    }

    /// <summary>The first direct child's T, as <see cref="FindChildComponent"/> finds it; null when none carries one.</summary>
    public static T? ChildComponent<T>(this Transform t) where T : class
    {
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>The first T among the descendants in the order of <see cref="FindChildrensComponent"/>; null when none.</summary>
    public static T? ChildrensComponent<T>(this Transform t) where T : class
    {
        if (t.ChildComponent<T>() is { } own) return own;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).ChildrensComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>Calls <paramref name="func"/> for every direct child that carries a T (never below the children).</summary>
    public static bool FindAllChildComponent<T>(this Transform t, Action<T> func) where T : class
    {
        bool found = false;
        for (int i = 0; i < t.childCount; i++)
            found |= t.GetChild(i).FindComponent(func);
        return found;
    }

    /// <summary>
    /// Calls <paramref name="func"/> once, for the first T among the descendants: every direct child is examined
    /// before any grandchild; then each child's subtree by the same rule, in child order.
    /// </summary>
    public static bool FindChildrensComponent<T>(this Transform t, Action<T> func) where T : class
    {
        if (t.FindChildComponent(func)) return true;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).FindChildrensComponent(func)) return true;
        return false;
    }

    /// <summary>Calls <paramref name="func"/> for every descendant carrying a T, depth first (a child, its subtree, the next child).</summary>
    public static bool FindAllChildrensComponent<T>(this Transform t, Action<T> func) where T : class
    {
        bool found = false;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            found |= child.FindComponent(func);
            found |= child.FindAllChildrensComponent(func);
        }
        return found;
    }
}
