using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Torvik.Engine;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>
/// The one window: opens it at a portrait size, paces frames, toggles full screen and keeps the letterbox
/// of the reference surface current. Every GL call happens on the thread that opened it.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    public const float MonitorHeightShare = 0.85f;

    public int SurfaceWidth { get; }
    public int SurfaceHeight { get; }
    public Letterbox Letterbox { get; private set; }
    /// <summary>True between the renderer's BeginDrawing and the pacer's EndDrawing.</summary>
    public bool FrameOpen { get; set; }
    public bool QuitRequested { get; set; }
    /// <summary>The input of every poll between two frames.</summary>
    public InputSampler Sampler { get; }
    /// <summary>Seconds the pacer waited, and the main thread's CPU seconds spent in those waits, since the window opened.</summary>
    public double WaitSeconds { get; private set; }
    public double WaitCpuSeconds { get; private set; }
    bool closed;
    bool firstFrame = true;
    readonly long period;
    long nextFrame;
    long lastReturn;

    /// <summary>Called as each wait for the next frame begins, after the present (tests time outside events by it).</summary>
    public Action? WaitBegins { get; set; }

    /// <summary>Between two polls while waiting for the next frame: a click shorter than this can still be lost.</summary>
    public const double PollMilliseconds = 1.0;

    public RaylibWindow(RaylibPlatformOptions options, int surfaceWidth, int surfaceHeight)
    {
        SurfaceWidth = surfaceWidth;
        SurfaceHeight = surfaceHeight;
        if (DisplayProbe.Hold(out var probe) is { } why) throw new InvalidOperationException("no window could be opened: " + why);
        if (options.QuietLog) RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        int w = options.WindowWidth > 0 ? options.WindowWidth : surfaceWidth / 2;
        int h = options.WindowHeight > 0 ? options.WindowHeight : surfaceHeight / 2;
        RL.InitWindow(w, h, options.Title ?? options.Product.Name);
        DisplayProbe.Release(probe);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("no window could be opened (is a display available? DISPLAY=" +
                                                (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ")");
        SetIcon(options.AssetRoot ?? Resources.RootFolder, options.Product.FileName);
        if (options.WindowWidth > 0 && options.WindowHeight > 0) { }
        else if (options.Placement is { } last && PlaceOnAMonitor(last) is { } placed)
        {
            RL.SetWindowSize(placed.Width, placed.Height);
            RL.SetWindowPosition(placed.X, placed.Y);
            // full screen once the window has come up at its place: a toggle before then is lost on X11
            pendingFullScreen = keepFullScreen = last.FullScreen;
        }
        else FitToMonitor();
        windowed = new WindowPlacement((int)RL.GetWindowPosition().X, (int)RL.GetWindowPosition().Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
        RL.SetWindowMinSize(surfaceWidth / 8, surfaceHeight / 8);
        // Escape is the game's back key; closing the window is the only way out
        RL.SetExitKey(KeyboardKey.Null);
        // we pace frames ourselves, polling input while we wait (raylib's own wait polls once per frame)
        RL.SetTargetFPS(0);
        period = options.TargetFps > 0 ? Stopwatch.Frequency / options.TargetFps : 0;
        UpdateLetterbox();
        Sampler = new InputSampler(new RaylibRawInput(options.Product.ConsolePrefix), p => Letterbox.WindowToSurface(p));
    }

    void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int mh = RL.GetMonitorHeight(monitor), mw = RL.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        int h = (int)(mh * MonitorHeightShare);
        int w = (int)MathF.Round(h * SurfaceWidth / (float)SurfaceHeight);
        if (w > mw) { w = (int)(mw * MonitorHeightShare); h = (int)MathF.Round(w * SurfaceHeight / (float)SurfaceWidth); }
        RL.SetWindowSize(w, h);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    /// <summary>The icon the desktop shows for the window, every size the asset tool made that exists (16 to 256).</summary>
    static unsafe void SetIcon(string assetRoot, string iconName)
    {
        var images = new List<Raylib_cs.Image>();
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256 })
        {
            var path = Path.Combine(assetRoot, "Icon", $"{iconName}-{size}.png");
            if (!File.Exists(path)) continue;
            var image = RL.LoadImage(path);
            if (image.Width != size || image.Height != size) { RL.UnloadImage(image); continue; }
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            Torvik.Engine.Debug.LogWarning($"No window icon in {Path.Combine(assetRoot, "Icon")}: reinstall the game to get it back");
            return;
        }
        var all = images.ToArray();
        fixed (Raylib_cs.Image* first = all) RL.SetWindowIcons(first, all.Length);
        foreach (var image in all) RL.UnloadImage(image);
    }

    /// <summary>
    /// The placement moved and shrunk as little as needed to lie on a monitor: on the one that holds most of it, or,
    /// when none holds any of it (that monitor is gone), centred on the first. Null when no monitor is known.
    /// </summary>
    static WindowPlacement? PlaceOnAMonitor(WindowPlacement p)
    {
        int count = RL.GetMonitorCount();
        if (count <= 0 || p.Width <= 0 || p.Height <= 0) return null;
        var monitors = new (int x, int y, int w, int h)[count];
        for (int i = 0; i < count; i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors[i] = ((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i));
        }
        return MonitorFit.OnAMonitor(p, monitors);
    }

    WindowPlacement windowed;
    bool pendingFullScreen;
    // the game's start-up asks for a window once (a phone's "system bars stay"): the player's last choice stands over
    // it, the remembered one or F11 pressed while the game was still starting
    bool keepFullScreen;
    bool gameAsked;

    /// <summary>The last windowed rectangle (a full-screen window keeps the one it left), and the full-screen state now.</summary>
    public WindowPlacement Placement
    {
        get
        {
            // a move or resize since the last frame arrives with the next events: read them first
            if (!closed)
            {
                RL.PollInputEvents();
                NoteWindowedPlace();
            }
            return windowed with { FullScreen = FullScreen };
        }
    }

    void NoteWindowedPlace()
    {
        if (FullScreen || RL.IsWindowMinimized()) return;
        var at = RL.GetWindowPosition();
        windowed = new WindowPlacement((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    public void UpdateLetterbox()
    {
        Letterbox = new Letterbox(RL.GetScreenWidth(), RL.GetScreenHeight(), SurfaceWidth, SurfaceHeight);
        Screen.SetWindow(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    public bool CloseRequested => QuitRequested || closed || RL.WindowShouldClose();

    public bool InBackground => !RL.IsWindowFocused() || RL.IsWindowMinimized();

    public bool FullScreen
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            bool first = !gameAsked;
            gameAsked = true;
            if (first && !value && keepFullScreen) { keepFullScreen = false; return; }
            if (value != FullScreen) ToggleFullScreen();
        }
    }

    /// <summary>Going full screen keeps the windowed rectangle as it is this moment (a move just before counts).</summary>
    void ToggleFullScreen()
    {
        UpdateLetterbox();
        NoteWindowedPlace();
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>Reads the devices between the frame's update and its drawing, so a slow frame leaves shorter gaps.</summary>
    public void PollBeforeDrawing()
    {
        RL.PollInputEvents();
        Sampler.Sample();
    }

    /// <summary>When the first frame was presented (a <see cref="Stopwatch"/> timestamp), or 0.</summary>
    public long FirstPresent { get; private set; }

    /// <summary>Presents the drawn frame (raylib polls the devices once there).</summary>
    public void EndFrame()
    {
        RL.EndDrawing();
        FrameOpen = false;
        if (FirstPresent == 0) FirstPresent = Stopwatch.GetTimestamp();
        Sampler.Sample();
    }

    /// <summary>Presents the drawn frame, waits for the pacer while reading events; answers the seconds since the last frame.</summary>
    public float NextFrame()
    {
        if (FrameOpen) EndFrame();
        else
        {
            RL.PollInputEvents();
            Sampler.Sample();
        }
        Wait();
        if (pendingFullScreen)
        {
            pendingFullScreen = false;
            if (!FullScreen) ToggleFullScreen();
        }
        if (Sampler.TakeFullScreenChord())
        {
            ToggleFullScreen();
            if (!gameAsked) keepFullScreen = FullScreen;
        }
        UpdateLetterbox();
        NoteWindowedPlace();
        long now = Stopwatch.GetTimestamp();
        float dt = (float)((now - lastReturn) / (double)Stopwatch.Frequency);
        lastReturn = now;
        if (firstFrame || dt <= 0f) { firstFrame = false; return 1f / 60f; }
        return dt;
    }

    /// <summary>
    /// Waits until the next frame is due, polling the devices about every millisecond. A frame that ran late starts
    /// the next one at once and the schedule restarts from there (no burst of frames to catch up).
    /// </summary>
    void Wait()
    {
        if (period == 0) return;
        WaitBegins?.Invoke();
        long start = Stopwatch.GetTimestamp();
        if (nextFrame == 0 || start - nextFrame > period) nextFrame = start;
        double cpu0 = ThreadCpuClock.Now();
        long pollTicks = (long)(Stopwatch.Frequency * PollMilliseconds / 1000.0);
        while (true)
        {
            long left = nextFrame - Stopwatch.GetTimestamp();
            if (left <= 0) break;
            // sleep while a whole poll interval is left, then give the rest up in small pieces
            if (left > pollTicks / 4) Thread.Sleep(1);
            else Thread.Yield();
            RL.PollInputEvents();
            Sampler.Sample();
        }
        nextFrame += period;
        WaitSeconds += (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
        WaitCpuSeconds += ThreadCpuClock.Now() - cpu0;
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        if (FrameOpen) { RL.EndDrawing(); FrameOpen = false; }
        RL.CloseWindow();
    }

    /// <summary>Window pixels of the drawn picture (for the capture).</summary>
    public Vector2 Size => new(RL.GetScreenWidth(), RL.GetScreenHeight());
}
