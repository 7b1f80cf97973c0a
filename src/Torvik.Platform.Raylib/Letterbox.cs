using System.Numerics;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Fits the reference surface into the window at the largest scale that keeps its aspect, centred,
/// and maps window pixels (origin top-left) back to surface pixels (origin bottom-left).
/// </summary>
public readonly struct Letterbox
{
    public readonly float scale;
    public readonly float offsetX, offsetY;
    public readonly int surfaceWidth, surfaceHeight;

    public Letterbox(int windowWidth, int windowHeight, int surfaceWidth, int surfaceHeight)
    {
        this.surfaceWidth = surfaceWidth;
        this.surfaceHeight = surfaceHeight;
        scale = MathF.Max(1e-6f, MathF.Min(windowWidth / (float)surfaceWidth, windowHeight / (float)surfaceHeight));
        offsetX = (windowWidth - surfaceWidth * scale) * 0.5f;
        offsetY = (windowHeight - surfaceHeight * scale) * 0.5f;
    }

    public float DestWidth => surfaceWidth * scale;
    public float DestHeight => surfaceHeight * scale;

    /// <summary>A window position to surface pixels, origin bottom-left; outside the picture it is not clamped.</summary>
    public Vector2 WindowToSurface(Vector2 window)
    {
        float x = (window.X - offsetX) / scale;
        float yDown = (window.Y - offsetY) / scale;
        return new Vector2(x, surfaceHeight - yDown);
    }

    public Vector2 SurfaceToWindow(Vector2 surface) =>
        new(offsetX + surface.X * scale, offsetY + (surfaceHeight - surface.Y) * scale);
}
