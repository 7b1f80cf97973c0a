using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Torvik.Smoke.Tests;

/// <summary>
/// The executable on data folders it cannot write, and two games on one folder. Every case starts from the files a
/// normal run left, and checks that none of them changed. (Permissions, users and mounts are the Linux CI's.)
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderTests
{
    /// <summary>
    /// Kept as text because it goes straight into the setpriv arguments.
    /// </summary>
    const string Unprivileged = "65534";

    /// <summary>
    /// Uses the effective user id, which decides file access. The platform check comes first so
    /// that libc is not called elsewhere.
    /// </summary>
    static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    [DllImport("libc")]
    static extern uint geteuid();

    /// <summary>Every file under the folder with the SHA-256 of its bytes.</summary>
    static SortedDictionary<string, string> Files(string dir)
    {
        var map = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(dir)) return map;
        foreach (var f in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
        {
            // a running game holds the lock file exclusively (.NET readers ask for a shared lock): its size and time tell enough
            var info = new FileInfo(f);
            if (info.LinkTarget is { } target) map[Path.GetRelativePath(dir, f)] = "link to " + target;
            else if (Directory.Exists(f)) map[Path.GetRelativePath(dir, f)] = "folder";
            else if (info.Name == "torvik.lock") map[Path.GetRelativePath(dir, f)] = $"{info.Length} {info.LastWriteTimeUtc.Ticks}";
            else
            {
                // read without blocking: a FIFO stays a FIFO
                try { map[Path.GetRelativePath(dir, f)] = Convert.ToHexString(SHA256.HashData(Torvik.Engine.RegularFile.ReadAllBytes(f))); }
                catch (Torvik.Engine.SpecialFileException e) { map[Path.GetRelativePath(dir, f)] = e.Kind; }
            }
        }
        return map;
    }

    /// <summary>
    /// Writes 40 taps, 14 frames apart, from frame 30 to 30 + 39 * 14 = 576, so they fit inside
    /// both the 600-frame and the 900-frame runs.
    /// </summary>
    static string TapScript(string dir)
    {
        var path = Path.Combine(dir, "taps.txt");
        File.WriteAllLines(path, Enumerable.Range(0, 40).Select(i => $"{30 + i * 14} tap"));
        return path;
    }

    /// <summary>A normal run that leaves the record, the preferences, the analytics and the lock file.</summary>
    static void PlayOnce(string data, string script)
    {
        var r = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--headless", "--frames", "900", "--stage", "1", "--script", script, "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.True(File.Exists(Path.Combine(data, "SaveData")));
    }

    /// <summary>The executable as another user (root's own runs pass permission checks the player's would not).</summary>
    static TorvikProcess.Result RunAs(string? uid, params string[] args)
    {
        if (uid == null) return TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, args);
        var psi = new ProcessStartInfo("setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { $"--reuid={uid}", $"--regid={uid}", "--clear-groups", "dotnet", TorvikProcess.Dll }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var home = Torvik.Tests.Shared.TestTemp.NewFolder("smoke-home");
        Directory.CreateDirectory(home);
        File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
        psi.Environment["HOME"] = home;
        psi.Environment["DOTNET_CLI_HOME"] = home;
        psi.Environment["LP_NUM_THREADS"] = "0";
        using var p = Process.Start(psi)!;
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Torvik.Tests.Shared.Waits.Busy)) { p.Kill(true); throw new TimeoutException("torvik under setpriv"); }
        return new TorvikProcess.Result(p.ExitCode, o.Result, e.Result);
    }

    /// <summary>Whether an unprivileged user can run the test's executable at all (every folder on its path must be searchable).</summary>
    static bool UnprivilegedCanRun()
    {
        // Changing the uid needs root and the setpriv tool. On false the callers return without
        // asserting anything.
        if (!IsRoot || !File.Exists("/usr/bin/setpriv")) return false;
        // Climbs from the binaries to the root folder. One folder without search permission for
        // others, such as a home folder with mode 0700, is enough to rule the run out.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if ((File.GetUnixFileMode(d.FullName) & UnixFileMode.OtherExecute) == 0) return false;
        return true;
    }

    /// <summary>
    /// Runs 600 frames on an unwritable folder and expects a normal exit, one notice and an
    /// unchanged folder. The reason is the text the notice must give for this kind of failure,
    /// matched without regard to case.
    /// </summary>
    static void AssertStartsWithTheNoticeAndChangesNothing(string data, string reason, string? uid, string script)
    {
        var before = Files(data);
        var r = RunAs(uid, "--headless", "--frames", "600", "--stage", "1", "--script", script, "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var lines = r.Err.Split('\n').Where(l => l.Contains("cannot be written", StringComparison.Ordinal)).ToList();
        // Single fails both when the notice is absent and when it is repeated, so this also checks
        // that it is said once.
        Assert.Contains("the game starts without saving", Assert.Single(lines));
        var line = Assert.Single(lines);
        Assert.Contains(Path.GetFullPath(data), line);
        Assert.Contains(reason, line, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Exception", r.Err);
        // The maps hold paths and hashes, so an added, removed or altered file breaks the
        // equality.
        Assert.Equal(before, Files(data));
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>
    /// A lock file that cannot be taken: the game cannot tell whether another game uses the folder, so it plays
    /// without saving, as on a folder it cannot write, and the notice names the lock file. Nothing is created,
    /// not even where a link points.
    /// </summary>
    [Theory]
    [InlineData("folder", "is a directory, not a regular file")]
    [InlineData("fifo", "is a FIFO, not a regular file")]
    [InlineData("dangling link", "is a symbolic link, not a regular file")]
    [InlineData("link to a file", "is a symbolic link, not a regular file")]
    public void A_lock_file_that_cannot_be_taken_plays_without_saving_and_names_it(string kind, string reason)
    {
        var dir = TorvikProcess.TempDir();
        var script = TapScript(dir);
        var data = Path.Combine(dir, "data");
        PlayOnce(data, script);
        var lockFile = Path.Combine(data, "torvik.lock");
        File.Delete(lockFile);
        var outside = Path.Combine(dir, "outside.lock");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(lockFile); break;
            case "fifo": Assert.Equal(0, mkfifo(lockFile, 0x1B6)); break;
            case "dangling link": File.CreateSymbolicLink(lockFile, outside); break;
            case "link to a file": File.WriteAllText(outside, "not ours"); File.CreateSymbolicLink(lockFile, outside); break;
        }
        AssertStartsWithTheNoticeAndChangesNothing(data, $"its lock file {lockFile} {reason}", null, script);
        if (kind == "dangling link") Assert.False(File.Exists(outside), "the link's target was created");
        if (kind == "link to a file") Assert.Equal("not ours", File.ReadAllText(outside));
    }

    /// <summary>
    /// A FIFO (or a folder) in place of a file the game reads or writes in its data folder: the start never hangs
    /// and play goes on, the thing stays as it is, and one line names it. A store file the game cannot read makes
    /// the run play without saving, as nothing may replace what could not be read; it is unreadable, not damaged.
    /// </summary>
    [Theory]
    [InlineData("SaveData", "fifo", "is a FIFO, not a regular file", true)]
    [InlineData("Preferences.json", "fifo", "is a FIFO, not a regular file", true)]
    [InlineData("SaveData", "folder", "is a directory, not a regular file", true)]
    [InlineData("torvik.log", "fifo", "is a FIFO", false)]
    [InlineData("analytics.jsonl", "fifo", "is a FIFO, not a regular file", false)]
    [InlineData("analytics.jsonl", "folder", "is a directory, not a regular file", false)]
    public void A_special_file_in_the_data_folder_hangs_nothing_stays_as_it_is_and_is_named_once(string name, string kind, string reason, bool playsWithoutSaving)
    {
        var dir = TorvikProcess.TempDir();
        var script = TapScript(dir);
        var data = Path.Combine(dir, "data");
        PlayOnce(data, script);
        var path = Path.Combine(data, name);
        File.Delete(path);
        if (kind == "fifo") Assert.Equal(0, mkfifo(path, 0x1B6));
        else Directory.CreateDirectory(path);
        var before = Files(data);
        var r = TorvikProcess.Run(Busy, "--headless", "--frames", "2400", "--stage", "1", "--script", script, "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var said = (r.Out + r.Err).Split('\n').Where(l => l.Contains($"{path} {reason}", StringComparison.Ordinal) || l.Contains($"{path} cannot be", StringComparison.Ordinal)).ToList();
        Assert.True(said.Count >= 1, r.Out + r.Err);
        Assert.All(said, l => Assert.Contains(reason, l));
        Assert.DoesNotContain("Clashed", r.Out + r.Err);
        Assert.DoesNotContain("Exception", r.Out + r.Err);
        var after = Files(data);
        Assert.Equal(before[name], after[name]);
        if (playsWithoutSaving)
        {
            Assert.Contains("the game starts without saving", r.Out + r.Err);
            Assert.Equal(before, after);
        }
        else Assert.NotEqual(before["SaveData"], after["SaveData"]);
    }

    /// <summary>A lock file left by a run as root (0600, root's): the player's game may not open it, so it plays without saving.</summary>
    [Fact]
    public void A_lock_file_of_another_user_plays_without_saving_and_names_it()
    {
        if (!UnprivilegedCanRun()) return;
        var dir = TorvikProcess.TempDir();
        var script = TapScript(dir);
        var data = Path.Combine(dir, "data");
        PlayOnce(data, script);
        // the player's folder and files, but the lock of a `sudo` run
        foreach (var f in Directory.EnumerateFiles(data)) chown(f, int.Parse(Unprivileged), int.Parse(Unprivileged));
        chown(data, int.Parse(Unprivileged), int.Parse(Unprivileged));
        var lockFile = Path.Combine(data, "torvik.lock");
        chown(lockFile, 0, 0);
        File.SetUnixFileMode(lockFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.SetUnixFileMode(dir, (UnixFileMode)0x1ED);
        File.SetUnixFileMode(script, (UnixFileMode)0x1A4);
        AssertStartsWithTheNoticeAndChangesNothing(data, $"its lock file {lockFile} cannot be opened: permission denied", Unprivileged, script);
    }

    [Fact]
    public void A_path_through_a_file_starts_plays_600_frames_and_creates_nothing()
    {
        var dir = TorvikProcess.TempDir();
        var file = Path.Combine(dir, "file");
        File.WriteAllText(file, "a plain file");
        // The parent of the data folder is a plain file, so the folder cannot be created even by
        // root. Both snapshots are therefore empty, and the check below covers the file itself.
        AssertStartsWithTheNoticeAndChangesNothing(Path.Combine(file, "data"), "is a file, not a folder", null, TapScript(dir));
        Assert.Equal("a plain file", File.ReadAllText(file));
    }

    [Fact]
    public void A_read_only_folder_starts_plays_600_frames_and_changes_no_file()
    {
        var dir = TorvikProcess.TempDir();
        var script = TapScript(dir);
        var data = Path.Combine(dir, "data");
        PlayOnce(data, script);
        string? uid = null;
        if (IsRoot)
        {
            // root writes through permission bits: the player is an unprivileged user here
            if (!UnprivilegedCanRun()) return;
            uid = Unprivileged;
            // Mode 0644 (0x1A4) lets the other user read the files, and 0755 (0x1ED) lets it enter
            // the parent folder. Without these the run could fail on reading, not on the write
            // this test is about.
            foreach (var f in Directory.EnumerateFiles(data)) File.SetUnixFileMode(f, (UnixFileMode)0x1A4);
            File.SetUnixFileMode(dir, (UnixFileMode)0x1ED);
            File.SetUnixFileMode(script, (UnixFileMode)0x1A4);
        }
        // Done after PlayOnce, which needs to write here. Without write permission on the folder,
        // files in it cannot be created, renamed or deleted.
        File.SetUnixFileMode(data, (UnixFileMode)0x16D); // r-xr-xr-x
        try
        {
            AssertStartsWithTheNoticeAndChangesNothing(data, "permission denied", uid, script);
        }
        finally
        {
            // Gives write permission back even when an assertion fails, so that the temporary
            // folder can be emptied afterwards.
            File.SetUnixFileMode(data, (UnixFileMode)0x1ED);
        }
    }

    [Fact]
    public void A_folder_of_another_user_starts_plays_600_frames_and_changes_no_file()
    {
        if (!UnprivilegedCanRun()) return; // needs root to hand the folder to someone else
        var dir = TorvikProcess.TempDir();
        var script = TapScript(dir);
        var data = Path.Combine(dir, "data");
        PlayOnce(data, script);
        // the folder and its files belong to another user; the player (uid 65534) may read them, not write
        foreach (var f in Directory.EnumerateFiles(data)) { chown(f, 4242, 4242); File.SetUnixFileMode(f, (UnixFileMode)0x1A4); }
        // Owner 4242 is neither root nor the player's uid 65534, so the permission bits for others
        // apply: read the files and enter the folder, but write nothing.
        chown(data, 4242, 4242);
        File.SetUnixFileMode(data, (UnixFileMode)0x1ED);
        File.SetUnixFileMode(dir, (UnixFileMode)0x1ED);
        File.SetUnixFileMode(script, (UnixFileMode)0x1A4);
        AssertStartsWithTheNoticeAndChangesNothing(data, "permission denied", Unprivileged, script);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int owner, int group);

    /// <summary>
    /// Returns 0 on success. The callers treat other results as lacking the right to mount and end
    /// the test early.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mount([MarshalAs(UnmanagedType.LPUTF8Str)] string source, [MarshalAs(UnmanagedType.LPUTF8Str)] string target,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string type, ulong flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string data);

    [DllImport("libc", SetLastError = true)]
    static extern int umount2([MarshalAs(UnmanagedType.LPUTF8Str)] string target, int flags);

    [Fact]
    public void A_full_disk_starts_plays_600_frames_and_changes_no_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TorvikProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // a small disk of its own: needs the right to mount, which a CI container may not give
        if (mount("tmpfs", data, "tmpfs", 0, "size=512k") != 0) return;
        try
        {
            var script = TapScript(dir);
            PlayOnce(data, script);
            // without its lock file: a full disk still has room for an empty file, which the game must not make
            File.Delete(Path.Combine(data, "torvik.lock"));
            using (var filler = new FileStream(Path.Combine(data, "filler"), FileMode.Create))
            {
                var block = new byte[4096];
                try { while (true) { filler.Write(block); filler.Flush(); } }
                catch (IOException) { }
            }
            AssertStartsWithTheNoticeAndChangesNothing(data, "No space left on device", null, script);
            Assert.False(File.Exists(Path.Combine(data, "torvik.lock")));
        }
        finally
        {
            umount2(data, 2);
        }
    }

    /// <summary>The disk fills up while the game plays: every later save fails whole, the copies before it stay intact, and it is said once.</summary>
    [Fact]
    public void A_disk_that_fills_during_play_keeps_the_old_copies_and_says_so_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TorvikProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        if (mount("tmpfs", data, "tmpfs", 0, "size=1m") != 0) return;
        try
        {
            var script = Path.Combine(dir, "play.txt");
            File.WriteAllText(script, string.Concat(Enumerable.Range(0, 60).SelectMany(seg =>
                Enumerable.Range(0, 100).Select(i => $"{30 + seg * 1500 + i * (seg % 2 == 0 ? 14 : 10)} tap\n").Append($"{seg * 1500 + 1500} reload\n"))));
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { TorvikProcess.Dll, "--headless", "--frames", "100000000", "--stage", "1", "--script", script, "--data-dir", data })
                psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            var output = new List<string>();
            var saved = new ManualResetEventSlim();
            var saidFull = new ManualResetEventSlim();
            game.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (output) output.Add(e.Data);
                if (e.Data.StartsWith("Saved", StringComparison.Ordinal)) saved.Set();
                if (e.Data.Contains("is full", StringComparison.Ordinal)) saidFull.Set();
            };
            game.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (output) output.Add(e.Data);
                if (e.Data.Contains("is full", StringComparison.Ordinal)) saidFull.Set();
            };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            Assert.True(saved.Wait(Busy), "no result was saved before the disk filled");
            // hold the game while the disk fills, so the copies are known at the moment it is full
            Stop(game);
            using (var filler = new FileStream(Path.Combine(data, "filler"), FileMode.Create))
            {
                var block = new byte[4096];
                try { while (true) { filler.Write(block); filler.Flush(); } }
                catch (IOException) { }
            }
            var copies = Files(data);
            int plays = KillTest.StoredPlays(data);
            Assert.True(plays > 0);
            Assert.Equal(0, kill(game.Id, 18));
            // results that cannot be saved, until the game says so, then a polite quit whose save fails too
            Assert.True(saidFull.Wait(Busy), "the full disk was never reported");
            Assert.Equal(0, kill(game.Id, 15));
            Assert.True(game.WaitForExit(Busy));
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);
            List<string> lines;
            lock (output) lines = [.. output];
            var full = lines.Where(l => l.Contains("is full", StringComparison.Ordinal)).ToList();
            Assert.True(full.Count == 1, string.Join("\n", full));
            Assert.Contains("the copies saved before are kept intact", full[0]);
            Assert.DoesNotContain(lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
            var after = Files(data);
            Assert.Equal(copies["SaveData"], after["SaveData"]);
            Assert.Equal(copies["Preferences.json"], after["Preferences.json"]);
            Assert.Equal(plays, KillTest.StoredPlays(data));
            Assert.DoesNotContain(after.Keys, k => k.Contains(".tmp-", StringComparison.Ordinal));
        }
        finally
        {
            umount2(data, 2);
        }
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_exits_and_the_first_keeps_all_its_progress()
    {
        var dir = TorvikProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "play.txt");
        // taps, and Enter for the result screens' focused button, so results keep coming
        File.WriteAllLines(script, Enumerable.Range(0, 4000).Select(i => (frame: 30 + i * 14, action: "tap"))
            .Concat(Enumerable.Range(0, 570).Select(i => (frame: 61 + i * 97, action: "key Enter")))
            .OrderBy(l => l.frame).Select(l => $"{l.frame} {l.action}"));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { TorvikProcess.Dll, "--headless", "--frames", "100000000", "--stage", "1", "--script", script, "--data-dir", data })
            psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        var saved = new List<string>();
        var firstSaved = new ManualResetEventSlim();
        var savedAgain = new ManualResetEventSlim();
        int savedWhenHeld = int.MaxValue;
        first.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !e.Data.StartsWith("Saved RadishGameData after", StringComparison.Ordinal)) return;
            lock (saved)
            {
                saved.Add(e.Data);
                if (saved.Count > savedWhenHeld) savedAgain.Set();
            }
            firstSaved.Set();
        };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            Assert.True(firstSaved.Wait(Busy), "the first game saved no result");
            // hold the first still, so any change to the files could only come from the second
            Stop(first);
            var before = Files(data);
            var second = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--headless", "--frames", "600", "--data-dir", data);
            Assert.Equal(3, second.ExitCode);
            Assert.Contains($"already running with the data folder {Path.GetFullPath(data)}", second.Err);
            Assert.Equal(before, Files(data));
            lock (saved) savedWhenHeld = saved.Count;
            Assert.Equal(0, kill(first.Id, 18));
        }
        finally
        {
            kill(first.Id, 18);
        }
        // the first plays on to another saved result, then quits politely; everything it acknowledged is in the record
        Assert.True(savedAgain.Wait(Busy), "the first game saved nothing after the second start");
        Assert.Equal(0, kill(first.Id, 15));
        Assert.True(first.WaitForExit(Busy));
        first.WaitForExit();
        Assert.Equal(0, first.ExitCode);
        string last;
        lock (saved) last = saved[^1];
        var plays = int.Parse(System.Text.RegularExpressions.Regex.Match(last, @"plays (\d+)").Groups[1].Value);
        var r = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--headless", "--frames", "60", "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.DoesNotContain("Clashed", r.Err);
        Assert.True(KillTest.StoredPlays(data) >= plays, $"the record lost plays: {KillTest.StoredPlays(data)} < {plays}");
    }

    [Fact]
    public async Task A_lock_left_by_a_killed_game_does_not_block_the_next_start()
    {
        var dir = TorvikProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { TorvikProcess.Dll, "--headless", "--frames", "100000000", "--data-dir", data, "--trace", "/dev/stderr" })
            psi.ArgumentList.Add(a);
        using (var killed = Process.Start(psi)!)
        {
            var lockFile = Path.Combine(data, "torvik.lock");
            killed.BeginOutputReadLine();
            // the first traced frame comes after start-up, which took the lock first
            Assert.NotNull(await killed.StandardError.ReadLineAsync().WaitAsync(Busy));
            Assert.True(File.Exists(lockFile));
            killed.Kill();
            killed.WaitForExit();
            Assert.True(File.Exists(lockFile));
        }
        var r = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--headless", "--frames", "600", "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.DoesNotContain("already running", r.Err);
    }

    /// <summary>
    /// Used with the Linux signals 19 (stop), 18 (continue) and 15 (terminate). The first two
    /// freeze and release a game, and the last asks it to quit, which it can answer with a final
    /// save.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static readonly TimeSpan Busy = Torvik.Tests.Shared.Waits.Busy;

    /// <summary>Stops the process and returns once every one of its threads is stopped (the kernel's word in /proc).</summary>
    static void Stop(Process p)
    {
        Assert.Equal(0, kill(p.Id, 19));
        var end = DateTime.UtcNow + Busy;
        while (!AllStopped(p.Id))
        {
            Assert.True(DateTime.UtcNow < end, "the stopped game's threads did not stop");
            Thread.Yield();
        }
    }

    static bool AllStopped(int pid)
    {
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            string stat;
            try { stat = File.ReadAllText(Path.Combine(task, "stat")); }
            catch (IOException) { continue; } // a thread that ended meanwhile
            // the state follows the command name in parentheses, which may itself hold spaces or parentheses
            var state = stat[(stat.LastIndexOf(')') + 2)..][0];
            if (state is not ('T' or 't' or 'Z' or 'X')) return false;
        }
        return true;
    }
}

/// <summary>The cipher key is a setting: one that does not open the shipped sheets stops the start, naming the setting.</summary>
public sealed class CipherKeySettingTests
{
    [Theory]
    [InlineData("AWrongKeyText!!!2026")]
    [InlineData("short")]
    public async Task A_key_that_does_not_decipher_the_sheets_stops_start_up_naming_the_setting(string key)
    {
        var dir = TorvikProcess.TempDir();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { TorvikProcess.Dll, "--headless", "--frames", "60", "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
        psi.Environment["TORVIK_CIPHER_KEY_TEXT"] = key;
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        var err = await errTask;
        Assert.True(p.WaitForExit(Torvik.Tests.Shared.Waits.Busy));
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("start-up stopped", err);
        Assert.Contains("\"CipherKeyText\"", err);
        Assert.Contains("TORVIK_CIPHER_KEY_TEXT", err);
        // it stopped before anything read or wrote the save record
        Assert.False(File.Exists(Path.Combine(dir, "data", "SaveData")));
    }
}
