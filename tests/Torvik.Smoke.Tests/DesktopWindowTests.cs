using System.Diagnostics;
using System.Text.Json;
using Torvik.Platform.Raylib;
using Torvik.Tests.Shared;

namespace Torvik.Smoke.Tests;

/// <summary>
/// The window as the desktop sees it, through the X server's own tools: its icon, and the place, size and full-screen
/// state a session leaves, which the next one comes back to (or is put back on screen from).
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class DesktopWindowTests
{
    static bool Have(string tool) => File.Exists($"/usr/bin/{tool}") || File.Exists($"/usr/local/bin/{tool}");

    static string Tool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(Waits.Busy), $"{tool} {string.Join(' ', args)} hung");
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)}: {e.Result}");
        return o.Result;
    }

    /// <summary>A played session (no frame count): started, found by its title, then ended the way a desktop ends it.</summary>
    sealed class Session : IDisposable
    {
        readonly Process process;
        readonly Task<string> err;
        readonly Process watcher;
        // every structure change of the window (xev's ConfigureNotify lines), and the probe property seen set
        readonly SemaphoreSlim configured = new(0);
        readonly SemaphoreSlim probed = new(0);
        public string Window { get; }

        public Session(string data)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { TorvikProcess.Dll, "--data-dir", data }) psi.ArgumentList.Add(a);
            psi.Environment["LP_NUM_THREADS"] = "0";
            process = Process.Start(psi)!;
            _ = process.StandardOutput.ReadToEndAsync();
            err = process.StandardError.ReadToEndAsync();
            // --sync waits for the window to be mapped; the title is the game's
            Window = Tool("xdotool", "search", "--sync", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Torvik$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            watcher = WatchWindow();
        }

        /// <summary>
        /// xev on the window, each move and resize releasing <see cref="configured"/>; returns once xev is known to
        /// listen (a property set on the window has come back through it), so no later change can be missed.
        /// </summary>
        Process WatchWindow()
        {
            var psi = new ProcessStartInfo("xev") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-id", Window, "-event", "structure", "-event", "property" }) psi.ArgumentList.Add(a);
            var xev = Process.Start(psi)!;
            _ = xev.StandardError.ReadToEndAsync();
            _ = Task.Run(() =>
            {
                for (string? line; (line = xev.StandardOutput.ReadLine()) != null;)
                {
                    if (line.StartsWith("ConfigureNotify", StringComparison.Ordinal)) configured.Release();
                    else if (line.Contains("(_TORVIK_PROBE)", StringComparison.Ordinal)) probed.Release();
                }
                // xev gone (the window closed): nothing more will come, so no wait may hang on it
                configured.Release(1000);
                probed.Release(1000);
            });
            var deadline = DateTime.UtcNow + Waits.Busy;
            // xev may not listen yet when the first probe is set: each probe is set again until one comes back
            for (int n = 0; ; n++)
            {
                Tool("xprop", "-id", Window, "-f", "_TORVIK_PROBE", "32c", "-set", "_TORVIK_PROBE", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var left = deadline - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero, "xev never reported the window's events");
                if (probed.Wait(left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1))) return xev;
            }
        }

        /// <summary>
        /// The geometry once it holds <paramref name="expected"/>, or the last one read when the wait ends: the window
        /// is mapped at raylib's first size and moved to its place a moment later (and goes full screen only once the
        /// game runs its frames), so the geometry is read again at each change the X server reports.
        /// </summary>
        public (int x, int y, int w, int h) GeometryOnce(Func<(int x, int y, int w, int h), bool> expected)
        {
            var deadline = DateTime.UtcNow + Waits.Busy;
            var g = Geometry();
            while (!expected(g))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !configured.Wait(left)) break;
                g = Geometry();
            }
            return g;
        }

        public (int x, int y, int w, int h) Geometry()
        {
            var info = Tool("xwininfo", "-id", Window);
            int Field(string name) => int.Parse(info.Split('\n').First(l => l.TrimStart().StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim(),
                System.Globalization.CultureInfo.InvariantCulture);
            return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
        }

        /// <summary>F11 as the keyboard sends it, to the window given the focus.</summary>
        public void FullScreenKey()
        {
            Tool("xdotool", "windowfocus", "--sync", Window);
            Tool("xdotool", "key", "F11");
        }

        /// <summary>SIGTERM quits like closing the window: the game ends at once and well, at any point of its start.</summary>
        public void End()
        {
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!)
                Assert.True(kill.WaitForExit(Waits.Busy), "kill hung");
            Assert.True(process.WaitForExit(Waits.Busy), "the game did not quit on SIGTERM");
            Assert.True(process.ExitCode == 0, $"the game ended with exit {process.ExitCode}: {err.Result}");
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(true);
            process.Dispose();
            if (!watcher.HasExited) watcher.Kill();
            watcher.Dispose();
        }
    }

    static bool Skip() => Display.SkipReason != null || !Have("xdotool") || !Have("xwininfo") || !Have("xprop");

    static (int w, int h) RootSize()
    {
        var info = Tool("xwininfo", "-root");
        int Field(string name) => int.Parse(info.Split('\n').First(l => l.TrimStart().StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim(),
            System.Globalization.CultureInfo.InvariantCulture);
        return (Field("Width"), Field("Height"));
    }

    static (int x, int y, int w, int h, bool full) Remembered(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "Window.json")));
        var r = doc.RootElement;
        return (r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("fullScreen").GetBoolean());
    }

    [Fact]
    public void The_window_shows_the_icon_and_comes_back_where_and_as_it_was_left()
    {
        if (Skip()) { Assert.False(Display.Required && Display.Present, "xdotool, xwininfo and xprop are needed (Debian: xdotool x11-utils)"); return; }
        var data = TorvikProcess.TempDir();
        var (sw, sh) = RootSize();
        var placed = (100, 60, 300, 520);
        var whole = (0, 0, sw, sh);
        using (var first = new Session(data))
        {
            // opened at raylib's first size, given its icon, then fitted to the monitor: look and move only once that is done
            first.GeometryOnce(g => g.h == (int)(sh * 0.85f));
            var icon = Tool("xprop", "-id", first.Window, "-len", "100000000", "_NET_WM_ICON");
            foreach (int size in new[] { 16, 32, 48, 64, 128, 256 }) Assert.Contains($"Icon ({size} x {size})", icon);
            Tool("xdotool", "windowmove", "--sync", first.Window, "100", "60");
            Tool("xdotool", "windowsize", "--sync", first.Window, "300", "520");
            Assert.Equal(placed, first.GeometryOnce(g => g == placed));
            first.FullScreenKey();
            Assert.Equal(whole, first.GeometryOnce(g => g == whole));
            first.End();
        }
        // full screen, and the rectangle it left to go full screen
        Assert.Equal((100, 60, 300, 520, true), Remembered(data));
        using (var second = new Session(data))
        {
            Assert.Equal(whole, second.GeometryOnce(g => g == whole));
            second.FullScreenKey();
            Assert.Equal(placed, second.GeometryOnce(g => g == placed));
            second.End();
        }
        Assert.Equal((100, 60, 300, 520, false), Remembered(data));
        using (var third = new Session(data))
        {
            Assert.Equal(placed, third.GeometryOnce(g => g == placed));
            third.End();
        }

        // the monitor it was on is gone: it opens on the one there is, whole
        File.WriteAllText(Path.Combine(data, "Window.json"), """{ "x": 5000, "y": 3000, "width": 400, "height": 700, "fullScreen": false }""");
        using (var fourth = new Session(data))
        {
            // sized first, then moved: the place is the one it is moved to
            var (x, y, w, h) = fourth.GeometryOnce(g => (g.w, g.h) == (400, 700) && g.x >= 0 && g.x <= sw - 400 && g.y >= 0 && g.y <= sh - 700);
            Assert.Equal((400, 700), (w, h));
            Assert.InRange(x, 0, sw - 400);
            Assert.InRange(y, 0, sh - 700);
            fourth.End();
        }
    }

    [Theory]
    // a window on the monitor stays where it is
    [InlineData(100, 60, 300, 520, 100, 60, 300, 520)]
    // half off the right edge: moved in, size kept
    [InlineData(1100, 60, 300, 520, 980, 60, 300, 520)]
    // on a second monitor that is still there
    [InlineData(1500, 100, 300, 500, 1500, 100, 300, 500)]
    // that second monitor is gone (off every one): centred on the first
    [InlineData(3000, 100, 300, 500, 490, 450, 300, 500)]
    // bigger than the monitor: shrunk to it
    [InlineData(0, 0, 2000, 1600, 0, 0, 1280, 1400)]
    // only a sliver left on screen does not count as on it
    [InlineData(1250, 100, 300, 500, 490, 450, 300, 500)]
    public void A_remembered_rectangle_is_put_on_a_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        (int, int, int, int)[] monitors = x == 1500 ? [(0, 0, 1280, 1400), (1280, 0, 1920, 1080)] : [(0, 0, 1280, 1400)];
        var placed = MonitorFit.OnAMonitor(new WindowPlacement(x, y, w, h, true), monitors);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), placed);
    }
}
