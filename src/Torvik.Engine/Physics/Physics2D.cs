/*
 * Keeps no state itself: gravity reads and writes go to whichever world is current.
 */
using System.Numerics;

namespace Torvik.Engine;

/// <summary>The host's physics settings.</summary>
public static class Physics2D
{
    public static Vector2 gravity
    {
        get => World.Current.gravity;
        set => World.Current.gravity = value;
    }
}
