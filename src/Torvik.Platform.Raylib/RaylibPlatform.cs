using Torvik.Engine;

namespace Torvik.Platform.Raylib;

/// <summary>
/// The desktop backend: a resizable window titled with the product's name showing the reference surface letterboxed,
/// paced at 60 frames a second, with input, audio, capture and system services.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    readonly RaylibWindow window;
    readonly RaylibRenderer renderer;
    readonly RaylibAudio audio;
    bool disposed;
    double workStart;

    public IRenderer Renderer => renderer;
    public IInputSource Input { get; }
    public IAudioDevice Audio => audio;
    public ISystemServices System { get; }
    public IScreenCapture Capture { get; }

    /// <summary>The concrete renderer (fonts, shaders and draw counts for tests and the benchmark).</summary>
    public RaylibRenderer RaylibRenderer => renderer;

    /// <summary>Main-thread CPU seconds of the last frame's update and draw (the present and the pacer's wait excluded).</summary>
    public double LastFrameCpuSeconds { get; private set; }

    public RaylibPlatform(RaylibPlatformOptions? options = null)
    {
        options ??= new RaylibPlatformOptions();
        window = new RaylibWindow(options, Screen.ReferenceWidth, Screen.ReferenceHeight);
        try
        {
            var root = options.AssetRoot;
            renderer = new RaylibRenderer(window, () => root ?? Resources.RootFolder);
            audio = new RaylibAudio(options.OpenAudio, options.QuietLog);
        }
        catch
        {
            window.Dispose();
            throw;
        }
        Input = window.Sampler;
        System = new RaylibSystemServices(window, options.LinkOpener);
        Capture = new RaylibCapture(window);
        workStart = ThreadCpuClock.Now();
    }

    /// <summary>Called as each wait for the next frame begins (tests start outside input there).</summary>
    public Action? WaitBegins
    {
        get => window.WaitBegins;
        set => window.WaitBegins = value;
    }

    /// <summary>Seconds the pacer waited for frames, and the main thread's CPU seconds spent in those waits.</summary>
    public (double wall, double cpu) WaitTotals => (window.WaitSeconds, window.WaitCpuSeconds);

    public bool CloseRequested => window.CloseRequested;

    /// <summary>When the first frame was presented (a Stopwatch timestamp), or 0 before it.</summary>
    public long FirstPresentTimestamp => window.FirstPresent;

    public bool InBackground => window.InBackground;

    /// <summary>The window's place as a player left it: its last windowed rectangle, and whether it is full screen now.</summary>
    public WindowPlacement Placement => window.Placement;

    public float NextFrame()
    {
        LastFrameCpuSeconds = ThreadCpuClock.Now() - workStart;
        float dt = window.NextFrame();
        workStart = ThreadCpuClock.Now();
        return dt;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio.Dispose();
        renderer.Dispose();
        window.Dispose();
    }
}
