/*
 * Draws one text by adding a single item to the render list when it is collected. The box is
 * already in screen pixels, so the view transform is not used.
 */
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Demo;

/// <summary>Text in a screen-pixel box (origin bottom-left) on the screen-space UI layer.</summary>
public sealed class ScreenLabel : Renderer
{
    public string text = "";
    public Rect box;
    public float fontSize = 32f;
    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool vertical;
    public FontFace font = FontFace.Japanese;
    public DrawLayer layer = DrawLayer.OverlayUI;

    /// <summary>
    /// Empty or fully transparent text has nothing to draw. The text itself must not be null.
    /// </summary>
    protected override bool HasContent => text.Length > 0 && color.a > 0f;

    protected override void Collect(RenderList list, in ViewTransform view)
    {
        // The ref local writes straight into the list's new slot; without it the fields would be
        // set on a copy.
        ref var it = ref list.Add();
        it.kind = DrawKind.Text;
        it.layer = layer;
        it.text = text;
        it.font = font;
        it.fontSize = fontSize;
        it.color = color;
        it.alignment = alignment;
        it.vertical = vertical;
        it.lineSpacing = 1.15f;
        // The corners run from bottom left to bottom right, top right and top left.
        it.p0 = new Vector2(box.x, box.y);
        it.p1 = new Vector2(box.x + box.width, box.y);
        it.p2 = new Vector2(box.x + box.width, box.y + box.height);
        it.p3 = new Vector2(box.x, box.y + box.height);
        it.sortKey = sortingOrder;
    }
}
