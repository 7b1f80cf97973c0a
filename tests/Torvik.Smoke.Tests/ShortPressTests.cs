using System.Diagnostics;
using Torvik.Engine;
using Torvik.Game;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;
using Torvik.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>
/// A click whose press and release both fall inside one frame (a touchpad tap, a quick finger) climbs: the window
/// polls the devices while it waits for the next frame and keeps every press it saw.
/// </summary>
public sealed class ShortPressTests
{
    static bool HaveXdotool => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    [WindowFact]
    public void Clicks_shorter_than_a_frame_each_climb_once_in_the_real_window_loop()
    {
        if (!HaveXdotool)
        {
            Assert.False(Display.Required, "xdotool is needed for the pointer test (apt-get install xdotool)");
            return;
        }
        // long frames, so that each click can be sent while the window waits for the next one, whatever the load
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 480, WindowHeight = 852, OpenAudio = false, TargetFps = 8 });
        using var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, SkipSplash = true,
            Settings = new Dictionary<string, string> { ["FirstScene"] = "Stage", ["SelectStage"] = "1" },
            Startup = new GameStartup(),
        }, platform);
        LocalCacheManager.Save("ViewedTitle", true);
        host.Boot();
        int pressesSeen = 0;
        bool Frames(int n, Func<bool>? until = null)
        {
            for (int i = 0; i < n; i++)
            {
                if (until?.Invoke() == true) return true;
                host.Step(platform.NextFrame());
                if (Input.GetMouseButtonDown(0)) pressesSeen++;
            }
            return until?.Invoke() ?? true;
        }
        Assert.True(Frames(600, () => GameManager.Instance?.GameState == GameState.Main), "the stage never began");
        var girl = GameManager.Instance!.girl!;

        // over the radish below her, away from every panel
        var origin = RL.GetWindowPosition();
        int x = (int)origin.X + RL.GetScreenWidth() / 2, y = (int)origin.Y + RL.GetScreenHeight() * 3 / 4;
        Run("mousemove", "--sync", x.ToString(), y.ToString());
        Frames(5);

        // five clicks of 20 ms each, each begun as a wait for the next frame begins: press and release fall in one frame
        const int clicks = 5;
        int before = girl.ClimbCount, sent = 0, seenBefore = pressesSeen, waits = 0;
        Process? clicker = null;
        platform.WaitBegins = () =>
        {
            // every other frame: a press shows as a frame down and a frame up
            if (++waits % 2 == 1 || clicker is { HasExited: false } || sent == clicks) return;
            clicker?.Dispose();
            clicker = Start(["mousedown", "1", "sleep", "0.02", "mouseup", "1"]);
            sent++;
        };
        Assert.True(Frames(400, () => sent == clicks && clicker!.HasExited), "xdotool hung");
        platform.WaitBegins = null;
        Assert.Equal(0, clicker!.ExitCode);
        clicker.Dispose();
        Frames(6);
        Assert.Equal((clicks, clicks), (pressesSeen - seenBefore, girl.ClimbCount - before));
        Assert.True(girl.ClimbHeight > 0f);
    }

    static void Run(params string[] args)
    {
        using var p = Start(args);
        Assert.True(p.WaitForExit(10_000), "xdotool hung");
        Assert.True(p.ExitCode == 0, "xdotool failed: " + p.StandardError.ReadToEnd());
    }

    static Process Start(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
