namespace Torvik.Engine;

/// <summary>What the operating system does for the app: links, quitting, full screen, the splash.</summary>
public interface ISystemServices
{
    /// <summary>Opens a link in the user's browser; false when nothing could be launched.</summary>
    bool OpenURL(string url);
    void Quit();
    bool FullScreen { get; set; }
    /// <summary>Seconds since the machine booted.</summary>
    double ElapsedRealtime { get; }
}

/// <summary>The headless stand-in: records what was asked of it.</summary>
public sealed class HeadlessSystemServices : ISystemServices
{
    public readonly List<string> OpenedUrls = new();
    public bool QuitRequested { get; private set; }
    public bool FullScreen { get; set; }
    public double ElapsedRealtime => Environment.TickCount64 / 1000.0;
    public bool OpenURL(string url) { OpenedUrls.Add(url); return true; }
    public void Quit() => QuitRequested = true;
}
