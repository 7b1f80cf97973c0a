namespace Torvik.Engine;

/// <summary>Draws a sprite (or, without one, a plain coloured rectangle) in its rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>How the picture fills the rectangle.</summary>
    public enum Type { Simple, Filled }

    /// <summary>The direction a filled image grows in.</summary>
    public enum FillMethod { Horizontal, Vertical }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;
    float fillAmount_ = 1f;
    /// <summary>Keeps the sprite's proportions, fitted inside the rectangle about its pivot.</summary>
    public bool preserveAspect;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float fillAmount
    {
        get => fillAmount_;
        set => fillAmount_ = Mathf.Clamp01(value);
    }

    /// <summary>The sprite last assigned (the same as <see cref="sprite"/>).</summary>
    public Sprite? overrideSprite
    {
        get => sprite;
        set => sprite = value;
    }

    public override void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, sprite.rect.width);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, sprite.rect.height);
    }

    internal override void Populate(RenderList list, in UiDrawContext ctx)
    {
        var c = DrawColor(ctx);
        if (c.a <= 0f) return;
        var r = rectTransform.rect;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        var s = sprite;
        if (s != null)
        {
            u0 = s.u0; v0 = s.v0; u1 = s.u1; v1 = s.v1;
            if (preserveAspect) r = FitAspect(r, s.rect.width, s.rect.height, rectTransform.pivot);
        }
        if (type == Type.Filled)
        {
            float f = fillAmount_;
            if (f <= 0f) return;
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = r.width * f, du = (u1 - u0) * f;
                if (fillOrigin == 0) { r.width = w; u1 = u0 + du; }
                else { r.x = r.xMax - w; r.width = w; u0 = u1 - du; }
            }
            else
            {
                // texture v runs top to bottom, so the bottom edge is v1
                float h = r.height * f, dv = (v1 - v0) * f;
                if (fillOrigin == 0) { r.height = h; v0 = v1 - dv; }
                else { r.y = r.yMax - h; r.height = h; v1 = v0 + dv; }
            }
        }
        AddQuad(list, ctx, r, s?.texture, u0, v0, u1, v1, c);
    }

    static Rect FitAspect(Rect r, float sw, float sh, System.Numerics.Vector2 pivot)
    {
        if (sw <= 0f || sh <= 0f || r.width <= 0f || r.height <= 0f) return r;
        float spriteRatio = sw / sh, rectRatio = r.width / r.height;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            r.y += (r.height - h) * pivot.Y;
            r.height = h;
        }
        else
        {
            float w = r.height * spriteRatio;
            r.x += (r.width - w) * pivot.X;
            r.width = w;
        }
        return r;
    }
}
