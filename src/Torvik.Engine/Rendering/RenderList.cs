namespace Torvik.Engine;

/// <summary>
/// The frame's draw items, reused every frame (no allocation once it has grown), sorted per layer before drawing.
/// </summary>
public sealed partial class RenderList
{
    DrawItem[] items = new DrawItem[1024];
    int count;

    public int Count => count;
    public ref DrawItem this[int i] => ref items[i];
    public ReadOnlySpan<DrawItem> Items => new(items, 0, count);

    /// <summary>The camera the world layer was collected through.</summary>
    public CameraView camera;
    public DistortionSettings distortion;
    public WaveSettings wave;

    public void Clear() => count = 0;

    /// <summary>A new item, cleared.</summary>
    public ref DrawItem Add()
    {
        ref var it = ref Next();
        it = default;
        return ref it;
    }

    /// <summary>
    /// A new quad with everything but its corners and texture coordinates written, which the caller writes next;
    /// written field by field rather than cleared first, as thousands of sprites go through here every frame.
    /// </summary>
    internal ref DrawItem AddQuad(DrawLayer layer, Texture2D texture, Material? material, Color color, long sortKey, bool clip = false, Rect clipRect = default)
    {
        ref var it = ref Next();
        it.kind = DrawKind.Quad;
        it.layer = layer;
        it.texture = texture;
        it.material = material;
        it.color = color;
        it.sortKey = sortKey;
        it.clip = clip;
        it.clipRect = clipRect;
        // a new text field of DrawItem must be reset here too
        it.text = null;
        it.font = default;
        it.fontSize = 0f;
        it.alignment = default;
        it.vertical = false;
        it.lineSpacing = 0f;
        it.textWrap = false;
        it.textTruncate = false;
        return ref it;
    }

    ref DrawItem Next()
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[count++];
    }
}
