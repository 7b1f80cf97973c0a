namespace Torvik.Bench;

/// <summary>Per-frame figures of a run: time (mean, median, 99th percentile, worst), bytes and collections.</summary>
public sealed class FrameStats
{
    public int Frames { get; set; }
    public double MeanMicros { get; set; }
    public double P50Micros { get; set; }
    public double P99Micros { get; set; }
    public double MaxMicros { get; set; }
    /// <summary>Managed bytes allocated on the main thread over all frames, per frame.</summary>
    public double BytesPerFrame { get; set; }
    public long TotalBytes { get; set; }
    public long WorstFrameBytes { get; set; }
    public int Gen0Collections { get; set; }

    public static FrameStats Of(IReadOnlyList<double> micros, IReadOnlyList<long> bytes, int gen0)
    {
        var s = new FrameStats { Frames = micros.Count, Gen0Collections = gen0 };
        if (micros.Count == 0) return s;
        var sorted = micros.ToArray();
        Array.Sort(sorted);
        s.MeanMicros = sorted.Average();
        s.P50Micros = Percentile(sorted, 0.50);
        s.P99Micros = Percentile(sorted, 0.99);
        s.MaxMicros = sorted[^1];
        foreach (long b in bytes)
        {
            s.TotalBytes += b;
            s.WorstFrameBytes = Math.Max(s.WorstFrameBytes, b);
        }
        s.BytesPerFrame = s.TotalBytes / (double)micros.Count;
        return s;
    }

    /// <summary>Nearest-rank percentile of sorted samples.</summary>
    static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>All runs' frames together.</summary>
    public static FrameStats Merge(IReadOnlyList<(List<double> micros, List<long> bytes, int gen0)> runs) =>
        Of(runs.SelectMany(r => r.micros).ToList(), runs.SelectMany(r => r.bytes).ToList(), runs.Sum(r => r.gen0));
}
