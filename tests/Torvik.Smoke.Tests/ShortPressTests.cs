using System.Diagnostics;
using Torvik.Engine;
using Torvik.Game;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;
using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>
/// A click whose press and release both reach the window before it next reads its devices (an instant click from
/// xdotool, an auto-clicker or a remote desktop, or any click while the game is late) climbs: the window counts the
/// presses from the windowing library's events instead of reading a button state between polls. The same for the
/// wheel: every notch of a fast spin arrives.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class ShortPressTests
{
    static bool HaveXdotool => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    // each xdotool run is waited for by its exit, bounded for a machine whose every core is busy
    static readonly TimeSpan ToolLimit = Torvik.Tests.Shared.Waits.Busy;

    [WindowFact]
    public void Instant_clicks_each_climb_once_and_fast_wheel_notches_all_arrive_in_the_real_window_loop()
    {
        if (!HaveXdotool)
        {
            Assert.False(Display.Required, "xdotool is needed for the pointer test (apt-get install xdotool)");
            return;
        }
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 480, WindowHeight = 852, OpenAudio = false, TargetFps = 30 });
        using var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, SkipSplash = true,
            Settings = new Dictionary<string, string> { ["FirstScene"] = "Stage", ["SelectStage"] = "1" },
            Startup = new GameStartup(),
        }, platform);
        LocalCacheManager.Save("ViewedTitle", true);
        host.Boot();
        int pressesSeen = 0;
        float wheelSeen = 0f;
        bool Frames(int n, Func<bool>? until = null)
        {
            for (int i = 0; i < n; i++)
            {
                if (until?.Invoke() == true) return true;
                host.Step(platform.NextFrame());
                if (Input.GetMouseButtonDown(0)) pressesSeen++;
                wheelSeen += Input.mouseScrollDelta.Y;
            }
            return until?.Invoke() ?? true;
        }
        Assert.True(Frames(600, () => GameManager.Instance?.GameState == GameState.Main), "the stage never began");
        var girl = GameManager.Instance!.girl!;

        // over the radish below her, away from every panel
        var origin = WindowInspection.WindowPosition;
        int x = (int)origin.X + WindowInspection.ScreenSize.Width / 2, y = (int)origin.Y + WindowInspection.ScreenSize.Height * 3 / 4;
        Run("mousemove", "--sync", x.ToString(), y.ToString());
        Frames(5);

        // each click is sent as a wait for the next frame begins, and the main thread waits until xdotool has sent
        // both halves: the press and its release are queued together before the window polls again
        const int clicks = 20;
        int before = girl.ClimbCount, sent = 0, seenBefore = pressesSeen, waits = 0;
        platform.WaitBegins = () =>
        {
            // every other frame: a press shows as a frame down and a frame up
            if (++waits % 2 == 1 || sent == clicks) return;
            Run("click", "1");
            sent++;
        };
        Assert.True(Frames(clicks * 2 + 10, () => sent == clicks), "the clicks were not all sent");
        platform.WaitBegins = null;
        // the X server hands the last clicks over when it runs: waited for in wall time, then a few frames for any extra
        WindowWait.Until(() => pressesSeen - seenBefore >= clicks && girl.ClimbCount - before >= clicks, () => Frames(1));
        Frames(6);
        Assert.Equal((clicks, clicks), (pressesSeen - seenBefore, girl.ClimbCount - before));
        Assert.True(girl.ClimbHeight > 0f);

        // thirty notches down at once, also queued before the next poll
        const int notches = 30;
        float wheelBefore = wheelSeen;
        bool spun = false;
        platform.WaitBegins = () =>
        {
            if (spun) return;
            Run("click", "--repeat", notches.ToString(), "--delay", "0", "5");
            spun = true;
        };
        Frames(3);
        platform.WaitBegins = null;
        WindowWait.Until(() => wheelSeen - wheelBefore <= -notches, () => Frames(1));
        Frames(3);
        Assert.Equal(-notches, wheelSeen - wheelBefore);
    }

    static void Run(params string[] args)
    {
        using var p = Start(args);
        Assert.True(p.WaitForExit(ToolLimit), "xdotool hung");
        Assert.True(p.ExitCode == 0, "xdotool failed: " + p.StandardError.ReadToEnd());
    }

    static Process Start(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
