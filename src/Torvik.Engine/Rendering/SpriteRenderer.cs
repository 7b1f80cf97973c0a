using System.Numerics;

namespace Torvik.Engine;

/// <summary>Draws a sprite at its object's pose.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    protected override bool HasContent => sprite != null && color.a > 0f;

    /// <summary>Local bounds in world units (the sprite's), or an empty box.</summary>
    public Bounds localBounds => sprite?.bounds ?? default;

    protected internal override void Collect(RenderList list, in ViewTransform view)
    {
        var s = sprite!;
        var b = s.bounds;
        var min = b.min;
        var max = b.max;
        var m = transform.localToWorldMatrix;
        ref var it = ref list.Add();
        it.kind = DrawKind.Quad;
        it.layer = DrawLayer.World;
        it.texture = material?.mainTexture ?? s.texture;
        it.material = material;
        it.color = color;
        it.p0 = view.WorldToScreen(Project(new Vector3(min.X, min.Y, 0), m));
        it.p1 = view.WorldToScreen(Project(new Vector3(max.X, min.Y, 0), m));
        it.p2 = view.WorldToScreen(Project(new Vector3(max.X, max.Y, 0), m));
        it.p3 = view.WorldToScreen(Project(new Vector3(min.X, max.Y, 0), m));
        var uv = s.uv;
        // a replaced main texture keeps the sprite's rectangle when the sizes agree
        float u0 = uv.x, v0 = uv.y, u1 = uv.x + uv.width, v1 = uv.y + uv.height;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        it.u0 = u0; it.u1 = u1; it.v0 = v0; it.v1 = v1;
        it.sortKey = WorldSortKey(m.M43);
    }

    static Vector2 Project(Vector3 local, in Matrix4x4 m)
    {
        var w = Vector3.Transform(local, m);
        return new Vector2(w.X, w.Y);
    }
}
