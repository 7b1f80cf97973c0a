using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Torvik.Demo;
using Torvik.Engine;
using Torvik.Game;
using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>
/// Real pointer events through the X server (xdotool): the window maps them through the letterbox into surface
/// pixels, and a click on the demo's button counts.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class PointerTests
{
    static bool HaveXdotool => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(Torvik.Tests.Shared.Waits.Busy), "xdotool hung");
        Assert.True(p.ExitCode == 0, "xdotool failed: " + p.StandardError.ReadToEnd());
    }

    [WindowFact]
    public void A_click_on_the_button_lands_on_it_through_the_letterbox()
    {
        if (!HaveXdotool)
        {
            Assert.False(Display.Required, "xdotool is needed for the pointer test (apt-get install xdotool)");
            return;
        }
        foreach (var (w, h) in new[] { (480, 852), (900, 852), (480, 1100) })
        {
            var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = w, WindowHeight = h, OpenAudio = false });
            using var host = GameHost.Create(new GameHostOptions { DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Settings = DemoScene.FirstSceneSettings, Startup = new GameStartup { ExtraScenes = [DemoScene.Entry] } }, platform);
            host.Boot();
            host.Steps(3);
            var counter = GameObject.Find("TapButton")!.GetComponent<TapCounter>()!;
            var box = new Letterbox(WindowInspection.ScreenSize.Width, WindowInspection.ScreenSize.Height, 640, 1136);
            var target = new Vector2(320, 160); // the button's centre on the surface
            var inWindow = box.SurfaceToWindow(target);
            var origin = WindowInspection.WindowPosition;
            int sx = (int)MathF.Round(origin.X + inWindow.X), sy = (int)MathF.Round(origin.Y + inWindow.Y);

            Xdotool("mousemove", "--sync", sx.ToString(), sy.ToString());
            Assert.True(host.Until(() => Vector2.Distance(new Vector2(Input.mousePosition.X, Input.mousePosition.Y), target) < 2f),
                $"{w}x{h}: the pointer reads {Input.mousePosition}, expected about {target}");
            // a person's click lasts a few frames; press and release inside one frame poll are lost by raylib
            Xdotool("mousedown", "1");
            host.Steps(4);
            Xdotool("mouseup", "1");
            Assert.True(host.Until(() => counter.count == 1), $"{w}x{h}: the click on the button was not counted");

            // a click on the sky above the button does nothing
            var sky = box.SurfaceToWindow(new Vector2(320, 700));
            Xdotool("mousemove", "--sync", ((int)(origin.X + sky.X)).ToString(), ((int)(origin.Y + sky.Y)).ToString(), "mousedown", "1");
            host.Steps(4);
            Xdotool("mouseup", "1");
            host.Steps(10);
            Assert.Equal(1, counter.count);
        }
    }

    [WindowFact]
    public void Escape_reaches_the_game_and_does_not_close_the_window()
    {
        if (!HaveXdotool)
        {
            Assert.False(Display.Required, "xdotool is needed for the key test (apt-get install xdotool)");
            return;
        }
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 480, WindowHeight = 852, OpenAudio = false });
        using var host = GameHost.Create(new GameHostOptions { DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Settings = DemoScene.FirstSceneSettings, Startup = new GameStartup { ExtraScenes = [DemoScene.Entry] } }, platform);
        host.Boot();
        host.Steps(3);
        var origin = WindowInspection.WindowPosition;
        // keys go to the window under the pointer when no window manager gives focus
        Xdotool("mousemove", "--sync", ((int)origin.X + 100).ToString(), ((int)origin.Y + 100).ToString());
        host.Steps(2);
        Xdotool("keydown", "Escape");
        Assert.True(host.Until(() => Input.GetKey(KeyCode.Escape)), "Escape was not seen");
        Xdotool("keyup", "Escape");
        Assert.True(host.Until(() => !Input.GetKey(KeyCode.Escape)), "Escape stayed down");
        Assert.False(platform.CloseRequested);
        Xdotool("keydown", "space");
        Assert.True(host.Until(() => Input.GetKey(KeyCode.Space)), "Space was not seen");
        Xdotool("keyup", "space");
        host.Steps(2);
    }

    [WindowFact]
    public void The_window_opens_portrait_at_most_of_the_monitor_height_and_F11_toggles_full_screen()
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { OpenAudio = false });
        using var host = GameHost.Create(new GameHostOptions { DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Settings = DemoScene.FirstSceneSettings, Startup = new GameStartup { ExtraScenes = [DemoScene.Entry] } }, platform);
        host.Boot();
        host.Steps(3);
        var (mw, mh) = WindowInspection.MonitorSize;
        Assert.InRange(WindowInspection.ScreenSize.Height, (int)(mh * 0.85f) - 2, (int)(mh * 0.85f) + 2);
        Assert.InRange(WindowInspection.ScreenSize.Width / (float)WindowInspection.ScreenSize.Height, 640f / 1136f - 0.01f, 640f / 1136f + 0.01f);
        Assert.False(Application.fullScreen);
        if (!HaveXdotool)
        {
            Assert.False(Display.Required, "xdotool is needed for the key test (apt-get install xdotool)");
            return;
        }
        var origin = WindowInspection.WindowPosition;
        Xdotool("mousemove", "--sync", ((int)origin.X + 50).ToString(), ((int)origin.Y + 50).ToString());
        host.Steps(2);
        // the window loop's own frames: the pacer is where full-screen keys are handled
        bool Frames(int n, Func<bool>? until = null)
        {
            for (int i = 0; i < n; i++)
            {
                if (until?.Invoke() == true) return true;
                host.Step(platform.NextFrame());
            }
            return until?.Invoke() ?? true;
        }
        Xdotool("keydown", "F11");
        Frames(3);
        Xdotool("keyup", "F11");
        Assert.True(WindowWait.Until(() => Application.fullScreen, () => Frames(1)), "F11 did not go full screen");
        Frames(3);
        Assert.Equal((mw, mh), WindowInspection.ScreenSize);
        Application.fullScreen = false;
        Frames(3);
        Assert.False(Application.fullScreen);
        Assert.InRange(WindowInspection.ScreenSize.Height, (int)(mh * 0.85f) - 2, (int)(mh * 0.85f) + 2);

        Xdotool("keydown", "Alt_L", "keydown", "Return");
        Frames(3);
        Xdotool("keyup", "Return", "keyup", "Alt_L");
        Assert.True(WindowWait.Until(() => Application.fullScreen, () => Frames(1)), "Alt+Enter did not go full screen");
    }

    [WindowFact]
    public void F11_pressed_while_the_game_still_starts_keeps_the_window_full_screen()
    {
        if (!HaveXdotool)
        {
            Assert.False(Display.Required, "xdotool is needed for the key test (apt-get install xdotool)");
            return;
        }
        var platform = new RaylibPlatform(new RaylibPlatformOptions { OpenAudio = false });
        using var host = GameHost.Create(new GameHostOptions { DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, SkipSplash = false, Settings = DemoScene.FirstSceneSettings, Startup = new GameStartup { ExtraScenes = [DemoScene.Entry] } }, platform);
        // as a player's session starts: the splash shows while the start-up runs behind it. The player presses F11
        // before the splash's frame reads the events; the start-up then asks for a window, as it does at every start,
        // and must not undo the player's choice
        var origin = WindowInspection.WindowPosition;
        Xdotool("mousemove", "--sync", ((int)origin.X + 50).ToString(), ((int)origin.Y + 50).ToString(), "keydown", "F11");
        Assert.True(X11Keys.WaitDown(0xFFC8, Torvik.Tests.Shared.Waits.Busy), "the X server never took the F11 press");
        host.Boot();
        Xdotool("keyup", "F11");
        for (int i = 0; i < 30; i++) host.Step(platform.NextFrame());
        Assert.True(Application.fullScreen, "F11 pressed during the start was undone");
        Assert.Equal(WindowInspection.MonitorSize, WindowInspection.ScreenSize);
    }

    /// <summary>The X server's own key state, read on a connection of the test's.</summary>
    static class X11Keys
    {
        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
        [DllImport("libX11.so.6")] static extern int XQueryKeymap(IntPtr display, byte[] keys);

        /// <summary>
        /// True once the server holds the key down: it has then sent the press to the window under the pointer, so the
        /// game's next poll reads it. Each ask waits for the server's answer; false after <paramref name="limit"/>.
        /// </summary>
        public static bool WaitDown(uint keysym, TimeSpan limit)
        {
            var display = XOpenDisplay(IntPtr.Zero);
            Assert.True(display != IntPtr.Zero, "no X display for the test");
            try
            {
                int code = XKeysymToKeycode(display, (UIntPtr)keysym);
                var keys = new byte[32];
                var end = DateTime.UtcNow + limit;
                do
                {
                    XQueryKeymap(display, keys);
                    if ((keys[code / 8] & (1 << (code % 8))) != 0) return true;
                }
                while (DateTime.UtcNow < end);
                return false;
            }
            finally { XCloseDisplay(display); }
        }
    }
}
