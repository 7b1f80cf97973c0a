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
