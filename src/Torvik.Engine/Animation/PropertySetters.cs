using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Torvik.Engine;

/// <summary>
/// Turns (type, "member.member") into a setter that writes a curve value, once per pair. The members the clips
/// animate are written by hand (<see cref="AnimatedMembers"/>); any other path is compiled from its members:
/// nested struct members are read, changed and written back, so "anchoredPosition.x" or "color.a" work on any
/// component without the animation code knowing those types.
/// </summary>
internal static class PropertySetters
{
    public delegate void Setter(object target, Vector4 value);

    // read on every clip binding, from any host's thread: hits take no lock
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Setter?> cache = new();
    static readonly Dictionary<(Type, string), string> errors = new();
    static readonly Dictionary<(Type, string), Setter> written = new();

    static PropertySetters()
    {
        // the engine's members the game's clips animate: no expression compiler is loaded for them. A clip writes
        // every frame, mostly the value already there: an unchanged value is left alone, so a held pose does not
        // mark a canvas or a transform for another layout each frame
        Add<CanvasGroup>("alpha", static (c, v) => { if (c.alpha != v.X) c.alpha = v.X; });
        Add<SpriteRenderer>("color.a", static (r, v) => { var c = r.color; if (c.a == v.X) return; c.a = v.X; r.color = c; });
        Add<Graphic>("color.a", static (g, v) => { var c = g.color; if (c.a == v.X) return; c.a = v.X; g.color = c; });
        Add<RectTransform>("anchoredPosition.y", static (t, v) => { var p = t.anchoredPosition; if (p.Y == v.X) return; p.Y = v.X; t.anchoredPosition = p; });
        Add<Transform>("localScale", static (t, v) => { var s = new Vector3(v.X, v.Y, v.Z); if (t.localScale != s) t.localScale = s; });
        Add<Transform>("localEulerAngles.z", static (t, v) => t.SetLocalEulerZ(v.X));
    }

    static void Add<T>(string path, Action<T, Vector4> set) where T : class => written[(typeof(T), path)] = (o, v) => set((T)o, v);

    /// <summary>A hand-written setter for a member path of <typeparamref name="T"/> and its subclasses.</summary>
    public static void Register<T>(string path, Action<T, Vector4> set) where T : class
    {
        lock (errors) Add(path, set);
    }

    /// <summary>The hand-written setter of the nearest type up the chain, or null.</summary>
    internal static Setter? Written(Type type, string path)
    {
        // the game registers its members while another host's thread may bind a clip
        lock (errors)
        {
            for (var t = type; t != null; t = t.BaseType)
                if (written.TryGetValue((t, path), out var s)) return s;
            return null;
        }
    }

    /// <summary>The compiled setter alone (tests compare it with the hand-written one).</summary>
    internal static Setter Compiled(Type type, string path) => Build(type, path);

    /// <summary>The setter, or null with a reason when the member path cannot be written.</summary>
    public static Setter? Get(Type type, string propertyPath, out string? error)
    {
        if (cache.TryGetValue((type, propertyPath), out var hit) && hit != null)
        {
            error = null;
            return hit;
        }
        lock (errors)
        {
            var key = (type, propertyPath);
            if (cache.TryGetValue(key, out var s))
            {
                error = s == null ? errors.GetValueOrDefault(key) : null;
                return s;
            }
            try
            {
                s = Written(type, propertyPath) ?? Build(type, propertyPath);
                error = null;
            }
            catch (ArgumentException e)
            {
                s = null;
                error = e.Message;
                errors[key] = error;
            }
            cache[key] = s;
            return s;
        }
    }

