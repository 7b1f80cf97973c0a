namespace Torvik.Engine;

/// <summary>
/// The frame's draw items, reused every frame (no allocation once it has grown), sorted per layer before drawing.
/// </summary>
public sealed class RenderList
{
    DrawItem[] items = new DrawItem[1024];
    DrawItem[] sorted = new DrawItem[1024];
    long[] keys = new long[1024];
    int[] order = new int[1024];
    int count;

    public int Count => count;
    public ref DrawItem this[int i] => ref items[i];
    public ReadOnlySpan<DrawItem> Items => new(items, 0, count);

    /// <summary>The camera the world layer was collected through.</summary>
    public CameraView camera;
    public DistortionSettings distortion;
    public WaveSettings wave;

    public void Clear() => count = 0;

    public ref DrawItem Add()
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var it = ref items[count++];
        it = default;
        return ref it;
    }

    /// <summary>Orders by layer, then by sort key.</summary>
    public void Sort()
    {
        if (keys.Length < items.Length)
        {
            keys = new long[items.Length];
            order = new int[items.Length];
            sorted = new DrawItem[items.Length];
        }
        // bucket by layer, then sort each bucket's keys: sorting plain longs allocates nothing
        Span<int> start = stackalloc int[LayerCount + 1];
        start.Clear();
        for (int i = 0; i < count; i++) start[(int)items[i].layer + 1]++;
        for (int l = 1; l <= LayerCount; l++) start[l] += start[l - 1];
        Span<int> next = stackalloc int[LayerCount];
        start[..LayerCount].CopyTo(next);
        for (int i = 0; i < count; i++)
        {
            int at = next[(int)items[i].layer]++;
            keys[at] = items[i].sortKey;
            order[at] = i;
        }
        for (int l = 0; l < LayerCount; l++)
        {
            int len = start[l + 1] - start[l];
            if (len > 1) Array.Sort(keys, order, start[l], len);
        }
        for (int i = 0; i < count; i++) sorted[i] = items[order[i]];
        (items, sorted) = (sorted, items);
    }

    const int LayerCount = (int)DrawLayer.Overlay + 1;
}

/// <summary>What the backend needs of the camera for the frame.</summary>
public struct CameraView
{
    public Color background;
    public bool valid;
}

/// <summary>The dream-like distortion filter's inputs.</summary>
public struct DistortionSettings
{
    public bool enabled;
    public float strength;
    public float length;
}

/// <summary>The horizontal wave filter's inputs.</summary>
public struct WaveSettings
{
    public bool enabled;
    public float length;
}

/// <summary>Draws the frame. The window backend and the headless host implement it.</summary>
public interface IRenderer
{
    void Draw(RenderList frame);
}

/// <summary>Something drawn after the world and the UI, such as the fade veil.</summary>
public interface IOverlayDrawer
{
    void CollectOverlay(RenderList list);
}

/// <summary>Captures the last drawn frame to a PNG at the window's resolution.</summary>
public interface IScreenCapture
{
    bool Capture(string path);
}
