using Torvik.Engine;

namespace Torvik.Bench;

/// <summary>
/// Every committed clearing run (tests/Replays, read only) played headless twice in this process: all of them once,
/// then all of them again, the second round measured. A play frame of a later attempt should allocate nothing.
/// </summary>
public static class AllStages
{
    public sealed class Stage
    {
        public int Number { get; set; }
        public bool Cleared { get; set; }
        public int Frames { get; set; }
        public long Bytes { get; set; }
        public long WorstFrameBytes { get; set; }
        public int WorstFrame { get; set; }
        /// <summary>What the frame that reaches the goal allocated: the result shown and saved.</summary>
        public long EndingFrameBytes { get; set; }
        public double BytesPerFrame => Frames == 0 ? 0 : Bytes / (double)Frames;
    }

    public sealed class Figures
    {
        public List<Stage> Stages { get; set; } = [];
    }

    const int MaxFrames = 60_000;

    public static Figures Run(string scratch)
    {
        var runs = Directory.GetFiles(BenchCommand.ReplayFolder, "Stage*.txt").Order(StringComparer.Ordinal).Select(ClearingRun.Load).ToList();
        foreach (var run in runs) Play(run, Path.Combine(scratch, "first"), null);
        var figures = new Figures();
        foreach (var run in runs)
        {
            var s = new Stage { Number = run.Stage };
            Play(run, Path.Combine(scratch, "later"), s);
            figures.Stages.Add(s);
        }
        return figures;
    }

    static void Play(ClearingRun run, string dataDir, Stage? measure)
    {
        try
        {
            using var host = GameHost.CreateHeadless(run.HostOptions(dataDir));
            host.Boot();
            int next = 0;
            for (int frame = 1; frame <= MaxFrames; frame++)
            {
                next = StageRunBench.TapIfDue(run.Taps, next, frame, host);
                bool play = StageRunBench.InPlay();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                bool ended = StageRunBench.Reached(out bool cleared);
                if (play && measure != null)
                {
                    // the frame that ends the run (the result, its save) is counted apart from the climb's
                    if (ended) measure.EndingFrameBytes = bytes;
                    else
                    {
                        measure.Frames++;
                        measure.Bytes += bytes;
                        if (bytes > measure.WorstFrameBytes) (measure.WorstFrameBytes, measure.WorstFrame) = (bytes, measure.Frames);
                    }
                }
                if (ended)
                {
                    if (measure != null) measure.Cleared = cleared;
                    break;
                }
            }
        }
        finally
        {
            BenchCommand.Remove(dataDir);
        }
    }
}
