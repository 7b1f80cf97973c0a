using System.Numerics;

namespace Torvik.Engine;

/// <summary>A rectangle of a texture with a pivot; one world unit is <see cref="pixelsPerUnit"/> texture pixels.</summary>
public sealed class Sprite : EngineObject
{
    public Texture2D texture { get; }
    /// <summary>Pixel rectangle in the texture, origin bottom-left.</summary>
    public Rect rect { get; }
    /// <summary>Pivot in pixels from the rectangle's lower-left corner.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    public Sprite(Texture2D texture, Rect rect, Vector2 normalizedPivot, float pixelsPerUnit = 100f, string name = "")
    {
        this.texture = texture;
        this.rect = rect;
        pivot = new Vector2(normalizedPivot.X * rect.width, normalizedPivot.Y * rect.height);
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name;
        // nothing here changes after construction, so drawing reads these instead of dividing every frame
        var c = new Vector2(rect.width * 0.5f - pivot.X, rect.height * 0.5f - pivot.Y) / pixelsPerUnit;
        bounds_ = new Bounds(new Vector3(c, 0f), new Vector3(size, 0f));
        localMin = new Vector2(bounds_.min.X, bounds_.min.Y);
        localMax = new Vector2(bounds_.max.X, bounds_.max.Y);
        uv_ = new(rect.x / texture.width, 1f - (rect.y + rect.height) / texture.height, rect.width / texture.width, rect.height / texture.height);
        u0 = uv_.x; v0 = uv_.y; u1 = uv_.x + uv_.width; v1 = uv_.y + uv_.height;
    }

    readonly Bounds bounds_;
    readonly Rect uv_;
    /// <summary>The lower-left and upper-right corners of <see cref="bounds"/>.</summary>
    internal readonly Vector2 localMin, localMax;
    /// <summary>The edges of <see cref="uv"/>: left, top, right, bottom.</summary>
    internal readonly float u0, v0, u1, v1;

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 normalizedPivot, float pixelsPerUnit = 100f) =>
        new(texture, rect, normalizedPivot, pixelsPerUnit, texture.name);

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The sprite's local bounds in world units relative to its pivot.</summary>
    public Bounds bounds => bounds_;

    /// <summary>Texture coordinates (0..1, origin top-left as the backends expect).</summary>
    public Rect uv => uv_;
}
