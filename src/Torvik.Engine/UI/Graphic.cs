using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Something a canvas draws inside its object's rectangle. Its canvas collects it in hierarchy order;
/// with <see cref="raycastTarget"/> it also catches the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer stops on this graphic (and so counts as over the UI).</summary>
    public bool raycastTarget = true;

    /// <summary>Replaces the default look; its main texture, if set, replaces the picture.</summary>
    public Material? material;

    // a selectable's transition tint, kept apart so game code reading color sees its own value
    internal Color tint = Color.white;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{gameObject.name}' has a {GetType().Name} but no RectTransform; create it with GameObject.CreateUI");

    /// <summary>The nearest canvas above (or on) this object, or null.</summary>
    public Canvas? canvas => Canvas.FindCanvasAbove(transform);

    internal override void OnAttached()
    {
        if (transform is not RectTransform)
            Debug.LogError($"'{gameObject.name}': {GetType().Name} needs a RectTransform (GameObject.CreateUI); it will not be drawn");
        UiVersion.BumpStructure();
    }

    internal override void OnDetached() => UiVersion.BumpStructure();

    /// <summary>Resizes the rectangle to the picture's own pixel size, where there is one.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Adds this graphic's draw items.</summary>
    internal abstract void Populate(RenderList list, in UiDrawContext ctx);

    /// <summary>Adds one quad over local rectangle <paramref name="r"/> with the given texture coordinates.</summary>
    internal void AddQuad(RenderList list, in UiDrawContext ctx, Rect r, Texture2D? texture, float u0, float v0, float u1, float v1, Color c)
    {
        ref var it = ref list.AddQuad(ctx.layer, material?.mainTexture ?? texture ?? Texture2D.whiteTexture, material, c, ctx.sortKey, ctx.hasClip, ctx.clip);
        ctx.Map(transform.WorldMatrix).WriteCorners(ref it, new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax));
        it.u0 = u0; it.v0 = v0; it.u1 = u1; it.v1 = v1;
    }

    /// <summary>The colour drawn: own colour, transition tint and the groups' alpha.</summary>
    internal Color DrawColor(in UiDrawContext ctx)
    {
        var c = color * tint;
        c.a *= ctx.alpha;
        return c;
    }
}
