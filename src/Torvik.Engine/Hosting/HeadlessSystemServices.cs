namespace Torvik.Engine;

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
