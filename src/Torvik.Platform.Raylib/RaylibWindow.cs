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
    bool closed;
    bool firstFrame = true;

    public RaylibWindow(RaylibPlatformOptions options, int surfaceWidth, int surfaceHeight)
    {
        SurfaceWidth = surfaceWidth;
        SurfaceHeight = surfaceHeight;
        if (DisplayProbe.Hold(out var probe) is { } why) throw new InvalidOperationException("no window could be opened: " + why);
        if (options.QuietLog) RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        int w = options.WindowWidth > 0 ? options.WindowWidth : surfaceWidth / 2;
        int h = options.WindowHeight > 0 ? options.WindowHeight : surfaceHeight / 2;
        RL.InitWindow(w, h, options.Title);
        DisplayProbe.Release(probe);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("no window could be opened (is a display available? DISPLAY=" +
                                                (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ")");
        if (options.WindowWidth <= 0 || options.WindowHeight <= 0) FitToMonitor();
        RL.SetWindowMinSize(surfaceWidth / 8, surfaceHeight / 8);
        // Escape is the game's back key; closing the window is the only way out
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        UpdateLetterbox();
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
        set { if (value != FullScreen) RL.ToggleBorderlessWindowed(); }
    }

    /// <summary>Presents the drawn frame, waits for the pacer, reads events; answers the seconds since the last frame.</summary>
    /// <summary>When the first frame was presented (a <see cref="global::System.Diagnostics.Stopwatch"/> timestamp), or 0.</summary>
    public long FirstPresent { get; private set; }

    public float NextFrame()
    {
        if (FrameOpen)
        {
            RL.EndDrawing();
            FrameOpen = false;
            if (FirstPresent == 0) FirstPresent = global::System.Diagnostics.Stopwatch.GetTimestamp();
        }
        else
        {
            RL.PollInputEvents();
        }
        if (RL.IsKeyPressed(KeyboardKey.F11) ||
            (RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
            RL.ToggleBorderlessWindowed();
        UpdateLetterbox();
        float dt = RL.GetFrameTime();
        if (firstFrame || dt <= 0f) { firstFrame = false; return 1f / 60f; }
        return dt;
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
