/*
 * Times a headless climb of one stage and fills the Stage figures of the result. Run picks the
 * stage through DensestStage, caches it as the selection, boots, then drives its local function
 * Step, first as warm-up and then for the measured frames. Step taps, advances the host and
 * reloads the scene when a run has ended. The loop reads the frame and lastReload that Step sets,
 * and compares PlacedBlocks before and after to tell block placements from steady play.
 */
using System.Diagnostics;
using Torvik.Engine;
using Torvik.Game;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;

namespace Torvik.Bench;

/// <summary>
/// The climb itself, headless: the catalogue's densest stage, tapped ten times a second, a fresh attempt
/// whenever a run ends, timed over many frames after warm-up.
/// </summary>
internal static class StageBench
{
    public const int MeasuredFrames = 10_000;
    const int TapEvery = 6;
    /// <summary>
    /// After a reload at frame 500, frames up to 620 enter neither the steady nor the placement
    /// sums; 621 is the first that can.
    /// </summary>
    const int SettleFrames = 120;

    public static void Run(BenchResult r, string dataDir)
    {
        var settings = new Dictionary<string, string> { ["FirstScene"] = "Stage" };
        using var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = Path.Combine(dataDir, "stage"), Startup = new GameStartup(), LogToFile = false, LogToConsole = false,
            Seed = 1, Settings = settings,
        });
        int densest = DensestStage();
        // Cached before Boot, because the host starts directly in the Stage scene and no select
        // screen runs to choose a stage.
        LocalCacheManager.Save(Const.SelectStageTag, GameDataManager.GameData.stages[densest]);
        // as on a later visit: a short fade, then the opening
        LocalCacheManager.Save("ViewedTitle", true);
        host.Boot();
        r.StageNumber = densest + 1;

        int frame = 0, lastReload = int.MinValue;
        void Step()
        {
            if (frame++ % TapEvery == 0) host.Input.Tap();
            host.Step();
            // The or joins patterns, not conditions, so the ExistsInstance check guards all three
            // states.
            if (GameManager.ExistsInstance && GameManager.Instance!.GameState is GameState.FailedEnding or GameState.FailedResult or GameState.GoalResult)
            {
                r.StageAttempts++;
                lastReload = frame;
                SceneManager.LoadScene("Stage", LoadSceneMode.Single);
            }
        }
        BenchCommand.WarmUp(Step, BenchCommand.Warmup);
        r.StageAttempts = 0;
        long steadyBytes = 0;
        int steadyFrames = 0;
        // Allocation is counted for this thread only, whereas the collection count below is for
        // the whole process.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        int g0 = GC.CollectionCount(0);
        long t0 = Stopwatch.GetTimestamp();
        long placementBytes = 0;
        int placements = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // Read before b0, so that its own cost stays out of the frame's bytes.
            int placedBefore = PlacedBlocks();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            // a fresh attempt builds a whole scene and a recycled piece builds its new block; steady play is the rest
            if (frame - lastReload <= SettleFrames) continue;
            if (PlacedBlocks() != placedBefore) { placementBytes += bytes; placements++; }
            else { steadyBytes += bytes; steadyFrames++; }
        }
        r.StageBlockPlacements = placements;
        r.StageBytesPerPlacement = placements == 0 ? 0 : placementBytes / (double)placements;
        long t1 = Stopwatch.GetTimestamp();
        r.StageFrames = MeasuredFrames;
        // This average and StageBytesPerFrame cover all measured frames, reloads and settling
        // included; only the steady and placement figures leave those out.
        r.StageMicros = (t1 - t0) * 1e6 / Stopwatch.Frequency / MeasuredFrames;
        r.StageBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)MeasuredFrames;
        r.StageSteadyFrames = steadyFrames;
        r.StageSteadyBytesPerFrame = steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames;
        r.StageGen0Collections = GC.CollectionCount(0) - g0;
    }

    /// <summary>
    /// With no manager the count is -1, which differs from any real count, so a manager appearing
    /// or going also reads as a change.
    /// </summary>
    static int PlacedBlocks() => RadishManager.ExistsInstance ? RadishManager.Instance!.ScrollRadishCount : -1;

    /// <summary>The stage with the most placed elements per block (hairs, switches, items, spawners, ailment blocks).</summary>
    static int DensestStage()
    {
        var stages = GameDataManager.GameData.stages;
        int best = 0;
        double bestDensity = -1;
        for (int i = 0; i < stages.Length; i++)
        {
            var s = stages[i];
            int elements = 0;
            foreach (var b in s.stageBlockPrefabs) elements += b.Elements.Count;
            foreach (var a in s.statusAilmentBlockPrefabs) if (a != null) elements++;
            // Ten elements, a gorilla and two sparrows over 8 blocks give (10 + 4 + 2) / 8 = 2.
            // Max keeps a stage without blocks from dividing by zero.
            double density = (elements + (s.enabledGorilla ? 4 : 0) + s.sparrowCount) / (double)Math.Max(1, s.StageBlockCount);
            // The strict comparison keeps the earliest stage on a tie.
            if (density > bestDensity) { bestDensity = density; best = i; }
        }
        return best;
    }
}
