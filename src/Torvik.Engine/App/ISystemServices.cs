namespace Torvik.Engine;

/// <summary>What the operating system does for the app: links, quitting, full screen, the splash, device metrics.</summary>
public interface ISystemServices
{
    /// <summary>Opens a link in the user's browser; false when nothing could be launched.</summary>
    bool OpenURL(string url);
    void Quit();
    bool FullScreen { get; set; }
    /// <summary>Seconds since the machine booted.</summary>
    double ElapsedRealtime { get; }
    /// <summary>Milliseconds since the machine booted, suspended time included; raises when the clock cannot be read.</summary>
    long BootClockMilliseconds { get; }
    /// <summary>The window's size in pixels.</summary>
    int WindowPixelWidth { get; }
    int WindowPixelHeight { get; }
    /// <summary>Pixels per point of the window's display (1 on an ordinary monitor).</summary>
    float DpiScale { get; }
}

/// <summary>The headless stand-in: records what was asked of it; tests set its metrics.</summary>
public sealed class HeadlessSystemServices : ISystemServices
{
    public readonly List<string> OpenedUrls = new();
    public bool QuitRequested { get; private set; }
    public bool FullScreen { get; set; }
    /// <summary>What <see cref="OpenURL"/> answers.</summary>
    public bool OpenSucceeds { get; set; } = true;
    public double ElapsedRealtime => BootClockMilliseconds / 1000.0;
    /// <summary>Null reads the process's monotonic clock; a test may fix it.</summary>
    public long? BootClock { get; set; }
    public long BootClockMilliseconds => BootClock ?? Environment.TickCount64;
    /// <summary>Null: the drawing surface's size.</summary>
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public int WindowPixelWidth => WindowWidth ?? Screen.width;
    public int WindowPixelHeight => WindowHeight ?? Screen.height;
    public float DpiScale { get; set; } = 1f;
    public bool OpenURL(string url) { OpenedUrls.Add(url); return OpenSucceeds; }
    public void Quit() => QuitRequested = true;
}
