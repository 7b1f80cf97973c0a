namespace Torvik.Engine;

/// <summary>Draws a sprite at its object's pose.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    // the engine-object null test without the overloaded operator: this runs for every sprite every frame
    protected override bool HasContent => sprite is { destroyed: false } && color.a > 0f;

    /// <summary>Local bounds in world units (the sprite's), or an empty box.</summary>
    public Bounds localBounds => sprite?.bounds ?? default;

    protected internal override void Collect(RenderList list, in ViewTransform view)
    {
        var s = sprite!;
        ref readonly var m = ref gameObject_!.transform.WorldMatrix;
        var mat = material;
        // a replaced main texture keeps the sprite's rectangle when the sizes agree
        ref var it = ref list.AddQuad(DrawLayer.World, mat?.mainTexture ?? s.texture, mat, color, WorldSortKey(m.M43));
        Affine2D.FromWorld(m).Then(view).WriteCorners(ref it, s.localMin, s.localMax);
        if (flipX) { it.u0 = s.u1; it.u1 = s.u0; }
        else { it.u0 = s.u0; it.u1 = s.u1; }
        if (flipY) { it.v0 = s.v1; it.v1 = s.v0; }
        else { it.v0 = s.v0; it.v1 = s.v1; }
    }
}
