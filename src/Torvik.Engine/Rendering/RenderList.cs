namespace Torvik.Engine;

/// <summary>
/// The frame's draw items, reused every frame (no allocation once it has grown), sorted per layer before drawing.
/// </summary>
public sealed class RenderList
{
    DrawItem[] items = new DrawItem[1024];
    int count;
    // sorting works on (key, index) pairs and then moves each item once: sorting the items themselves
    // copies the whole struct on every comparison and swap
    DrawItem[] sorted = new DrawItem[1024];
    long[] keys = new long[1024];
    int[] order = new int[1024];
    const int LayerCount = 4;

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
        if (count < 2) return;
        if (keys.Length < count)
        {
            keys = new long[items.Length];
            order = new int[items.Length];
            sorted = new DrawItem[items.Length];
        }
        Span<int> start = stackalloc int[LayerCount + 1];
        for (int i = 0; i < count; i++) start[LayerOf(items[i]) + 1]++;
        for (int l = 1; l <= LayerCount; l++) start[l] += start[l - 1];
        Span<int> next = stackalloc int[LayerCount];
        start[..LayerCount].CopyTo(next);
        for (int i = 0; i < count; i++)
        {
            int at = next[LayerOf(items[i])]++;
            keys[at] = items[i].sortKey;
            order[at] = i;
        }
        for (int l = 0; l < LayerCount; l++)
        {
            int len = start[l + 1] - start[l];
            if (len > 1) Array.Sort(keys, order, start[l], len);
        }
        for (int k = 0; k < count; k++) sorted[k] = items[order[k]];
        (items, sorted) = (sorted, items);
    }

    static int LayerOf(in DrawItem it) => Math.Min((int)it.layer, LayerCount - 1);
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
