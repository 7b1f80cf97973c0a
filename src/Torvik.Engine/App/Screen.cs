namespace Torvik.Engine;

/// <summary>The drawing surface in pixels (the reference screen the window letterboxes).</summary>
public static class Screen
{
    public const int ReferenceWidth = 640;
    public const int ReferenceHeight = 1136;

    public static int width { get; internal set; } = ReferenceWidth;
    public static int height { get; internal set; } = ReferenceHeight;
    public static float dpi { get; internal set; } = 96f;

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
    }
}
