using System.Globalization;
using Torvik.Cli;
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Platform.Raylib;
using Torvik.Running;

namespace Torvik.Replaying;

/// <summary>
/// Plays a replay file in the window, as it was played: the recorded frames with their recorded times and input,
/// the player's own input off. Space switches between 1x and 2x, Escape (or closing the window) stops it. It plays
/// in a scratch data folder of its own, so the player's saves and replays are never touched.
/// </summary>
public static class WatchRun
{
    /// <summary>Seconds the end of the replay stays on screen before the window closes.</summary>
    const float EndHoldSeconds = 2.5f;

    public static int Run(RunOptions o, IReadOnlyDictionary<string, string> settings)
    {
        var path = o.WatchFile!;
        ReplayFile replay;
        try { replay = ReplayFile.Read(path); }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"torvik: {e.Message}");
            return ReplayCheck.Unreadable;
        }
        using var signals = new QuitSignals();
        var scratch = Path.Combine(Path.GetTempPath(), "torvik-watch-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var all = new Dictionary<string, string>(settings) { ["RecordReplays"] = "memory" };
            if (!replay.FromTitle) all["FirstScene"] = Game.Scenes.StageScene.Name;
            var run = new RunOptions { Seed = replay.Seed, DataDir = scratch, Language = o.Language, WindowWidth = o.WindowWidth, WindowHeight = o.WindowHeight, Frames = 1 };
            var options = HostOptionsFactory.From(run, all);
            var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = o.WindowWidth, WindowHeight = o.WindowHeight });
            using var host = GameHost.Create(new GameHostOptions
            {
                DataDirectory = scratch, Seed = replay.Seed, Language = o.Language, Debug = options.Debug, AssetRoot = options.AssetRoot,
                Startup = options.Startup, Settings = options.Settings, SkipSplash = !replay.Splash, ThrowCallbackExceptions = false,
                LogToFile = false,
            }, platform);
            CrashCatcher.Watch(host);
            var catalogue = Game.Data.Catalogue.GameDataManager.GameData;
            if (!string.Equals(replay.Catalogue, catalogue.Hash, StringComparison.Ordinal) || replay.Stage > catalogue.StageCount)
            {
                Console.Error.WriteLine($"torvik: {Path.GetFileName(path)} was recorded with another stage catalogue; this game cannot play it as it was played");
                return ReplayCheck.NotVerified;
            }
            host.UseScriptedInputOnly();
            ReplayDriver.SelectStage(replay);
            host.Boot();
            var driver = new ReplayDriver(replay, host.Input);
            driver.Prepare(host.World);
            Play(host, platform, driver, signals, o.WatchSpeed, o.Frames);
            if (o.ScreenshotFile != null && !platform.Capture.Capture(o.ScreenshotFile))
            {
                Console.Error.WriteLine($"torvik: the screenshot {o.ScreenshotFile} could not be saved");
                return 1;
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(scratch, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The replay's frames, <paramref name="speed"/> of them per window frame, then its end held a moment.</summary>
    static void Play(GameHost host, RaylibPlatform platform, ReplayDriver driver, QuitSignals signals, int speed, int stopAfter)
    {
        var keys = new InputState();
        bool spaceWas = true, escapeWas = true; // a key held as the window opens is not a press
        int f = 1, shown = 0, n = driver.Replay.FrameCount;
        float held = 0f;
        while (!platform.CloseRequested && !signals.Requested)
        {
            float real = platform.NextFrame();
            platform.Input.Poll(keys);
            bool space = keys.keys[(int)KeyCode.Space], escape = keys.keys[(int)KeyCode.Escape];
            if (escape && !escapeWas) break;
            if (space && !spaceWas) speed = speed == 1 ? 2 : 1;
            spaceWas = space;
            escapeWas = escape;
            if (f <= n)
            {
                for (int s = 0; s < speed && f <= n; s++)
                {
                    float dt = driver.ApplyFrame(f++, host.World);
                    if (s < speed - 1 && f <= n) host.StepsUndrawn(1, dt);
                    else host.Step(dt);
                }
            }
            else
            {
                // past the recording: the game goes on with no input, so the clear's screen shows
                host.Input.ReleaseAll();
                host.Step(MathF.Min(real, 0.1f));
                held += real;
                if (held >= EndHoldSeconds) break;
            }
            if (stopAfter > 0 && ++shown >= stopAfter) break;
        }
    }
}
