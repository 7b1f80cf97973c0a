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
        var m = transform.localToWorldMatrix;
        ref var it = ref list.Add();
        it.kind = DrawKind.Quad;
        it.layer = ctx.layer;
        it.texture = material?.mainTexture ?? texture ?? Texture2D.whiteTexture;
        it.material = material;
        it.color = c;
        it.p0 = ctx.ToScreen(Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m));
        it.p1 = ctx.ToScreen(Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m));
        it.p2 = ctx.ToScreen(Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m));
        it.p3 = ctx.ToScreen(Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m));
        it.u0 = u0; it.v0 = v0; it.u1 = u1; it.v1 = v1;
        it.sortKey = ctx.sortKey;
        it.clip = ctx.hasClip;
        it.clipRect = ctx.clip;
    }

    /// <summary>The colour drawn: own colour, transition tint and the groups' alpha.</summary>
    internal Color DrawColor(in UiDrawContext ctx)
    {
        var c = color * tint;
        c.a *= ctx.alpha;
        return c;
    }
}
