namespace Torvik.Engine;

/// <summary>The drawing surface in pixels (the reference screen the window letterboxes).</summary>
public static class Screen
{
    public const int ReferenceWidth = 640;
    public const int ReferenceHeight = 1136;

    // each host's own surface and window
    sealed class Surface
    {
        public int width = ReferenceWidth, height = ReferenceHeight;
        public float dpi = 96f;
        public int windowWidth = ReferenceWidth, windowHeight = ReferenceHeight;
        public float renderScale = 1f;
    }

    static readonly HostLocal<Surface> surface = new(static () => new Surface());

    public static int width
    {
        get => surface.Value.width;
        internal set => surface.Value.width = value;
    }

    public static int height
    {
        get => surface.Value.height;
        internal set => surface.Value.height = value;
    }

    public static float dpi
    {
        get => surface.Value.dpi;
        internal set => surface.Value.dpi = value;
    }

    /// <summary>The window's client area in pixels; the surface is letterboxed into it. Headless: the surface.</summary>
    public static int windowWidth
    {
        get => surface.Value.windowWidth;
        internal set => surface.Value.windowWidth = value;
    }

    public static int windowHeight
    {
        get => surface.Value.windowHeight;
        internal set => surface.Value.windowHeight = value;
    }

    /// <summary>
    /// Fraction of the surface's size that the backend renders at internally, then scales up into the window.
    /// Lowering it trades sharpness for speed without changing the window or the layout.
    /// </summary>
    public static float renderScale
    {
        get => surface.Value.renderScale;
        private set => surface.Value.renderScale = value;
    }

    /// <summary>The size of the render target the game draws into: the surface times <see cref="renderScale"/>.</summary>
    public static int renderWidth => (int)MathF.Round(width * renderScale);
    public static int renderHeight => (int)MathF.Round(height * renderScale);

    /// <summary>Renders internally at <paramref name="renderHeightPixels"/> rows (the width follows the surface's shape).</summary>
    public static void SetRenderHeight(int renderHeightPixels)
    {
        if (height <= 0) return;
        renderScale = Math.Clamp(renderHeightPixels / (float)height, 0.05f, 1f);
    }

    /// <summary>Pixels per point of the window's display (the density of a phone's display metrics).</summary>
    public static float dpiScale
    {
        get
        {
            float s = Application.Services.DpiScale;
            return s > 0f && float.IsFinite(s) ? s : 1f;
        }
    }

    /// <summary>The area not covered by notches; on the desktop the whole surface.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    internal static void Set(int w, int h)
    {
        width = w;
        height = h;
        windowWidth = w;
        windowHeight = h;
        renderScale = 1f;
    }

    internal static void SetWindow(int w, int h)
    {
        windowWidth = w;
        windowHeight = h;
    }
}
