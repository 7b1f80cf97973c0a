using System.Diagnostics;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Services;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>
/// A child process saves in a loop through the real store code and is killed at random moments, hundreds of
/// times: every next start must load a complete record no older than the last save it acknowledged.
/// </summary>
public class SaveTortureTests
{
    const int Kills = 550;
    // children in parallel: enough to finish in seconds, few enough to leave other test assemblies their share
    static readonly int Workers = Math.Clamp(Environment.ProcessorCount / 2, 4, 10);
    static readonly int KillsPerWorker = (Kills + Workers - 1) / Workers;
    const int Stages = 200;

    sealed record Cycle(int Worker, int Round, int StartedWith, string StartProblem, int LastAck, int MainPlays, int BackupPlays);

    [Fact]
    public async Task Killing_a_saving_process_never_loses_an_acknowledged_save()
    {
        using var host = new SaveTestHost(stages: Stages);
        var analytics = new RecordingAnalytics();
        AnalyticsManager.Service = analytics;
        var verifyLock = new object();
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var cycles = new System.Collections.Concurrent.ConcurrentBag<Cycle>();

        var workers = Enumerable.Range(0, Workers).Select(w => Task.Run(() =>
        {
            var dir = SaveTestHost.NewDir();
            var rng = new System.Random(1000 + w);
            int lastAck = 0;
            for (int round = 0; round < KillsPerWorker && failures.IsEmpty; round++)
            {
                var (startedWith, problem, acked) = RunAndKill(dir, acksBeforeKill: rng.Next(0, 6), extraMs: rng.Next(0, 4));
                // the child's own start is the next load after the previous kill
                if (startedWith < lastAck || problem != "none")
                    failures.Enqueue($"worker {w} round {round}: started with {startedWith} ({problem}) after ack {lastAck}");
                lastAck = Math.Max(lastAck, acked);

                // and each copy on its own, read the way the game reads it
                int main, backup;
                lock (verifyLock)
                {
                    DataManager.UseFolder(dir);
                    main = DataManager.Exists("RadishGameData") ? Decode(DataManager.Load<string>("RadishGameData")) : 0;
                    backup = DataManager.ExistsBackup("RadishGameData") ? Decode(DataManager.LoadBackup("RadishGameData")) : 0;
                    var loaded = RadishGameDataManager.LoadRadishGameData();
                    if (loaded.totalPlayCount != main || loaded.stageDataList.Count != Stages)
                        failures.Enqueue($"worker {w} round {round}: loaded {loaded.totalPlayCount}, main copy {main}");
                }
                if (lastAck > 0 && (main < lastAck || backup < lastAck))
                    failures.Enqueue($"worker {w} round {round}: main {main}, backup {backup}, last ack {lastAck}");
                cycles.Add(new Cycle(w, round, startedWith, problem, lastAck, main, backup));
            }
        })).ToArray();
        await Task.WhenAll(workers);
        DataManager.UseFolder(null);

        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(10)));
        Assert.Equal(Workers * KillsPerWorker, cycles.Count);
        Assert.Empty(analytics.DataLoadStates);
        // the kills really landed between and inside saves
        Assert.True(cycles.Count(c => c.LastAck > c.StartedWith) > cycles.Count / 2, "too few rounds got to save before the kill");
        Assert.Contains(cycles, c => c.MainPlays > c.BackupPlays); // some kills fell between the two copies
    }

    /// <summary>A copy that exists must decode: any damage fails the test.</summary>
    static int Decode(string text) => RadishGameDataManager.StringToRadishGameData(text).totalPlayCount;

    /// <summary>
    /// Starts the child, waits for <paramref name="acksBeforeKill"/> acknowledged saves and then a few more
    /// milliseconds, and kills it: counting saves instead of milliseconds keeps the kills inside and between
    /// saves however busy the machine is.
    /// </summary>
    static (int startedWith, string problem, int lastAck) RunAndKill(string dir, int acksBeforeKill, int extraMs)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Torvik.SaveTorture.exe" : "Torvik.SaveTorture");
        var psi = File.Exists(exe)
            ? new ProcessStartInfo(exe)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Torvik.SaveTorture.dll") } };
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(Stages.ToString());
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;

        using var p = Process.Start(psi)!;
        var first = p.StandardOutput.ReadLine() ?? "";
        var parts = first.Split(' ', 3);
        if (parts.Length < 3 || parts[0] != "start" || !int.TryParse(parts[1], out int startedWith))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"the torture child did not start: '{first}' {p.StandardError.ReadToEnd()}");
        }
        // only what the child acknowledged counts: its start may have read a main copy whose backup never came
        int lastAck = 0;
        string? line;
        for (int seen = 0; seen < acksBeforeKill && (line = p.StandardOutput.ReadLine()) != null; seen++)
        {
            if (line.StartsWith("ack ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(4), out int n)) lastAck = n;
            else if (line.Length > 0) throw new InvalidOperationException($"the torture child said: {line}");
        }
        if (extraMs > 0) Thread.Sleep(extraMs);
        try { p.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { } // already gone
        p.WaitForExit();

        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("ack ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(4), out int n)) lastAck = n;
            else if (line.Length > 0) throw new InvalidOperationException($"the torture child said: {line}");
        }
        return (startedWith, parts[2], lastAck);
    }
}
