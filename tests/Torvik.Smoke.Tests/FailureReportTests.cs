using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Torvik.Smoke.Tests;

/// <summary>
/// Failures a player can act on: bad paths on the command line stop at once and create nothing; a shipped file
/// that cannot be read ends the run with one line naming it, the trace in torvik.log and a crash file, and the
/// stored files as they were.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
[Collection(OneDisplay.Name)]
public sealed class FailureReportTests
{
    const string Unprivileged = "65534";

    [DllImport("libc")]
    static extern uint geteuid();

    [Fact]
    public void Bad_paths_exit_2_with_the_usage_and_create_nothing()
    {
        var dir = TorvikProcess.TempDir();
        var folder = Path.Combine(dir, "a-folder");
        Directory.CreateDirectory(folder);
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "30 tap\n");
        var cases = new (string[] args, string says)[]
        {
            (["--data-dir", ""], "--data-dir: the path is empty"),
            (["--data-dir", "  "], "--data-dir: the path is empty"),
            (["--data-dir", script], "is a file, not a folder"),
            (["--data-dir", "/dev/null"], "is a file, not a folder"),
            (["--trace", folder, "--data-dir", data], "is a folder"),
            (["--trace", "/dev/full", "--data-dir", data], "/dev/full cannot be written (No space left on device)"),
            (["--trace", Path.Combine(dir, "no", "such", "t.jsonl"), "--data-dir", data], "does not exist"),
            (["--trace", "", "--data-dir", data], "--trace: the path is empty"),
            (["--script", folder, "--data-dir", data], "is a folder"),
            (["--script", Path.Combine(dir, "missing.txt"), "--data-dir", data], "does not exist"),
            (["--script", "/dev/zero", "--data-dir", data], "is not a plain file"),
        };
        foreach (var (args, says) in cases)
        {
            foreach (bool headless in new[] { true, false })
            {
                var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(dir, "xdg"), ["HOME"] = Path.Combine(dir, "home") };
                string[] run = headless ? ["--headless", "--frames", "10", .. args] : ["--frames", "10", .. args];
                var r = TorvikProcess.RunWith(env, Torvik.Tests.Shared.Waits.Busy, run);
                var shown = string.Join(' ', run);
                Assert.True(r.ExitCode == 2, $"{shown}: exit {r.ExitCode}\n{r.Err}");
                Assert.Contains(says, r.Err);
                Assert.Contains("usage: torvik", r.Err);
                Assert.DoesNotContain("   at ", r.Err);
                // nothing made: no data folder (given or default), no folder for the trace
                Assert.False(Directory.Exists(data), $"{shown} made {data}");
                Assert.False(Directory.Exists(Path.Combine(dir, "xdg")), $"{shown} made the default data folder");
                Assert.False(Directory.Exists(Path.Combine(dir, "home")), $"{shown} made a home folder");
                Assert.False(Directory.Exists(Path.Combine(dir, "no")), $"{shown} made the trace's folder");
            }
        }
        Assert.Equal("30 tap\n", File.ReadAllText(script));
    }

    /// <summary>The executable and its shipped files, copied where one of them can be taken away.</summary>
    static string CopyOfTheGame(string dir)
    {
        var app = Path.Combine(dir, "app");
        var from = AppContext.BaseDirectory;
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, f);
            var name = Path.GetFileName(f);
            bool ours = rel.StartsWith("assets" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ||
                        rel.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ||
                        name.StartsWith("torvik.", StringComparison.Ordinal) || name is "Raylib-cs.dll" ||
                        (name.StartsWith("Torvik.", StringComparison.Ordinal) && !name.Contains("Tests") && !name.Contains("AssetForge"));
            if (!ours) continue;
            var to = Path.Combine(app, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        return app;
    }

    /// <summary>Every stored file of the folder with the SHA-256 of its bytes; the log, the crash reports, the lock and the analytics lines aside.</summary>
    static SortedDictionary<string, string> StoredFiles(string data)
    {
        var map = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(f);
            if (name.StartsWith("torvik.log", StringComparison.Ordinal) || name.StartsWith("crash-", StringComparison.Ordinal) ||
                name is "torvik.lock" or "analytics.jsonl") continue;
            map[Path.GetRelativePath(data, f)] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)));
        }
        return map;
    }

    static TorvikProcess.Result RunCopy(string app, string home, bool unprivileged, params string[] args)
    {
        var psi = new ProcessStartInfo(unprivileged ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (unprivileged) foreach (var a in new[] { $"--reuid={Unprivileged}", $"--regid={Unprivileged}", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(Path.Combine(app, "torvik.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        psi.Environment["DOTNET_CLI_HOME"] = home;
        psi.Environment["LP_NUM_THREADS"] = "0";
        psi.Environment["LANG"] = "en_US.UTF-8";
        // the virtual display's cookie is root's: the player gets a copy of their own
        if (unprivileged && Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } cookie && File.Exists(cookie))
        {
            var own = Path.Combine(home, ".Xauthority");
            File.Copy(cookie, own, overwrite: true);
            File.SetUnixFileMode(own, (UnixFileMode)0x1A4);
            psi.Environment["XAUTHORITY"] = own;
        }
        using var p = Process.Start(psi)!;
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Torvik.Tests.Shared.Waits.Busy)) { p.Kill(true); throw new TimeoutException($"torvik {string.Join(' ', args)}"); }
        return new TorvikProcess.Result(p.ExitCode, o.Result, e.Result);
    }

    public static TheoryData<string, bool> ShippedFiles => new()
    {
        { "assets/GameDatas/DevelopmentGameData.json", false },
        { "assets/GameDatas/Stages/Stage001.json", false },
        { "assets/Data/UILangEnglishData", false },
        { "assets/Data/UILangJapanData", false },
        { "assets/Title/Logo.png", false },
        { "torvik.settings.json", false },
        { "assets/Fonts/TorvikSansJP.otf", true },
    };

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void An_unreadable_shipped_file_exits_1_naming_it_with_the_trace_kept_and_no_stored_file_changed(string file, bool needsWindow)
    {
        if (needsWindow && Display.SkipReason != null) return;
        bool root = geteuid() == 0;
        // root reads through permission bits: the player is an unprivileged user there
        if (root && !File.Exists("/usr/bin/setpriv")) return;
        var dir = TorvikProcess.TempDir();
        File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
            if ((File.GetUnixFileMode(d.FullName) & UnixFileMode.OtherExecute) == 0) return;
        var app = CopyOfTheGame(dir);
        var target = Path.Combine(app, file);
        Assert.True(File.Exists(target), target);
        var data = Path.Combine(dir, "data");
        var home = Path.Combine(dir, "home");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(home);
        File.SetUnixFileMode(data, (UnixFileMode)0x1FF);
        File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
        var script = Path.Combine(dir, "taps.txt");
        File.WriteAllLines(script, Enumerable.Range(0, 20).Select(i => $"{30 + i * 14} tap"));
        File.SetUnixFileMode(script, (UnixFileMode)0x1A4);
        string lang = file.Contains("Japan", StringComparison.Ordinal) ? "ja" : "en";
        string[] run = needsWindow
            ? ["--screenshot", Path.Combine(dir, "shot.png"), "--frames", "90", "--lang", lang, "--data-dir", data]
            : ["--headless", "--frames", "400", "--stage", "1", "--script", script, "--lang", lang, "--data-dir", data];

        var first = RunCopy(app, home, root, run);
        Assert.True(first.ExitCode == 0, $"the first run: {first.Err}");
        var before = StoredFiles(data);
        Assert.Contains("SaveData", before.Keys);

        File.SetUnixFileMode(target, UnixFileMode.None);
        try
        {
            var r = RunCopy(app, home, root, run);
            Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Err}");
            var ours = r.Err.Split('\n').Where(l => l.StartsWith("torvik:", StringComparison.Ordinal)).ToList();
            var line = Assert.Single(ours);
            Assert.Contains(target, line);
            Assert.Contains("reinstall", line);
            Assert.DoesNotContain("   at ", r.Err);
            var log = File.ReadAllText(Path.Combine(data, "torvik.log"));
            Assert.Contains("Stopped by a fault", log);
            Assert.Contains(target, log);
            Assert.Contains("   at ", log);
            var crash = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
            Assert.Contains(crash, line);
            var report = File.ReadAllText(crash);
            Assert.Contains(target, report);
            Assert.Contains("   at ", report);
            Assert.Equal(before, StoredFiles(data));
        }
        finally
        {
            File.SetUnixFileMode(target, (UnixFileMode)0x1A4);
        }
    }

#if DEBUG
    [Theory]
    [InlineData("thread", "the thread 'Torvik fault drill'", "fault drill on a thread")]
    [InlineData("task", "a background task", "fault drill in a task")]
    [InlineData("loop", "the main loop", "fault drill in the main loop")]
    public void A_fault_anywhere_is_one_line_a_kept_trace_exit_1_and_no_stored_file_changed(string drill, string place, string what)
    {
        var dir = TorvikProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "taps.txt");
        File.WriteAllLines(script, Enumerable.Range(0, 40).Select(i => $"{30 + i * 14} tap"));
        string[] run = ["--headless", "--frames", "900", "--stage", "1", "--script", script, "--data-dir", data];
        var first = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, run);
        Assert.True(first.ExitCode == 0, first.Err);
        var before = StoredFiles(data);

        var r = TorvikProcess.RunWith(new Dictionary<string, string> { ["TORVIK_FAULT_DRILL"] = drill }, Torvik.Tests.Shared.Waits.Busy, run);
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Err}");
        var line = Assert.Single(r.Err.Split('\n'), l => l.StartsWith("torvik:", StringComparison.Ordinal));
        Assert.Contains($"stopped by a fault in {place}: InvalidOperationException: {what}", line);
        Assert.DoesNotContain("   at ", r.Err);
        var crash = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Contains(crash, line);
        Assert.Contains(what, File.ReadAllText(crash));
        var log = File.ReadAllText(Path.Combine(data, "torvik.log"));
        Assert.Contains($"Stopped by a fault in {place}: System.InvalidOperationException: {what}", log);
        Assert.Contains("   at ", log);
        Assert.Equal(before, StoredFiles(data));
    }
#endif
}
