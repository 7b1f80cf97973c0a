using System.Globalization;

namespace Torvik.Autoplay;

/// <summary>
/// The pass rate of the human-limited player on a stage: how many of a list of draws (game seeds) it clears, each
/// attempt played from a fresh start. Training draws (for tuning its style) and held-out draws (for measuring)
/// never share a seed.
/// </summary>
public static class PassRate
{
    /// <summary>Game seeds of the held-out draws: the measure, the table and CI use only these.</summary>
    public static int HeldOutSeed(int i) => (Selecting ? 400_001 : 700_001) + i;

    /// <summary>
    /// With TORVIK_SELECTION=1 the measure plays selection draws instead of the held-out ones: picking a layout by
    /// its measured rate would otherwise tune the catalogue on the very draws that judge it.
    /// </summary>
    static readonly bool Selecting = Environment.GetEnvironmentVariable("TORVIK_SELECTION") == "1";

    /// <summary>Game seeds of the training draws: style tuning uses only these.</summary>
    public static int TrainingSeed(int i) => 10_001 + i;

    /// <summary>The player's own timing-noise seed for a draw, apart from the game's.</summary>
    static int NoiseSeed(int gameSeed) => gameSeed * 31 + 7;

    /// <summary>Clears out of <paramref name="draws"/> attempts.</summary>
    public static int Clears(int stage, PlayStyle style, int draws, bool heldOut, float noise = 2f)
    {
        int clears = 0;
        for (int i = 0; i < draws; i++)
        {
            int seed = heldOut ? HeldOutSeed(i) : TrainingSeed(i);
            var player = new HumanPlayer(style, NoiseSeed(seed), noise);
            if (StageRun.Play(stage, seed, [], player: player).Cleared) clears++;
        }
        return clears;
    }

    /// <summary>The Wilson score interval (95 %) of a rate, in percent.</summary>
    public static (double Low, double High) Interval(int clears, int draws)
    {
        if (draws == 0) return (0, 100);
        const double z = 1.959964;
        double p = (double)clears / draws, n = draws;
        double centre = (p + z * z / (2 * n)) / (1 + z * z / n);
        double half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4 * n * n)) / (1 + z * z / n);
        return (100 * Math.Max(0, centre - half), 100 * Math.Min(1, centre + half));
    }

    /// <summary>
    /// The counts a sample of <paramref name="n"/> draws may show when the true rate is <paramref name="percent"/>:
    /// the central 99.8 % of the binomial, so a run outside it means the stage changed.
    /// </summary>
    public static (int Low, int High) Acceptance(double percent, int n)
    {
        double p = Math.Clamp(percent / 100, 0, 1);
        double cum = 0;
        int low = 0, high = n;
        bool lowSet = false;
        for (int k = 0; k <= n; k++)
        {
            cum += Binomial(n, k, p);
            if (!lowSet && cum > 0.001) { low = k; lowSet = true; }
            if (cum >= 0.999) { high = k; break; }
        }
        return (low, high);
    }

    static double Binomial(int n, int k, double p)
    {
        if (p <= 0) return k == 0 ? 1 : 0;
        if (p >= 1) return k == n ? 1 : 0;
        double logC = 0;
        for (int i = 1; i <= k; i++) logC += Math.Log(n - k + i) - Math.Log(i);
        return Math.Exp(logC + k * Math.Log(p) + (n - k) * Math.Log(1 - p));
    }

    public static string Percent(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
