using System.Runtime.InteropServices;

namespace Torvik.Engine;

/// <summary>
/// Finding a live engine object in one of the world's lists by reference. A plain <c>List.Remove</c> asks every
/// element's Equals, and an engine object's Equals is the destroyed-aware comparison: a virtual call and two tests
/// per element, for each of a block's dozen renderers as it is taken down. A live object equals only itself, so a
/// walk by reference finds the very same element; a destroyed one (which equals every destroyed one) keeps the
/// list's own search.
/// </summary>
internal static class LiveLists
{
    public static int IndexOf<T>(List<T> list, T item) where T : class?
    {
        if (item is EngineObject { destroyed: true }) return list.IndexOf(item);
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], item)) return i;
        return -1;
    }

    public static bool Remove<T>(List<T> list, T item) where T : class?
    {
        int i = IndexOf(list, item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    /// <summary>Removes this very element, destroyed or not (a component leaving its object's list as it goes).</summary>
    public static void RemoveReference<T>(List<T> list, T item) where T : class?
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], item))
            {
                list.RemoveAt(i);
                return;
            }
    }
}
