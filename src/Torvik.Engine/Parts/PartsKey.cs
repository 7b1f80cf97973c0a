using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// The pose of one part at a frame. Position, rotation, scale and alpha move linearly to the next key
/// (or hold, for a step key); draw order and the sprite swap change at the key.
/// </summary>
public struct PartsKey
{
    public int frame;
    /// <summary>Local position in world units.</summary>
    public Vector2 position;
    /// <summary>Degrees about z, counter-clockwise.</summary>
    public float rotation;
    public Vector2 scale = Vector2.One;
    public float alpha = 1f;
    /// <summary>Added to the root's sorting order.</summary>
    public int order;
    /// <summary>A sprite shown from this key on instead of the track's own; null keeps the track's.</summary>
    public Sprite? sprite;
    public KeyInterpolation interpolation;

    public PartsKey() { }

    public PartsKey(int frame) => this.frame = frame;
}
