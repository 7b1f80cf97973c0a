namespace Torvik.Autoplay;

/// <summary>
/// Finds a tap script that clears a stage. Play is cut into short segments, each filled with one tap pattern
/// (steady by default). The run is played to its end; when it fails, the segments just before the failure are
/// changed one at a time, pattern by pattern, and the change that carries the run furthest is kept; when no
/// single change helps, random patterns are tried over a wider stretch. Every candidate is replayed from the
/// start with the same seed, because the engine cannot save a game state.
/// </summary>
public sealed class Search(int stage, int seed, Action<string>? log = null)
{
    /// <summary>Frames per segment.</summary>
    public const int Segment = 26;

    /// <summary>Tap offsets within a segment; the first is the default, the order is the order of preference.</summary>
    static readonly int[][] Patterns =
    [
        [0, 13],        // steady, a tap every 13 frames
        [6, 19],        // steady, half a step later
        [0],            // slow
        [13],           // slow, later
        [0, 9, 18],     // quick
        [],             // hold on and let go
        [0, 7, 14, 21], // sprint (she will sweat)
    ];

    const int Lookback = 6;
    static readonly int[] WideLookbacks = [14, 24, 40];
    static readonly int[] RandomTries = [40, 120, 200];

    public int Attempts { get; private set; }
    public int Budget { get; init; } = 6000;

    int mainFrame;

    public List<int> TapsOf(IReadOnlyList<int> plan)
    {
        var taps = new List<int>();
        int segments = (StageRun.FrameLimit - mainFrame) / Segment;
        for (int s = 0; s < segments; s++)
        {
            var pattern = Patterns[s < plan.Count ? plan[s] : 0];
            foreach (int o in pattern) taps.Add(mainFrame + s * Segment + o);
        }
        return taps;
    }

    RunResult Try(List<int> plan, int stopAt = 0)
    {
        Attempts++;
        return StageRun.Play(stage, seed, TapsOf(plan), stopAt);
    }

    static int Score(RunResult r) => r.End == RunEnd.Goal ? int.MaxValue : r.Frame;

    /// <summary>The winning taps, or null when the budget ran out.</summary>
    public List<int>? Run()
    {
        var probe = StageRun.Play(stage, seed, [], stopAt: 2000);
        mainFrame = probe.MainFrame;
        if (mainFrame == 0) throw new InvalidOperationException($"stage {stage}: play never began");
        var plan = new List<int>();
        var current = Try(plan);
        var random = new Random(stage * 31 + seed);
        int compressions = 0;
        while (current.End != RunEnd.Goal)
        {
            if (Attempts > Budget) return null;
            int failSegment = Math.Max(0, (current.Frame - mainFrame) / Segment);
            while (plan.Count <= failSegment + 1) plan.Add(0);
            int bestScore = current.Frame;
            List<int>? best = null;
            RunResult bestRun = current;
            // beyond this a candidate is as good as any: it got well past the old failure
            int enough = current.Frame + 4 * Segment;
            // a change nearer the failure that gets well past it wins over one further back
            for (int back = 0; back <= Lookback && bestScore < enough; back++)
            {
                int j = failSegment - back;
                if (j < 0) break;
                for (int p = 0; p < Patterns.Length; p++)
                {
                    if (p == plan[j]) continue;
                    var candidate = new List<int>(plan) { [j] = p };
                    var r = Try(candidate, enough + Segment);
                    int score = r.End == RunEnd.Running ? enough + Segment : Score(r);
                    if (score > bestScore) { bestScore = score; best = candidate; bestRun = r; }
                }
            }
            // the gorilla caught her: time was lost earlier; put back the steady pattern wherever the run stays as long
            if (best == null && current.ByGorilla && compressions < 3)
            {
                compressions++;
                var trimmed = new List<int>(plan);
                int trimmedScore = current.Frame;
                for (int j = 0; j < failSegment; j++)
                {
                    if (trimmed[j] == 0) continue;
                    var candidate = new List<int>(trimmed) { [j] = 0 };
                    var r = Try(candidate);
                    if (Score(r) >= trimmedScore) { trimmed = candidate; trimmedScore = Score(r); bestRun = r; }
                }
                if (trimmedScore > current.Frame) { best = trimmed; bestScore = trimmedScore; }
            }
            // no single change helps: random patterns over a stretch before the failure, wider and wider
            for (int level = 0; level < WideLookbacks.Length && best == null; level++)
            {
                for (int t = 0; t < RandomTries[level] && best == null; t++)
                {
                    var candidate = new List<int>(plan);
                    int from = Math.Max(0, failSegment - random.Next(2, WideLookbacks[level]));
                    for (int j = from; j <= failSegment; j++)
                        if (random.Next(3) > 0) candidate[j] = random.Next(Patterns.Length);
                    var r = Try(candidate, enough + Segment);
                    int score = r.End == RunEnd.Running ? enough + Segment : Score(r);
                    if (score > bestScore) { bestScore = score; best = candidate; bestRun = r; }
                }
            }
            if (best == null)
            {
                log?.Invoke($"stage {stage}: stuck at frame {current.Frame} ({current.End}) after {Attempts} attempts");
                return null;
            }
            plan = best;
            current = bestRun.End == RunEnd.Running || bestRun.End == RunEnd.Goal ? Try(plan) : bestRun;
            log?.Invoke($"stage {stage}: {current.End}{(current.ByGorilla ? " (gorilla)" : "")} at {current.Frame} (progress {current.Progress:F1}) after {Attempts} attempts");
        }
        // trim the default taps after the goal
        var taps = TapsOf(plan);
        taps.RemoveAll(t => t > current.Frame);
        return taps;
    }
}
