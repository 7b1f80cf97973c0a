namespace Torvik.Engine;

/// <summary>What the operating system does for the app: links, quitting, full screen, the splash, device metrics.</summary>
public interface ISystemServices
{
    /// <summary>Opens a link in the user's browser; false when nothing could be launched.</summary>
    bool OpenURL(string url);
    /// <summary>
    /// Opens a link and tells later whether the opener took it (its exit status where it has one); the default knows
    /// no more than whether it was launched.
    /// </summary>
    LinkOpening BeginOpenURL(string url) => LinkOpening.Done(OpenURL(url));
    /// <summary>Shows a folder of the user's files in their file manager; false when nothing could be launched.</summary>
    bool OpenFolder(string path);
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
