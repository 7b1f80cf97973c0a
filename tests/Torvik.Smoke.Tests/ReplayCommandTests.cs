/*
 * Runs the built program as a child process and judges it from outside, by exit code, console text
 * and the files it leaves. Both tests start with RecordClear, which plays the script found through
 * RepoRoot in a headless run and returns the path of the replay that run saved. One test then
 * feeds the replay command that file and several spoiled variants, the other hands it to the
 * window. Each works in a temp folder of its own, so they share only the time limit.
 */
using Torvik.Game.StagePlay;
using Torvik.Tests.Shared;

namespace Torvik.Smoke.Tests;

/// <summary>
/// The executable with a replay: `torvik replay FILE` answers 0 for a verified clear, 1 for one that plays otherwise
/// than it claims, 2 for a file it cannot read; the window plays a replay given with --watch or as the argument,
/// in a scratch folder of its own, leaving the player's folder as it was. The replay is made here, headless, from the
/// committed clearing taps of stage 1.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class ReplayCommandTests
{
    static string RepoRoot()
    {
        // Climbs from the test binaries' folder; Parent is null at the file system root, which
        // ends the loop and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvik.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Torvik.sln above the test binaries");
    }

    static readonly TimeSpan Busy = Waits.Busy;

    static string RecordClear(string data)
    {
        var script = Path.Combine(RepoRoot(), "tests", "Replays", "Stage001.txt");
        var run = TorvikProcess.Run(Busy, "--headless", "--stage", "1", "--frames", "1600", "--script", script, "--data-dir", data, "--lang", "en");
        Assert.True(run.ExitCode == 0, run.Err);
        // Exit code 0 alone doesn't show that stage 1 was cleared, so the saved best replay has to
        // exist as well.
        var best = Path.Combine(data, ReplayLibrary.FolderName, ReplayFile.BestName(1));
        Assert.True(File.Exists(best), "the clear left no best replay");
        return best;
    }

    [Fact]
    public void Torvik_replay_answers_with_its_exit_code_and_names_what_is_wrong()
    {
        var dir = TorvikProcess.TempDir();
        var best = RecordClear(Path.Combine(dir, "data"));
        var good = TorvikProcess.Run(Busy, "replay", best);
        Assert.True(good.ExitCode == 0, good.Err);
        Assert.Matches(@"Stage001-best\.txt: stage 1 cleared in \d+\.\d{3} s \(\d+ frames\): verified", good.Out);

        var edited = Path.Combine(dir, "edited.txt");
        // Button 0 went to 1 on frame 299 and back to 0 on 300; now it does so on 298 and 301,
        // three frames instead of one. The newlines in the patterns keep a line such as "1300
        // button 0 0" from matching. If neither line were present the copy would still verify, and
        // the exit code check below would fail.
        File.WriteAllText(edited, File.ReadAllText(best).Replace("\n300 button 0 0\n", "\n301 button 0 0\n").Replace("\n299 button 0 1\n", "\n298 button 0 1\n"));
        var bad = TorvikProcess.Run(Busy, "replay", edited);
        Assert.True(bad.ExitCode == 1, $"{bad.ExitCode}: {bad.Err}");
        Assert.Contains("edited.txt", bad.Err);

        var broken = Path.Combine(dir, "broken.txt");
        File.WriteAllLines(broken, ["torvik-replay 1", "stage 1", "seed x"]);
        var unreadable = TorvikProcess.Run(Busy, "replay", broken);
        Assert.Equal(2, unreadable.ExitCode);
        Assert.Contains("broken.txt, line 3: 'x' is not a seed", unreadable.Err);

        var missing = TorvikProcess.Run(Busy, "replay", Path.Combine(dir, "none.txt"));
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("none.txt: does not exist", missing.Err);

        // a FIFO in a replay's place is refused at once, never waited on
        var fifo = Path.Combine(dir, "fifo.txt");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo])!) Assert.True(mk.WaitForExit(Busy) && mk.ExitCode == 0, "mkfifo failed");
        // Opening a FIFO to read blocks until a writer comes, and none does here.
        var special = TorvikProcess.Run(Busy, "replay", fifo);
        Assert.Equal(2, special.ExitCode);
        Assert.Contains("fifo.txt: is a FIFO", special.Err);
    }

    [WindowFact]
    public void The_window_plays_a_replay_given_to_it_and_keeps_the_players_folder_as_it_was()
    {
        var dir = TorvikProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var best = RecordClear(data);
        // GetFiles promises no order, hence the ordinal sort. The write time in ticks exposes a
        // file rewritten with the same content.
        string Listing() => string.Join("\n", Directory.GetFiles(data, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetRelativePath(data, f)} {File.GetLastWriteTimeUtc(f).Ticks}"));
        var before = Listing();
        foreach (var args in new[]
                 {
                     new[] { "--watch", best, "--speed", "2", "--screenshot", Path.Combine(dir, "watch.png"), "--frames", "300" },
                     new[] { best, "--screenshot", Path.Combine(dir, "given.png"), "--frames", "60" },
                 })
        {
            var run = TorvikProcess.Run(4 * Busy, args);
            Assert.True(run.ExitCode == 0, $"torvik {string.Join(' ', args)}: {run.ExitCode}: {run.Err}");
        }
        // Length throws if the picture was never written.
        Assert.True(new FileInfo(Path.Combine(dir, "watch.png")).Length > 1000, "no picture of the watched replay");
        Assert.True(new FileInfo(Path.Combine(dir, "given.png")).Length > 1000, "no picture of the replay given as the argument");
        Assert.Equal(before, Listing());
    }
}
