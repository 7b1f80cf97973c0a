namespace Torvik.Engine;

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
    public long BootClockMilliseconds => Query(BootClock ?? Environment.TickCount64);
    /// <summary>Null: the drawing surface's size.</summary>
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public int WindowPixelWidth => Query(WindowWidth ?? Screen.width);
    public int WindowPixelHeight => Query(WindowHeight ?? Screen.height);
    public float DpiScale { get => Query(dpiScale); set => dpiScale = value; }
    float dpiScale = 1f;
    public readonly List<string> OpenedFolders = new();
    public bool OpenURL(string url) { OpenedUrls.Add(url); return OpenSucceeds; }
    public bool OpenFolder(string path) { OpenedFolders.Add(path); return OpenSucceeds; }
    /// <summary>Set: every device query raises it, as a platform whose query failed.</summary>
    public Exception? QueryFailure { get; set; }
    T Query<T>(T value) => QueryFailure != null ? throw QueryFailure : value;
    public void Quit() => QuitRequested = true;
}
