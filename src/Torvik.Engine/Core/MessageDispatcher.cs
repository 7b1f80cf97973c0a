using System.Collections.Concurrent;
using System.Reflection;

namespace Torvik.Engine;

/// <summary>Calls a method by name on the behaviours of an object (animation events, messages between screens).</summary>
internal static class MessageDispatcher
{
    sealed class Target(MethodInfo method, Type? parameterType)
    {
        // an invoker takes the argument without an array and throws the method's own exception, unwrapped
        public readonly MethodInvoker Invoker = MethodInvoker.Create(method);
        public readonly Type? ParameterType = parameterType;
    }

    /// <summary>The methods of one behaviour type, by name; found once and then read without a lock.</summary>
    sealed class TypeTargets(Type type)
    {
        readonly ConcurrentDictionary<string, Target?> byName = new(StringComparer.Ordinal);

        public Target? Get(string name) =>
            byName.TryGetValue(name, out var hit) ? hit : byName.GetOrAdd(name, Find(type, name));
    }

    static readonly ConcurrentDictionary<Type, TypeTargets> types = new();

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
            if (t.ParameterType != null && !Accepts(t.ParameterType, value))
                throw new ArgumentException($"{b.GetType().Name}.{method} takes {t.ParameterType.Name}, not {value?.GetType().Name ?? "null"}");
            try
            {
                if (t.ParameterType == null) t.Invoker.Invoke(b);
                else t.Invoker.Invoke(b, value);
            }
            catch (Exception e) when (World.Current.Swallow(e)) { }
        }
        return any;
    }

    /// <summary>
    /// Finds, ahead of the first call, the methods a list of names reaches on every behaviour of an object, so the
    /// first event of a clip costs no more than the next (an animator does this for its clips' events).
    /// </summary>
    public static void Prepare(GameObject go, IReadOnlyList<AnimationEvent> events)
    {
        if (events.Count == 0) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b) continue;
            var targets = TargetsOf(b.GetType());
            for (int e = 0; e < events.Count; e++) targets.Get(events[e].functionName);
        }
    }

    static bool Accepts(Type p, object? value) =>
        value == null ? !p.IsValueType || Nullable.GetUnderlyingType(p) != null : p.IsInstanceOfType(value);

    static TypeTargets TargetsOf(Type type) =>
        types.TryGetValue(type, out var hit) ? hit : types.GetOrAdd(type, static t => new TypeTargets(t));

    static Target? Resolve(Type type, string name) => TargetsOf(type).Get(name);

    static Target? Find(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
            foreach (var c in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (c.Name != name) continue;
                var ps = c.GetParameters();
                if (ps.Length > 1) continue;
                return new Target(c, ps.Length == 1 ? ps[0].ParameterType : null);
            }
        return null;
    }
}
