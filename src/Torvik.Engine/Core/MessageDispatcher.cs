using System.Collections.Concurrent;
using System.Reflection;

namespace Torvik.Engine;

/// <summary>Calls a method by name on the behaviours of an object (animation events, messages between screens).</summary>
internal static class MessageDispatcher
{
    sealed class Target(Type type, MethodInfo method, Type? parameterType)
    {
        /// <summary>
        /// A typed delegate made as the target is found: it throws the method's own exception, unwrapped, and never
        /// costs more than the call. (A reflection invoker builds and compiles its own code at the second call, which
        /// fell in play: some 18 KB and a jit at the gorilla's first slap.) A method that answers a value is left
        /// to the invoker, since its result is dropped anyway.
        /// </summary>
        public readonly Action<Behaviour, object?> Call = Typed(type, method, parameterType);
        public readonly Type? ParameterType = parameterType;
    }

    static Action<Behaviour, object?> Typed(Type type, MethodInfo method, Type? parameterType)
    {
        if (method.ReturnType == typeof(void) &&
            (parameterType == null || !parameterType.IsByRef && !parameterType.IsPointer && !parameterType.IsByRefLike))
        {
            var maker = parameterType == null
                ? NoArgMaker.MakeGenericMethod(type)
                : OneArgMaker.MakeGenericMethod(type, parameterType);
            return (Action<Behaviour, object?>)maker.Invoke(null, [method])!;
        }
        var invoker = MethodInvoker.Create(method);
        return parameterType == null ? (b, _) => invoker.Invoke(b) : (b, v) => invoker.Invoke(b, v);
    }

    static readonly MethodInfo NoArgMaker = typeof(MessageDispatcher).GetMethod(nameof(NoArg), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo OneArgMaker = typeof(MessageDispatcher).GetMethod(nameof(OneArg), BindingFlags.NonPublic | BindingFlags.Static)!;

    static Action<Behaviour, object?> NoArg<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return (b, _) => call((T)b);
    }

    // the value was checked against the parameter before the call (Accepts), so the cast cannot fail
    static Action<Behaviour, object?> OneArg<T, TValue>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, TValue>>();
        return (b, v) => call((T)b, (TValue)v!);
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
                t.Call(b, value);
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
                return new Target(type, c, ps.Length == 1 ? ps[0].ParameterType : null);
            }
        return null;
    }
}
