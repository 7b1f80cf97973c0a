using System.Globalization;

namespace Torvik.Autoplay;

/// <summary>How hard a found clear is, from runs near it.</summary>
public sealed record DifficultyRow(int Stage, int Taps, float ClearTime, float Margin, int Survived, int Trials, int SteadyRates, int Attempts)
{
    /// <summary>The figure the curve is judged by: the share of slightly mistimed stretches that end the run, in percent.</summary>
    public int Figure => Trials == 0 ? 0 : (int)MathF.Round(100f * (Trials - Survived) / Trials);

    public const string Header = "| stage | difficulty | jitter survived | tightest gap | clear time | taps | steady rates 8-30 | search runs |";

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"| {Stage} | {Figure} | {Survived}/{Trials} | {(Margin == float.MaxValue ? "-" : Margin.ToString("0.00", CultureInfo.InvariantCulture))} | {ClearTime:0.00} | {Taps} | {SteadyRates} | {Attempts} |");
}

public static class Difficulty
{
    /// <summary>Stretches tried per stage.</summary>
    public const int Trials = 64;
    /// <summary>Frames of one mistimed stretch.</summary>
    const int Window = 120;
    /// <summary>Each tap in the stretch moves by up to this many frames either way.</summary>
    const int Jitter = 6;
    /// <summary>A mistimed stretch counts as survived when she is still in the stage this long after it.</summary>
    const int After = 90;

    /// <summary>
    /// Shifts every tap of a random two-second stretch by up to six frames, many times, and counts how often
    /// she is still climbing (or has cleared) a moment after the stretch.
    /// </summary>
    public static int Survivals(int stage, int seed, IReadOnlyList<int> taps, int mainFrame, int goalFrame)
    {
        var random = new Random(stage * 7 + 3);
        int survived = 0;
        for (int t = 0; t < Trials; t++)
        {
            int start = random.Next(mainFrame, Math.Max(mainFrame + 1, goalFrame - Window / 2));
            var shifted = new List<int>(taps.Count);
            foreach (int f in taps)
                shifted.Add(f >= start && f < start + Window ? Math.Max(1, f + random.Next(-Jitter, Jitter + 1)) : f);
            shifted.Sort();
            for (int i = shifted.Count - 1; i > 0; i--) if (shifted[i] == shifted[i - 1]) shifted.RemoveAt(i);
            var r = StageRun.Play(stage, seed, shifted, stopAt: start + Window + After);
            if (r.End is RunEnd.Running or RunEnd.Goal) survived++;
        }
        return survived;
    }

    /// <summary>How many steady tap rates, one tap every 8 to 30 frames, clear the stage.</summary>
    public static int SteadyRates(int stage, int seed, int mainFrame)
    {
        int clears = 0;
        for (int every = 8; every <= 30; every++)
        {
            var taps = new List<int>();
            for (int f = mainFrame; f < StageRun.FrameLimit; f += every) taps.Add(f);
            if (StageRun.Play(stage, seed, taps).Cleared) clears++;
        }
        return clears;
    }
}
