namespace Torvik.Platform.Raylib;

/// <summary>Puts a remembered window rectangle back on the monitors there are now.</summary>
public static class MonitorFit
{
    /// <summary>The part of the window that must lie on a monitor for it to count as on screen (its title bar's reach).</summary>
    public const int MinimumVisible = 64;

    public static WindowPlacement OnAMonitor(WindowPlacement p, IReadOnlyList<(int x, int y, int w, int h)> monitors)
    {
        int best = -1;
        long bestArea = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            long w = Math.Min(p.X + p.Width, m.x + m.w) - Math.Max(p.X, m.x);
            long h = Math.Min(p.Y + p.Height, m.y + m.h) - Math.Max(p.Y, m.y);
            if (w >= MinimumVisible && h >= MinimumVisible && w * h > bestArea) { best = i; bestArea = w * h; }
        }
        var on = monitors[best < 0 ? 0 : best];
        int width = Math.Min(p.Width, on.w), height = Math.Min(p.Height, on.h);
        if (best < 0) return p with { X = on.x + (on.w - width) / 2, Y = on.y + (on.h - height) / 2, Width = width, Height = height };
        int x = Math.Clamp(p.X, on.x, on.x + on.w - width), y = Math.Clamp(p.Y, on.y, on.y + on.h - height);
        return p with { X = x, Y = y, Width = width, Height = height };
    }
}
