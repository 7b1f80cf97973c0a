using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

public static partial class TransformExtensions
{
    /// <summary>Makes <paramref name="child"/> a child of t with a neutral local pose (origin, no turn, scale 1).</summary>
    public static void AddChild(this Transform t, Transform child)
    {
        child.SetParent(t, false);
        child.localPosition = Vector3.Zero;
        child.localEulerAngles = Vector3.Zero;
        child.localScale = Vector3.One;
    }

    /// <summary>
    /// Makes <paramref name="child"/> a child of t keeping its world position and angles and its local scale numbers
    /// (so under a scaled parent it looks scaled).
    /// </summary>
    public static void AddChildKeepState(this Transform t, Transform child)
    {
        var position = child.position;
        var angles = child.eulerAngles;
        var scale = child.localScale;
        child.SetParent(t, true);
        child.position = position;
        child.eulerAngles = angles;
        child.localScale = scale;
    }

    /// <summary><c>AddChildKeepState(parent, t)</c>.</summary>
    public static void SetParentKeepState(this Transform t, Transform parent) => parent.AddChildKeepState(t);

    /// <summary>Calls <paramref name="func"/> on every descendant (not on t), depth first: a child, its subtree, the next child.</summary>
    public static void AllChildrens(this Transform t, Action<Transform> func)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            func(child);
            child.AllChildrens(func);
        }
    }

    /// <summary>Sets the layer named <paramref name="layerName"/> on t's object and every descendant; an unknown name is logged and changes nothing.</summary>
    public static void SetLayer(this Transform t, string layerName)
    {
        int layer = LayerNames.NameToLayer(layerName);
        if (layer < 0)
        {
            Debug.LogError($"SetLayer: no layer is named \"{layerName}\" (on \"{t.gameObject.name}\")");
            return;
        }
        t.SetLayer(layer);
    }

    /// <summary>Sets <paramref name="layer"/> on t's object and every descendant.</summary>
    public static void SetLayer(this Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).SetLayer(layer);
    }

    /// <summary>The first direct child named exactly <paramref name="name"/> gets <paramref name="func"/>; whether one was found.</summary>
    public static bool FindChildByName(this Transform t, string name, Action<Transform> func)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.name != name) continue;
            func(child);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Like <see cref="FindChildByName"/>, then, when no direct child matches, the same search in each child's
    /// subtree in child order; stops at the first match.
    /// </summary>
    public static bool FindChildrensByName(this Transform t, string name, Action<Transform> func)
    {
        if (t.FindChildByName(name, func)) return true;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).FindChildrensByName(name, func)) return true;
        return false;
    }
}
