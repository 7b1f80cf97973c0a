/*
 * Holds the shared gravity that ParticleSystem.Simulate scales by gravityModifier.
 */
using System.Numerics;

namespace Torvik.Engine;

/// <summary>Global physics settings.</summary>
public static class Physics2D
{
    public static Vector2 gravity = new(0f, -9.81f);

    /// <summary>
    /// Repeats the field's initial value, so change both together.
    /// </summary>
    internal static void Reset() => gravity = new Vector2(0f, -9.81f);
}
