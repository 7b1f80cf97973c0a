using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Torvik.Engine;
using Torvik.Game;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.StagePlay;

namespace Torvik.Smoke.Tests;

/// <summary>
/// Kills the running game at random instants while it plays scripted stages, restarts it on the same folder, and
/// after every kill reads both stored copies: each must decode, and each must hold at least every result that a
/// "Saved RadishGameData after ..." line acknowledged before the kill.
/// </summary>
internal sealed partial class KillTest
{
    public sealed record Outcome(int Kills, int AckedResults, int Lost, int Damaged, List<string> Problems, int ReplaysRead = 0, int BestClears = 0);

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

    [GeneratedRegex(@"^\{""frame"":(\d+),")]
    private static partial Regex TraceFrame();

    /// <summary>
    /// One chain of kills on one data folder. Each kill comes at a frame of play drawn from the seed: the run traces
    /// every frame into a pipe, and the test stops reading that pipe once it has seen the frame, so the game stalls
    /// a fixed pipe's worth of lines later, where the kill finds it; only the writer thread's progress is left to
    /// chance, which is what the test is about. One kill in eight falls during start-up, at a drawn instant in
    /// milliseconds (start-up has no frames to count).
    /// </summary>
    public Outcome Run(string dataDir, int kills, int maxFrames)
    {
        var random = new System.Random(seed);
        var problems = new List<string>();
        Totals acked = default;
        int ackedResults = 0, lost = 0, damaged = 0, replaysRead = 0;
        for (int k = 0; k < kills; k++)
        {
            var lines = new List<string>();
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var stage = Stages[random.Next(Stages.Length)].ToString(CultureInfo.InvariantCulture);
            bool duringStartup = k > 0 && random.Next(8) == 0;
            int killFrame = k == 0 ? random.Next(30) : random.Next(maxFrames);
            foreach (var a in new[] { TorvikProcess.Dll, "--headless", "--frames", "100000000", "--stage", stage, "--script", script, "--data-dir", dataDir, "--trace", "/dev/stderr" })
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
            p.BeginOutputReadLine();
            // a game that stops tracing is killed here, which ends the reads below
            using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            using var hung = guard.Token.Register(() => { try { p.Kill(); } catch (InvalidOperationException) { } });
            string where;
            if (duringStartup)
            {
                int ms = random.Next(400);
                // the one instant in wall time: what start-up has done by then depends on the machine
                firstAck.Wait(TimeSpan.FromMilliseconds(ms));
                where = $"{ms} ms into start-up";
            }
            else
            {
                // the first run of a chain dies just after its first acknowledged save (the moment that matters most);
                // its frame counts from the first frame traced after that line
                int from = -1, frame = -1;
                while (p.StandardError.ReadLine() is { } line)
                {
                    var m = TraceFrame().Match(line);
                    if (!m.Success)
                    {
                        lock (lines) lines.Add(line);
                        continue;
                    }
                    frame = Int(m, 1);
                    if (k == 0 && from < 0) { if (firstAck.IsSet) from = frame; else continue; }
                    if (frame >= killFrame + Math.Max(from, 0)) break;
                }
                where = k == 0 ? $"frame {killFrame} after the first acknowledged save (frame {from})" : $"frame {killFrame}";
            }
            if (guard.IsCancellationRequested) problems.Add($"kill {k} ({where}, seed {seed}): the game stopped tracing for three minutes");
            try { p.Kill(); } catch (InvalidOperationException) { }
            // the rest of both pipes: what the process printed before it died counts as acknowledged
            var rest = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(Torvik.Tests.Shared.Waits.Busy), "a killed game did not end");
            p.WaitForExit();
            foreach (var line in rest.Split('\n'))
                if (line.Length > 0 && !TraceFrame().IsMatch(line)) lock (lines) lines.Add(line);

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
                        problems.Add($"kill {k} ({where}, seed {seed}): {line}");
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
                    problems.Add($"kill {k} ({where}, seed {seed}): the {copy} copy is damaged: {error}");
                }
                else if (!totals.Covers(acked))
                {
                    lost++;
                    problems.Add($"kill {k} ({where}, seed {seed}): the {copy} copy holds {totals}, less than the acknowledged {acked}");
                }
            }

            // every replay the kill left reads whole: the best clears and the attempts are written whole or not at all
            foreach (var (file, error) in ReadReplays(dataDir))
            {
                replaysRead++;
                if (error == null) continue;
                damaged++;
                problems.Add($"kill {k} ({where}, seed {seed}): {error}");
            }
        }
        var replays = Path.Combine(dataDir, ReplayLibrary.FolderName);
        int bests = Directory.Exists(replays) ? Directory.GetFiles(replays, "Stage*-best.txt").Length : 0;
        return new Outcome(kills, ackedResults, lost, damaged, problems, replaysRead, bests);
    }

    /// <summary>Each replay file of the folder, with what is wrong with it (null: it reads, its check holds, a best clear is a clear).</summary>
    static List<(string File, string? Error)> ReadReplays(string dataDir)
    {
        var found = new List<(string, string?)>();
        var folder = Path.Combine(dataDir, ReplayLibrary.FolderName);
        if (!Directory.Exists(folder)) return found;
        foreach (var file in Directory.GetFiles(folder, "Stage*.txt"))
        {
            string? error = null;
            try
            {
                var r = ReplayFile.Read(file);
                if (!r.DigestMatches) error = $"{Path.GetFileName(file)} does not match its check line";
                else if (file.EndsWith("-best.txt", StringComparison.Ordinal) && !r.Cleared) error = $"{Path.GetFileName(file)} is a best clear that is no clear";
            }
            catch (ReplayFormatException e) { error = e.Message; }
            found.Add((file, error));
        }
        return found;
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
