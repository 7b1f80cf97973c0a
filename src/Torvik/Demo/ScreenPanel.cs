/*
 * Adds one quad to the render list at each Collect, built from the fields as they stand then, so a
 * changed box or color shows at the next collection.
 */
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Demo;

/// <summary>A textured rectangle in screen pixels on the screen-space UI layer (the button's face).</summary>
public sealed class ScreenPanel : Renderer
{
    public Texture2D? texture;
    public Rect box;
    public Color color = Color.white;

    protected override void Collect(RenderList list, in ViewTransform view)
    {
        // A ref into the list's own entry; without it the assignments below would fill a local
        // copy.
        ref var it = ref list.Add();
        it.kind = DrawKind.Quad;
        it.layer = DrawLayer.OverlayUI;
        it.texture = texture;
        it.color = color;
        it.p0 = new Vector2(box.x, box.y);
        it.p1 = new Vector2(box.x + box.width, box.y);
        it.p2 = new Vector2(box.x + box.width, box.y + box.height);
        it.p3 = new Vector2(box.x, box.y + box.height);
        it.u0 = 0; it.v0 = 0; it.u1 = 1; it.v1 = 1;
        it.sortKey = sortingOrder;
    }
}
