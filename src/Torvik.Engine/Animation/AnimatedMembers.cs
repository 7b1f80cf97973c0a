using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Setters written by hand for members that clips animate, so binding a clip compiles nothing. A member without one
/// still animates; its setter is compiled when a clip first binds it.
/// </summary>
public static class AnimatedMembers
{
    /// <summary>
    /// Writes a curve value into the member path of <typeparamref name="T"/> (and its subclasses): curves carry a
    /// float in x (a Vector2 or Vector3 in x, y, z); an int member takes the rounded x, a bool member x &gt; 0.5.
    /// </summary>
    public static void Register<T>(string path, Action<T, Vector4> set) where T : class => PropertySetters.Register(path, set);
}
