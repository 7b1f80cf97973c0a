using System.Reflection;

namespace Torvik.Engine;

/// <summary>Calls a method by name on the behaviours of an object (animation events, messages between screens).</summary>
internal static class MessageDispatcher
{
    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();
    static readonly object?[] oneArg = new object?[1];

    public static bool Send(GameObject go, string method, object? value)
    {
        bool any = false;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.destroyed || !b.enabled_) continue;
            var m = Resolve(b.GetType(), method);
            if (m == null) continue;
            any = true;
            var ps = m.GetParameters();
            if (ps.Length == 0) m.Invoke(b, null);
            else
            {
                oneArg[0] = value;
                m.Invoke(b, oneArg);
                oneArg[0] = null;
            }
        }
        return any;
    }

    static MethodInfo? Resolve(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var m)) return m;
            m = null;
            for (var t = type; t != null && m == null; t = t.BaseType)
                foreach (var c in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (c.Name == name && c.GetParameters().Length <= 1) { m = c; break; }
            cache[(type, name)] = m;
            return m;
        }
    }
}
