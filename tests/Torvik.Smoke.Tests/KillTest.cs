using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Torvik.Engine;
using Torvik.Game;
using Torvik.Game.Data.SaveRecord;

namespace Torvik.Smoke.Tests;

/// <summary>
/// Kills the running game at random instants while it plays scripted stages, restarts it on the same folder, and
/// after every kill reads both stored copies: each must decode, and each must hold at least every result that a
/// "Saved RadishGameData after ..." line acknowledged before the kill.
/// </summary>
internal sealed partial class KillTest
{
    public sealed record Outcome(int Kills, int AckedResults, int Lost, int Damaged, List<string> Problems);

    readonly int seed;
    readonly string script;

    public KillTest(int seed, string folder)
    {
        this.seed = seed;
        script = Path.Combine(folder, "play.txt");
        File.WriteAllText(script, Script());
    }

    /// <summary>The stages a run plays (one a run, drawn at random): the first ones are cleared by the script's taps, the later ones fail.</summary>
    static readonly int[] Stages = [1, 2, 5, 8];

    /// <summary>
    /// Steady taps, and Enter now and then: the result screens take it as their focused button (retry after a
    /// failure, on to the stage select after a clear, then into the next stage), so a run goes from result to result.
    /// </summary>
    static string Script()
    {
        var lines = new List<(int frame, string action)>();
        for (int f = 30; f < 150_000; f += 14) lines.Add((f, "tap"));
        for (int f = 61; f < 150_000; f += 97) lines.Add((f, "key Enter"));
        return string.Concat(lines.OrderBy(l => l.frame).Select(l => $"{l.frame} {l.action}\n"));
    }

    public readonly record struct Totals(int Plays, int Failures, int Cleared, int Skipped)
    {
        /// <summary>Holds everything <paramref name="acked"/> holds (plays and failures only grow; a skip may become a clear).</summary>
        public bool Covers(Totals acked) =>
            Plays >= acked.Plays && Failures >= acked.Failures && Cleared + Skipped >= acked.Cleared + acked.Skipped && Cleared >= acked.Cleared;

        public override string ToString() => $"plays {Plays}, failures {Failures}, cleared {Cleared}, skipped {Skipped}";
    }

    [GeneratedRegex(@"^Saved RadishGameData after .* \(plays (\d+), failures (\d+), cleared (\d+), skipped (\d+);")]
    private static partial Regex SavedLine();

    /// <summary>One chain of kills on one data folder.</summary>
    public Outcome Run(string dataDir, int kills, TimeSpan maxLife)
    {
        var random = new System.Random(seed);
        var problems = new List<string>();
        Totals acked = default;
        int ackedResults = 0, lost = 0, damaged = 0;
        for (int k = 0; k < kills; k++)
        {
            var lines = new List<string>();
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var stage = Stages[random.Next(Stages.Length)].ToString(CultureInfo.InvariantCulture);
            foreach (var a in new[] { TorvikProcess.Dll, "--headless", "--frames", "100000000", "--stage", stage, "--script", script, "--data-dir", dataDir })
                psi.ArgumentList.Add(a);
            psi.Environment["LP_NUM_THREADS"] = "0";
            // the script fails on purpose: without a video on offer no continue countdown stands between a hit and its result
            psi.Environment["TORVIK_HOUSE_AD_VIDEO_AVAILABLE"] = "false";
            using var p = Process.Start(psi)!;
            var firstAck = new ManualResetEventSlim();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (lines) lines.Add(e.Data);
                if (e.Data.StartsWith("Saved RadishGameData", StringComparison.Ordinal)) firstAck.Set();
            };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // any instant: during start-up, mid-play, mid-save; the first run of a chain dies just after its first
            // acknowledged save (the moment that matters most, and a run that reaches it however slow the machine)
            if (k == 0)
            {
                firstAck.Wait(TimeSpan.FromMinutes(1));
                Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * 200));
            }
            else Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * maxLife.TotalMilliseconds));
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit();
            // what the process printed before it died is in the pipe: every such line counts as acknowledged
            p.WaitForExit(5000);

            lock (lines)
            {
                foreach (var line in lines)
                {
                    var m = SavedLine().Match(line);
                    if (m.Success)
                    {
                        var t = new Totals(Int(m, 1), Int(m, 2), Int(m, 3), Int(m, 4));
                        ackedResults++;
                        if (t.Plays >= acked.Plays) acked = t;
                    }
                    else if (line.Contains("Clashed", StringComparison.Ordinal) || line.Contains("is Empty", StringComparison.Ordinal) ||
                             line.Contains("already running", StringComparison.Ordinal) || line.StartsWith("Exception", StringComparison.Ordinal))
                    {
                        problems.Add($"kill {k}: {line}");
                        damaged++;
                    }
                }
            }

            foreach (var (copy, totals, error) in ReadCopies(dataDir))
            {
                if (error != null)
                {
                    // nothing saved yet is no damage
                    if (ackedResults == 0 && error == "missing") continue;
                    damaged++;
                    problems.Add($"kill {k}: the {copy} copy is damaged: {error}");
                }
                else if (!totals.Covers(acked))
                {
                    lost++;
                    problems.Add($"kill {k}: the {copy} copy holds {totals}, less than the acknowledged {acked}");
                }
            }
        }
        return new Outcome(kills, ackedResults, lost, damaged, problems);
    }

    static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    static readonly object hostGate = new();

    /// <summary>The play count both stored copies hold at least (-1 when neither decodes).</summary>
    public static int StoredPlays(string dataDir)
    {
        var good = ReadCopies(dataDir).Where(c => c.error == null).ToList();
        return good.Count == 0 ? -1 : good.Min(c => c.totals.Plays);
    }

    /// <summary>Both stored copies decoded by the game's own code, in this process, reading only.</summary>
    static List<(string copy, Totals totals, string? error)> ReadCopies(string dataDir)
    {
        lock (hostGate)
        {
            var result = new List<(string, Totals, string?)>();
            using var host = GameHost.CreateHeadless(new GameHostOptions
            {
                DataDirectory = dataDir, LogToFile = false, LogToConsole = false, Startup = new GameStartup(),
            });
            foreach (var (copy, read) in new (string, Func<string?>)[]
                     {
                         ("main", () => DataManager.Exists("RadishGameData") ? DataManager.Load<string>("RadishGameData") : null),
                         ("backup", () => DataManager.ExistsBackup("RadishGameData") ? DataManager.LoadBackup("RadishGameData") : null),
                     })
            {
                try
                {
                    var text = read();
                    if (text == null) { result.Add((copy, default, "missing")); continue; }
                    var data = RadishGameDataManager.StringToRadishGameData(text);
                    var t = RadishGameDataManager.Totals(data);
                    var m = Regex.Match(t, @"plays (\d+), failures (\d+), cleared (\d+), skipped (\d+)");
                    result.Add((copy, new Totals(Int(m, 1), Int(m, 2), Int(m, 3), Int(m, 4)), null));
                }
                catch (Exception e)
                {
                    result.Add((copy, default, e.Message));
                }
            }
            return result;
        }
    }
}
