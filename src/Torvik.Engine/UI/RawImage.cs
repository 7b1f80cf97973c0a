namespace Torvik.Engine;

/// <summary>Draws a whole texture, or the part of it given by <see cref="uvRect"/>, in its rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;

    /// <summary>The part of the texture shown, 0..1 with origin bottom-left.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public Texture2D? mainTexture => texture;

    public override void SetNativeSize()
    {
        if (texture == null) return;
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, texture.width * uvRect.width);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, texture.height * uvRect.height);
    }

    internal override void Populate(RenderList list, in UiDrawContext ctx)
    {
        var c = DrawColor(ctx);
        if (c.a <= 0f) return;
        var uv = uvRect;
        // our draw items count v from the top
        AddQuad(list, ctx, rectTransform.rect, texture, uv.x, 1f - uv.yMax, uv.xMax, 1f - uv.y, c);
    }
}
