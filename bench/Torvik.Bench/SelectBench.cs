/*
 * Measures the frame cost of the stage select while its row is flung from end to end. Run takes
 * the same measurement twice, on the default assets and on a folder that SyntheticAssets builds,
 * and stores both Figures in the result. Measure boots a host, clears the stages, loads the scene,
 * warms up, then times a fixed number of frames. Each frame's allocations go to the steady or the
 * recycling total, depending on whether the row's current item number changed.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Torvik.Engine;
using Torvik.Game;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Stores;
using Torvik.Game.Data;
using Torvik.Game.Screens;

namespace Torvik.Bench;

/// <summary>
/// The stage select, headless: flings across the whole row and back, again and again, on the shipped catalogue and on a
/// synthetic one of a thousand stages. Steady frames are those that recycle no node; the pool must never grow.
/// </summary>
public static class SelectBench
{
    public const int MeasuredFrames = 6_000;
    const float FlingSpeed = 30_000f;
    public const int SyntheticStages = 1000;

    /// <summary>
    /// SteadyBytes and RecycleBytes are averages per frame of their kind, while Recycled sums the
    /// item steps, so one frame that moves two items adds 1 to RecycleFrames and 2 to Recycled. The
    /// Before counts are taken after the warm-up, so growth during it does not show as a
    /// difference.
    /// </summary>
    public sealed record Figures(int Stages, double Micros, double SteadyBytes, int SteadyFrames, double RecycleBytes, int RecycleFrames,
        int Recycled, int PoolBefore, int PoolAfter, int ObjectsBefore, int ObjectsAfter, int Crossings);

    internal static void Run(BenchResult r, string dataDir)
    {
        r.SelectShipped = Measure(null, Path.Combine(dataDir, "select"));
        r.SelectSynthetic = Measure(SyntheticAssets(Path.Combine(dataDir, "select-assets"), SyntheticStages), Path.Combine(dataDir, "select-1000"));
    }

    static Figures Measure(string? assetRoot, string dataDir)
    {
        using var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = dataDir, Startup = new GameStartup(), LogToFile = false, LogToConsole = false, Seed = 1,
            AssetRoot = assetRoot, Settings = new Dictionary<string, string> { ["FirstScene"] = StageSelectManager.SceneName },
        });
        host.Boot();
        // a player who has reached every stage: every node builds its whole radish
        foreach (var stage in GameDataManager.GameData.stages) stage.StageClear(false);
        // Loaded after the stages are cleared, so the scene measured starts from the cleared
        // states.
        host.LoadSceneNow(StageSelectManager.SceneName);
        host.Step();
        var manager = StageSelectManager.Instance!;
        var view = manager.scrollRect!;
        var row = manager.infiniteScroll!;
        int stages = GameDataManager.GameData.StageCount;
        float direction = -1f;
        int crossings = 0;
        void Frame()
        {
            // keep flinging: at either end the next flick goes the other way
            float p = view.horizontalNormalizedPosition;
            // A negative velocity moves the position towards 1, so direction -1 turns at 0.999 and
            // direction 1 at 0.001. Each turn counts as one crossing.
            if (direction < 0f && p >= 0.999f) { direction = 1f; crossings++; }
            else if (direction > 0f && p <= 0.001f) { direction = -1f; crossings++; }
            // A new flick is given only once the speed falls below a quarter of the fling, 7,500,
            // so between flicks the view slows down by itself. After a turn, the flick the other
            // way also waits for this.
            if (MathF.Abs(view.velocity.X) < FlingSpeed * 0.25f) view.velocity = new Vector2(direction * FlingSpeed, 0f);
            host.Step();
        }
        BenchCommand.WarmUp(Frame, BenchCommand.Warmup);
        int poolBefore = row.m_itemList.Count, objectsBefore = row.transform.GetComponentsInChildren<Transform>(true).Length;
        // Frame also counts crossings during the warm-up, so the count restarts here for the
        // measured frames only.
        crossings = 0;
        long steadyBytes = 0, recycleBytes = 0;
        int steadyFrames = 0, recycleFrames = 0, recycled = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            int before = row.m_currentItemNo;
            // Counts this thread's allocations only. The reading brackets Frame closely, so the
            // bookkeeping around it stays out of the figure.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            // The net change in item number over the frame, in either direction: from 12 to 14 or
            // from 14 to 12 gives 2.
            int moved = Math.Abs(row.m_currentItemNo - before);
            if (moved == 0) { steadyBytes += bytes; steadyFrames++; }
            else { recycleBytes += bytes; recycleFrames++; recycled += moved; }
        }
        long t1 = Stopwatch.GetTimestamp();
        // Ticks become microseconds, then an average over all measured frames: 1.2 seconds in
        // total gives 200 per frame. A kind of frame that never occurred reports 0 bytes rather
        // than dividing by zero.
        return new Figures(stages, (t1 - t0) * 1e6 / Stopwatch.Frequency / MeasuredFrames,
            steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames, steadyFrames,
            recycleFrames == 0 ? 0 : recycleBytes / (double)recycleFrames, recycleFrames, recycled,
            poolBefore, row.m_itemList.Count, objectsBefore, row.transform.GetComponentsInChildren<Transform>(true).Length, crossings);
    }

    /// <summary>An asset folder like the shipped one whose catalogue repeats the shipped stages up to <paramref name="count"/>.</summary>
    static string SyntheticAssets(string root, int count)
    {
        var shipped = Resources.DefaultRoot;
        Directory.CreateDirectory(root);
        // Every folder but GameDatas is linked, not copied, so only the catalogue and its stage
        // files are written anew. Creating a link or copying a stage fails if the target exists,
        // so root must not hold an earlier set.
        foreach (var dir in Directory.GetDirectories(shipped))
            if (Path.GetFileName(dir) != "GameDatas") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        var from = Path.Combine(shipped, "GameDatas");
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(from, "DevelopmentGameData.json")))!.AsObject();
        var originals = catalogue["stages"]!.AsArray().Select(s => s!.GetValue<string>()).ToArray();
        var stages = Path.Combine(root, "GameDatas", "Stages");
        Directory.CreateDirectory(stages);
        var names = new JsonArray();
        for (int i = 0; i < count; i++)
        {
            string name = $"Stage{i + 1:0000}";
            // The originals repeat in order: with 30 of them, index 30 (Stage0031) copies the
            // first again.
            File.Copy(Path.Combine(from, "Stages", originals[i % originals.Length] + ".json"), Path.Combine(stages, name + ".json"));
            names.Add(name);
        }
        // Only the stage list is replaced; the catalogue's other fields keep their shipped values.
        catalogue["stages"] = names;
        File.WriteAllText(Path.Combine(root, "GameDatas", "DevelopmentGameData.json"), catalogue.ToJsonString());
        return root;
    }
}
