namespace Torvik.Engine;

/// <summary>
/// A text in its rectangle, drawn by the backend with the face of the current language.
/// With <see cref="vertical"/> it is written top to bottom, in columns from right to left.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The face of texts that did not choose one; the language code sets it.</summary>
    public static FontFace defaultFace
    {
        get => World.Current.defaultFace;
        set => World.Current.defaultFace = value;
    }

    FontFace? face_;
    string text_ = "";

    public string text
    {
        get => text_;
        set => text_ = value ?? "";
    }

    /// <summary>Size in canvas units (pixels of the reference screen).</summary>
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    /// <summary>Top-to-bottom writing; lines become columns placed right to left.</summary>
    public bool vertical;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>The face this text draws with: its own choice, or <see cref="defaultFace"/>.</summary>
    public FontFace face
    {
        get => face_ ?? defaultFace;
        set => face_ = value;
    }

    /// <summary>The face this text chose itself, or null while it follows <see cref="defaultFace"/>.</summary>
    public FontFace? ownFace => face_;

    /// <summary>Goes back to following <see cref="defaultFace"/>.</summary>
    public void ResetFace() => face_ = null;

    internal override void Populate(RenderList list, in UiDrawContext ctx)
    {
        if (text_.Length == 0) return;
        var c = DrawColor(ctx);
        if (c.a <= 0f) return;
        var rt = rectTransform;
        var r = rt.rect;
        ref var it = ref list.Add();
        it.kind = DrawKind.Text;
        it.layer = ctx.layer;
        it.color = c;
        it.material = material;
        ctx.Map(transform.WorldMatrix).WriteCorners(ref it, new System.Numerics.Vector2(r.xMin, r.yMin), new System.Numerics.Vector2(r.xMax, r.yMax));
        // font size in screen pixels: the box's on-screen height over its local height
        float scale = r.height > 0f ? System.Numerics.Vector2.Distance(it.p0, it.p3) / r.height : 1f;
        it.text = text_;
        it.font = face;
        it.fontSize = fontSize * scale;
        it.alignment = alignment;
        it.vertical = vertical;
        it.lineSpacing = lineSpacing;
        it.textWrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        it.textTruncate = verticalOverflow == VerticalWrapMode.Truncate;
        it.sortKey = ctx.sortKey;
        it.clip = ctx.hasClip;
        it.clipRect = ctx.clip;
    }
}
