using System.Reflection;

namespace Torvik.Engine;

/// <summary>Calls a method by name on the behaviours of an object (animation events, messages between screens).</summary>
internal static class MessageDispatcher
{
    sealed record Target(MethodInfo Method, Type? ParameterType);

    static readonly Dictionary<(Type, string), Target?> cache = new();
    static readonly object?[] oneArg = new object?[1];

    /// <summary>
    /// True when some behaviour has the method. A value the method cannot take is an <see cref="ArgumentException"/>
    /// naming both; an exception inside the method is handled like any callback's (logged, then by the world's rule).
    /// </summary>
    public static bool Send(GameObject go, string method, object? value)
    {
        bool any = false;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.destroyed || !b.enabled_) continue;
            var t = Resolve(b.GetType(), method);
            if (t == null) continue;
            any = true;
            object?[]? args = null;
            if (t.ParameterType != null)
            {
                if (!Accepts(t.ParameterType, value))
                    throw new ArgumentException($"{b.GetType().Name}.{method} takes {t.ParameterType.Name}, not {value?.GetType().Name ?? "null"}");
                args = oneArg;
                args[0] = value;
            }
            try
            {
                t.Method.Invoke(b, BindingFlags.DoNotWrapExceptions, null, args, null);
            }
            catch (Exception e) when (World.Current.Swallow(e)) { }
            finally
            {
                oneArg[0] = null;
            }
        }
        return any;
    }

    static bool Accepts(Type p, object? value) =>
        value == null ? !p.IsValueType || Nullable.GetUnderlyingType(p) != null : p.IsInstanceOfType(value);

    static Target? Resolve(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var hit)) return hit;
            Target? found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
                foreach (var c in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (c.Name != name) continue;
                    var ps = c.GetParameters();
                    if (ps.Length > 1) continue;
                    found = new Target(c, ps.Length == 1 ? ps[0].ParameterType : null);
                    break;
                }
            cache[(type, name)] = found;
            return found;
        }
    }
}
