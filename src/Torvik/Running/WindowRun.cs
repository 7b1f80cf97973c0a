using Torvik.Cli;
using Torvik.Engine;
using Torvik.Platform.Raylib;
using Torvik.Scripting;
using Torvik.Tracing;

namespace Torvik.Running;

/// <summary>Plays in the window until it closes, or runs N frames and saves a screenshot.</summary>
public static class WindowRun
{
    public static int Run(RunOptions o, IReadOnlyDictionary<string, string> settings, InputScript? script, FileStream? traceFile)
    {
        // before the window opens: a quit signal may come as soon as the window is mapped, while the game still loads
        using var signals = new QuitSignals();
        settings.TryGetValue("BrowserOpener", out var opener);
        // a player's session opens where the last one was left; a screenshot or a sized run keeps to its own size
        bool remembers = o.ScreenshotFile == null && o.WindowWidth == 0;
        var folder = Path.GetFullPath(o.DataDir ?? DataFolder.Default(Game.GameStartup.Torvik));
        var platform = new RaylibPlatform(new RaylibPlatformOptions
        {
            Product = Game.GameStartup.Torvik,
            WindowWidth = o.WindowWidth, WindowHeight = o.WindowHeight, LinkOpener = string.IsNullOrWhiteSpace(opener) ? null : opener,
            Placement = remembers ? WindowMemory.Load(folder) : null,
        });
        using var host = GameHost.Create(HostOptionsFactory.From(o, settings), platform);
        CrashCatcher.Watch(host);
        if (script != null) host.OverlayScriptedInput();
        host.Boot();
        if (host.DataFolder.Access == DataFolderAccess.InUse) return ShowFolderInUse(host, o, platform, signals);
        using var trace = traceFile != null ? new TraceWriter(traceFile, Facts(o, script != null)) : null;
        if (o.Frames <= 0)
        {
            int frame = 0;
            // a script steps the game as it would headless, so a replay lands on the frames it was recorded on
            host.Run(() =>
            {
                // each call but the first follows a frame: that frame's line (counted apart from the script, which may be none)
                if (frame > 0) trace?.WriteFrame();
                frame++;
                script?.ApplyFrame(frame, host.Input);
                return signals.Requested;
            }, script != null ? GameHost.DefaultStep : null);
            if (remembers) WindowMemory.Save(host.DataFolder.Path, platform.Placement);
            return 0;
        }
        int frames = 0;
        // a scripted picture is taken of the frame the script means: the game steps as it would headless
        host.Run(() =>
        {
            if (frames > 0) trace?.WriteFrame();
            script?.ApplyFrame(frames + 1, host.Input);
            return signals.Requested || frames++ >= o.Frames;
        }, script != null ? GameHost.DefaultStep : null);
        if (o.ScreenshotFile == null) return 0;
        // the last frame is still open: read it before it is presented
        if (!platform.Capture.Capture(o.ScreenshotFile))
        {
            Console.Error.WriteLine($"torvik: the screenshot {o.ScreenshotFile} could not be saved");
            return 1;
        }
        return 0;
    }

    static Dictionary<string, string> Facts(RunOptions o, bool fixedStep)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var facts = new Dictionary<string, string>
        {
            ["window"] = "true",
            ["seed"] = o.Seed.ToString(inv),
            ["frames"] = o.Frames.ToString(inv),
            // with a script every frame is one step; without one the window's clock sets each frame's time
            ["step"] = fixedStep ? GameHost.DefaultStep.ToString("R", inv) : "clock",
        };
        if (o.ScriptFile != null) facts["script"] = Path.GetFileName(o.ScriptFile);
        return facts;
    }

    /// <summary>The notice that another game holds the folder, until the player closes it, presses a key or clicks (or a minute passes).</summary>
    static int ShowFolderInUse(GameHost host, RunOptions o, RaylibPlatform platform, QuitSignals signals)
    {
        int frames = 0;
        int limit = o.Frames > 0 ? o.Frames : 60 * 60;
        host.Run(() =>
        {
            frames++;
            bool dismissed = frames > 30 && (Input.anyKeyDown || Input.GetMouseButtonDown(0));
            return signals.Requested || dismissed || frames >= limit;
        });
        if (o.ScreenshotFile != null) platform.Capture.Capture(o.ScreenshotFile);
        return HeadlessRun.FolderInUseExitCode;
    }
}