    static Setter Build(Type type, string path)
    {
        if (type == typeof(GameObject))
        {
            if (path is "active" or "isActive" or "activeSelf") return static (o, v) => ((GameObject)o).SetActive(v.X > 0.5f);
            throw new ArgumentException($"GameObject has no animatable member '{path}' (only 'active')");
        }
        var parts = path.Split('.');
        var members = new MemberInfo[parts.Length];
        var t = type;
        for (int i = 0; i < parts.Length; i++)
        {
            members[i] = FindMember(t, parts[i]) ?? throw new ArgumentException($"{t.Name} has no field or property '{parts[i]}' (in '{path}')");
            t = MemberType(members[i]);
        }
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(Vector4), "value");
        var typed = Expression.Variable(type, "typed");
        var body = Expression.Block(
            [typed],
            Expression.Assign(typed, Expression.Convert(target, type)),
            AssignChain(typed, members, 0, value, path));
        return Expression.Lambda<Setter>(body, target, value).Compile();
    }

    // owner.members[i] (...) = value, writing each struct on the way back
    static Expression AssignChain(Expression owner, MemberInfo[] members, int i, ParameterExpression value, string path)
    {
        var m = members[i];
        var access = Expression.MakeMemberAccess(owner, m);
        var mType = MemberType(m);
        if (i == members.Length - 1)
        {
            RequireWritable(m, path);
            return Expression.Assign(access, Convert(value, mType, path));
        }
        var tmp = Expression.Variable(mType, "v" + i);
        var inner = AssignChain(tmp, members, i + 1, value, path);
        if (!mType.IsValueType) return Expression.Block([tmp], Expression.Assign(tmp, access), inner);
        RequireWritable(m, path);
        return Expression.Block([tmp], Expression.Assign(tmp, access), inner, Expression.Assign(access, tmp));
    }

    static Expression Convert(ParameterExpression v, Type to, string path)
    {
        var x = Expression.Field(v, nameof(Vector4.X));
        var y = Expression.Field(v, nameof(Vector4.Y));
        var z = Expression.Field(v, nameof(Vector4.Z));
        var w = Expression.Field(v, nameof(Vector4.W));
        if (to == typeof(float)) return x;
        if (to == typeof(double)) return Expression.Convert(x, typeof(double));
        if (to == typeof(int)) return Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, x), typeof(int));
        if (to == typeof(bool)) return Expression.GreaterThan(x, Expression.Constant(0.5f));
        if (to == typeof(Vector2)) return Expression.New(typeof(Vector2).GetConstructor([typeof(float), typeof(float)])!, x, y);
        if (to == typeof(Vector3)) return Expression.New(typeof(Vector3).GetConstructor([typeof(float), typeof(float), typeof(float)])!, x, y, z);
        if (to == typeof(Vector4)) return v;
        if (to == typeof(Color)) return Expression.New(typeof(Color).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!, x, y, z, w);
        throw new ArgumentException($"'{path}' is a {to.Name}; curves write float, int, bool, Vector2, Vector3 or Color");
    }

    // walks from the most derived type so a member hidden with "new" resolves to the nearest one, not an ambiguity;
    // a second, case-blind pass lets "x" or "r" name the X field of a vector or the r of a colour
    static MemberInfo? FindMember(Type type, string name)
    {
        foreach (var ignoreCase in (ReadOnlySpan<bool>)[false, true])
        {
            var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            if (ignoreCase) flags |= BindingFlags.IgnoreCase;
            for (var t = type; t != null; t = t.BaseType)
            {
                foreach (var f in t.GetFields(flags)) if (Same(f.Name, name, ignoreCase)) return f;
                foreach (var p in t.GetProperties(flags)) if (Same(p.Name, name, ignoreCase) && p.GetIndexParameters().Length == 0) return p;
            }
        }
        return null;
    }

    static bool Same(string a, string b, bool ignoreCase) =>
        string.Equals(a, b, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    static void RequireWritable(MemberInfo m, string path)
    {
        if (m is FieldInfo f && (f.IsInitOnly || f.IsLiteral)) throw new ArgumentException($"'{path}': field {f.Name} is read-only");
        if (m is PropertyInfo p && p.SetMethod is not { IsPublic: true }) throw new ArgumentException($"'{path}': property {p.Name} has no public setter");
    }
}
