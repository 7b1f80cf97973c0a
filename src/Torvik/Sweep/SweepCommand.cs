using Torvik.Cli;
using Torvik.Game.Data.Catalogue;
using Torvik.Game;

namespace Torvik.Sweep;

/// <summary>
/// `torvik sweep`: for each stage, plays it headless with a steady tapper at every interval from --from to --to
/// frames and prints which intervals reach the goal (see <see cref="TapRateSweep"/>).
/// </summary>
public static class SweepCommand
{
    public static int Run(RunOptions o)
    {
        int count = GameDataManager.GameData.StageCount;
        foreach (int k in o.SweepStages)
            if (k > count)
            {
                Console.Error.WriteLine($"torvik: --stages: stage {k} is not in the catalogue (1 to {count})");
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }
        Console.Write(TapRateSweep.Table(o.SweepStages, o.SweepFrom, o.SweepTo, o.Seed, o.SweepDetail, o.SweepDelay));
        return 0;
    }
}
