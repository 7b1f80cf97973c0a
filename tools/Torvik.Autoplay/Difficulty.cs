using System.Globalization;

namespace Torvik.Autoplay;

/// <summary>The steady tappers: how many plain rhythms clear a stage.</summary>
public static class Difficulty
{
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
