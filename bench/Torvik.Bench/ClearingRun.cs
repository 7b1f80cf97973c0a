using System.Globalization;
using Torvik.Cli;
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Running;
using Torvik.Scripting;

namespace Torvik.Bench;

/// <summary>
/// A recorded run that clears a stage: the stage, the seed and the frames the climber is tapped on, played exactly as
/// `torvik --headless --stage K --seed S --script FILE` plays it (the title, then the stage behind it).
/// </summary>
internal sealed class ClearingRun
{
    public required int Stage { get; init; }
    public required int Seed { get; init; }
    public required int[] Taps { get; init; }
    /// <summary>Where the run came from, for the report.</summary>
    public string Source { get; init; } = "";

    public const string ScriptHeader = "# a run that clears the stage\n# stage: {0}\n# seed: {1}";

    /// <summary>The host options the command line would give this run.</summary>
    public GameHostOptions HostOptions(string dataDir, IReadOnlyDictionary<string, string>? extra = null)
    {
        var settings = BuildSettings.Load();
        if (extra != null) foreach (var (k, v) in extra) settings[k] = v;
        return Quiet(HostOptionsFactory.From(new RunOptions { Headless = true, Stage = Stage, Seed = Seed, DataDir = dataDir }, settings));
    }

    /// <summary>The same options with the console and the log file quiet.</summary>
    internal static GameHostOptions Quiet(GameHostOptions o) => new()
    {
        DataDirectory = o.DataDirectory, Seed = o.Seed, Language = o.Language, Debug = o.Debug, AssetRoot = o.AssetRoot,
        ScreenWidth = o.ScreenWidth, ScreenHeight = o.ScreenHeight, Startup = o.Startup, Settings = o.Settings,
        SkipSplash = o.SkipSplash, ThrowCallbackExceptions = o.ThrowCallbackExceptions, LogToConsole = false, LogToFile = false,
    };

    public string ToScript()
    {
        var lines = new List<string> { string.Format(CultureInfo.InvariantCulture, ScriptHeader, Stage, Seed) };
        foreach (int f in Taps) lines.Add(string.Create(CultureInfo.InvariantCulture, $"{f} tap"));
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>Reads a script this class wrote, or any replay script of taps with the stage and seed named in its header.</summary>
    public static ClearingRun Load(string path)
    {
        var text = File.ReadAllLines(path);
        int stage = 0, seed = 1;
        var taps = new List<int>();
        foreach (var raw in text)
        {
            var line = raw.Trim();
            if (line.StartsWith('#'))
            {
                var words = line.TrimStart('#').Replace(",", " ", StringComparison.Ordinal).Replace(":", " ", StringComparison.Ordinal)
                    .Split(' ', StringSplitOptions.RemoveEmptyEntries);
                for (int i = 0; i + 1 < words.Length; i++)
                {
                    if (words[i] == "stage" && stage == 0) int.TryParse(words[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out stage);
                    if (words[i] == "seed") int.TryParse(words[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed);
                }
                continue;
            }
            if (line.Length == 0) continue;
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length != 2 || p[1] != "tap" || !int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                throw new InvalidDataException($"{path}: '{line}' is not a 'FRAME tap' line");
            taps.Add(frame);
        }
        if (stage < 1) throw new InvalidDataException($"{path}: the header names no stage");
        return new ClearingRun { Stage = stage, Seed = seed, Taps = taps.ToArray(), Source = path };
    }

    public enum Outcome { Cleared, Failed, TimedOut }

    /// <summary>Plays the taps from boot: how the run ended and on which frame.</summary>
    public static (Outcome outcome, int frame, float height) Play(int stage, int seed, IReadOnlyList<int> taps, int maxFrames, string dataDir)
    {
        var run = new ClearingRun { Stage = stage, Seed = seed, Taps = [] };
        using var host = GameHost.CreateHeadless(run.HostOptions(dataDir));
        host.Boot();
        int next = 0;
        float height = 0f;
        Girl? girl = null;
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            while (next < taps.Count && taps[next] < frame) next++;
            if (next < taps.Count && taps[next] == frame) host.Input.Tap();
            host.Step();
            if (!GameManager.ExistsInstance) continue;
            var gm = GameManager.Instance!;
            if (girl == null || !girl) girl = EngineObject.FindObjectOfType<Girl>();
            if (girl != null) height = MathF.Max(height, girl.ClimbHeight);
            switch (gm.GameState)
            {
                case GameState.GoalEnding or GameState.GoalResult: return (Outcome.Cleared, frame, height);
                case GameState.FailedEnding or GameState.FailedResult or GameState.Continue: return (Outcome.Failed, frame, height);
            }
        }
        return (Outcome.TimedOut, maxFrames, height);
    }

    /// <summary>
    /// Finds a clearing run by a greedy search with backtracking: from the last safe frame it tries tap rhythms
    /// (a pause, one rhythm for a while, a second pause, another rhythm), keeps the one that lives longest and
    /// commits its taps up to a little before that one's end; where nothing gets further it steps back. Seeded, so
    /// the same stage and seed give the same run.
    /// </summary>
    public static ClearingRun? Search(int stage, int seed, string dataDir, TextWriter log, int maxFrames = 20_000, int maxRuns = 60_000)
    {
        var rng = new System.Random(stage * 7919 + seed);
        int[] periods = [4, 5, 6, 7, 8, 9, 10, 12, 15];
        var committed = new List<int>();
        int from = 1, stuck = 0, runs = 0, furthest = 0;
        while (runs < maxRuns)
        {
            (int lived, List<int> taps)? pick = null;
            for (int c = 0; c < 60; c++)
            {
                var taps = new List<int>(committed);
                int f = from + (c < 10 ? c * 6 : rng.Next(0, 80));
                int p1 = periods[c < 10 ? 1 : rng.Next(periods.Length)];
                int firstRun = c < 10 ? int.MaxValue : rng.Next(1, 25);
                for (int n = 0; n < firstRun && f < maxFrames; n++, f += p1) taps.Add(f);
                f += rng.Next(0, 50);
                int p2 = periods[rng.Next(periods.Length)];
                for (; f < maxFrames; f += p2) taps.Add(f);
                var (outcome, end, _) = Play(stage, seed, taps, maxFrames, dataDir);
                runs++;
                if (outcome == Outcome.Cleared)
                {
                    taps.RemoveAll(t => t > end);
                    log.WriteLine($"stage {stage}: cleared at frame {end} after {runs} runs");
                    return new ClearingRun { Stage = stage, Seed = seed, Taps = taps.ToArray(), Source = "search" };
                }
                if (pick == null || end > pick.Value.lived) pick = (end, taps);
            }
            var (livedTo, bestTaps) = pick!.Value;
            if (livedTo > furthest + 20)
            {
                furthest = livedTo;
                stuck = 0;
                int commitTo = Math.Max(from, livedTo - 60);
                committed = bestTaps.Where(t => t < commitTo).ToList();
                from = commitTo;
            }
            else
            {
                // nothing gets much further from here: step back so the rhythm can change earlier
                stuck++;
                int back = Math.Min(stuck, 12) * 45;
                from = Math.Max(1, from - back);
                committed = bestTaps.Where(t => t < from).ToList();
                if (stuck > 12) { furthest = livedTo; stuck = 0; }
            }
            log.WriteLine($"stage {stage}: from frame {from}, furthest {furthest} ({committed.Count} taps, {runs} runs)");
        }
        return null;
    }
}
