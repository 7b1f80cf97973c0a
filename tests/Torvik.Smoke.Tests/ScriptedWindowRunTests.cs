using System.Diagnostics;
using System.Text.Json;

namespace Torvik.Smoke.Tests;

/// <summary>
/// A committed replay played in the real window, the way a player's session runs (no frame count, no picture):
/// the trace has a line for every frame, and the run reaches the goal and the success screen on the frames it was
/// recorded on headless. A player who mashes through the goal stays on the success screen.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class ScriptedWindowRunTests
{
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvik.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Torvik.sln above the test binaries");
    }

    static readonly TimeSpan Busy = Torvik.Tests.Shared.Waits.Busy;
    // some 1,600 frames of a software-drawn window: minutes on a machine whose every core is busy
    static readonly TimeSpan Whole = 4 * Busy;

    sealed record Frame(int Number, string? GameState, string[] Scenes, string? Focus);

    /// <summary>
    /// Runs the window with the script and the trace on its standard output, reading frame lines as they come until
    /// <paramref name="enough"/> holds; then asks it to quit as a desktop would (SIGTERM). Bounded in wall time.
    /// </summary>
    static List<Frame> RunUntil(string script, Func<Frame, bool> enough, string data)
    {
        // the trace comes through a pipe of its own: each line is read as the game writes it, apart from its console lines
        var pipe = Path.Combine(TorvikProcess.TempDir(), "trace.pipe");
        using (var mk = Process.Start("mkfifo", [pipe])!) Assert.True(mk.WaitForExit(Busy) && mk.ExitCode == 0, "mkfifo failed");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { TorvikProcess.Dll, "--data-dir", data, "--stage", "1", "--seed", "1", "--lang", "en", "--script", script, "--trace", pipe })
            psi.ArgumentList.Add(a);
        psi.Environment["LP_NUM_THREADS"] = "0";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        var frames = new List<Frame>();
        var run = Stopwatch.StartNew();
        // opening the reading end waits for the writer: bounded, so a game that never opens it fails the test
        var opened = Task.Run(() => new StreamReader(new FileStream(pipe, FileMode.Open, FileAccess.Read)));
        Assert.True(opened.Wait(Busy), "the game never opened its trace");
        using var reader = opened.Result;
        try
        {
            // each line within the busy bound (a game that stops writing has hung); the whole run within a few of them
            while (run.Elapsed < Whole)
            {
                var read = reader.ReadLineAsync();
                var left = Whole - run.Elapsed;
                if (!read.Wait(left < Busy ? left : Busy) || read.Result is not { } line) break;
                if (!line.StartsWith("{\"frame\":", StringComparison.Ordinal)) continue;
                using var doc = JsonDocument.Parse(line);
                var r = doc.RootElement;
                var f = new Frame(r.GetProperty("frame").GetInt32(),
                    r.GetProperty("gameState").ValueKind == JsonValueKind.String ? r.GetProperty("gameState").GetString() : null,
                    r.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!).ToArray(),
                    r.GetProperty("focus").ValueKind == JsonValueKind.String ? r.GetProperty("focus").GetString() : null);
                frames.Add(f);
                if (enough(f)) break;
            }
        }
        finally
        {
            if (!p.HasExited)
            {
                using var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                kill?.WaitForExit(Busy);
                if (!p.WaitForExit(Busy)) p.Kill(entireProcessTree: true);
            }
        }
        Assert.True(frames.Count > 0, "no frame lines; stderr: " + err.Result);
        return frames;
    }

    static (int goal, int result) Recorded(string replay)
    {
        var lines = File.ReadAllLines(replay);
        int goal = int.Parse(lines.First(l => l.StartsWith("# goal-frame:", StringComparison.Ordinal))["# goal-frame:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var trace = Path.Combine(TorvikProcess.TempDir(), "headless.jsonl");
        var headless = TorvikProcess.Run(Torvik.Tests.Shared.Waits.Busy, "--headless", "--data-dir", TorvikProcess.TempDir(), "--stage", "1", "--seed", "1",
            "--frames", (goal + 120).ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", replay, "--trace", trace);
        Assert.Equal(0, headless.ExitCode);
        int result = File.ReadAllLines(trace).Where(l => l.StartsWith("{\"frame\":", StringComparison.Ordinal))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .First(r => r.GetProperty("scenes").EnumerateArray().Any(s => s.GetString() == "Success")).GetProperty("frame").GetInt32();
        return (goal, result);
    }

    [WindowFact]
    public void A_committed_replay_clears_in_the_window_on_its_headless_frames_and_every_frame_is_traced()
    {
        var replay = Path.Combine(RepoRoot(), "tests", "Replays", "Stage001.txt");
        var (goal, result) = Recorded(replay);
        var frames = RunUntil(replay, f => f.Scenes.Contains("Success"), TorvikProcess.TempDir());
        Assert.Equal(Enumerable.Range(1, frames.Count), frames.Select(f => f.Number)); // a line for every frame
        Assert.Equal(goal, frames.First(f => f.GameState == "GoalEnding").Number);
        Assert.Equal(result, frames.Last().Number);
    }

    [WindowFact]
    public void Mashing_Space_and_Enter_through_the_goal_in_the_window_stays_on_the_success_screen()
    {
        var replay = Path.Combine(RepoRoot(), "tests", "Replays", "Stage001.txt");
        var (goal, result) = Recorded(replay);
        var temp = TorvikProcess.TempDir();
        var mash = Path.Combine(temp, "mash.txt");
        var lines = File.ReadAllLines(replay).ToList();
        for (int f = goal + 1; f <= result + 27; f += 3) lines.Add($"{f} key {(f % 2 == 0 ? "Space" : "Enter")}");
        for (int f = result + 1; f <= result + 27; f += 5) lines.Add($"{f} tap");
        // the script's lines in frame order
        var ordered = lines.Where(l => l.StartsWith('#')).Concat(lines.Where(l => !l.StartsWith('#') && l.Trim().Length > 0)
            .OrderBy(l => int.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
        File.WriteAllLines(mash, ordered);
        var frames = RunUntil(mash, f => f.Number >= result + 40, Path.Combine(temp, "data"));
        var last = frames.Last();
        Assert.True(last.Number >= result + 40, $"the run ended at frame {last.Number}");
        Assert.Contains("Success", last.Scenes);
        Assert.DoesNotContain(frames, f => f.Scenes.Contains("StageSelect"));
        Assert.Equal("NextButton", last.Focus);
    }
}
