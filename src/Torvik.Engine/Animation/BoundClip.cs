/*
 * Resolves each curve of a clip to a target object and a setter once, in the constructor, so that
 * Sample only has to evaluate curves and call delegates. A curve that cannot be resolved logs a
 * warning and leaves its slot empty, while the others still play. Sample writes in curve order and
 * only then notifies the targets that implement IAnimatedValues.
 */
using System.Numerics;

namespace Torvik.Engine;

/// <summary>A clip's curves resolved against one animator's object tree: targets and setters, found once.</summary>
internal sealed class BoundClip
{
    /// <summary>
    /// Shares its index with setters and curves; a null entry marks a skipped curve, a non-null one
    /// guarantees a setter.
    /// </summary>
    readonly object?[] targets;
    readonly PropertySetters.Setter?[] setters;
    readonly AnimationCurve[] curves;
    readonly IAnimatedValues[] notify;
    public readonly int version;

    public BoundClip(AnimationClip clip, GameObject root)
    {
        version = clip.version;
        int n = clip.Curves.Count;
        targets = new object?[n];
        setters = new PropertySetters.Setter?[n];
        curves = new AnimationCurve[n];
        var notifyList = new List<IAnimatedValues>();
        for (int i = 0; i < n; i++)
        {
            var b = clip.Curves[i];
            curves[i] = b.curve;
            var go = b.path.Length == 0 ? root : root.transform.Find(b.path)?.gameObject;
            if (go == null)
            {
                Debug.LogWarning($"Animation '{clip.name}' on '{root.name}': no child at '{b.path}'");
                continue;
            }
            object? target = b.type == typeof(GameObject) ? go : FindComponent(go, b.type);
            if (target == null)
            {
                Debug.LogWarning($"Animation '{clip.name}' on '{root.name}': '{(b.path.Length == 0 ? go.name : b.path)}' has no {b.type.Name}");
                continue;
            }
            // Uses the target's runtime type, not b.type, so a binding to a base class also
            // reaches members its subclass declares.
            var setter = PropertySetters.Get(target.GetType(), b.propertyName, out var error);
            if (setter == null)
            {
                Debug.LogWarning($"Animation '{clip.name}' on '{root.name}': {error}");
                continue;
            }
            targets[i] = target;
            setters[i] = setter;
            // Two curves on one component, such as "color.r" and "color.a", must still give one
            // notification per sample.
            if (target is IAnimatedValues av && !notifyList.Contains(av)) notifyList.Add(av);
        }
        notify = notifyList.ToArray();
    }

    /// <summary>
    /// Takes the first live match in list order; subclasses of the type count.
    /// </summary>
    static Component? FindComponent(GameObject go, Type type)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (type.IsInstanceOfType(list[i]) && !list[i].destroyed) return list[i];
        return null;
    }

    /// <summary>Writes every curve's value at <paramref name="time"/>, then tells the components that asked.</summary>
    public void Sample(float time)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            // A target can be destroyed after binding, so this is checked on every sample.
            if (t == null || t is EngineObject { destroyed: true }) continue;
            setters[i]!(t, curves[i].Evaluate(time));
        }
        for (int i = 0; i < notify.Length; i++)
            if (notify[i] is not EngineObject { destroyed: true }) notify[i].OnDidApplyAnimationProperties();
    }
}
