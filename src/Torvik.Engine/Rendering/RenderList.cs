namespace Torvik.Engine;

/// <summary>
/// The frame's draw items, reused every frame (no allocation once it has grown), sorted per layer before drawing.
/// </summary>
public sealed class RenderList
{
    DrawItem[] items = new DrawItem[1024];
    int count;
    static readonly ItemComparer comparer = new();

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
    public void Sort() => Array.Sort(items, 0, count, comparer);

    sealed class ItemComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = a.layer.CompareTo(b.layer);
            return c != 0 ? c : a.sortKey.CompareTo(b.sortKey);
        }
    }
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
