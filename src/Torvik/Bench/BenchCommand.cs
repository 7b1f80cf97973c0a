using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Torvik.Cli;
using Torvik.Engine;
using Torvik.Platform.Raylib;

namespace Torvik.Bench;

/// <summary>
/// `torvik bench`: the benchmark scene headless (simulation cost, bytes allocated, gen-0 collections) and in the
/// window (main-thread CPU of update plus draw) next to a bare raylib loop drawing the same quads in the same run.
/// </summary>
public static class BenchCommand
{
    public const int Warmup = 300;
    /// <summary>Warm-up also lasts this long, so the measured code is the optimised (tier-1) code a player runs.</summary>
    public const double WarmupSeconds = 2.0;

    public static int Run(RunOptions o)
    {
        if (o.BenchFindClear is int stage) return FindClear(stage, o.Seed, o.BenchReplay ?? $"stage{stage:D3}-clear.txt");
        var r = new BenchResult { Quads = BenchScene.QuadCount, Frames = o.BenchFrames, WarmupFrames = Warmup, ThreadCpuClock = ThreadCpuClock.IsThreadCpuTime };
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-" + Environment.ProcessId);
        try
        {
            Headless(r, dataDir);
            StageBench.Run(r, dataDir);
            SelectBench.Run(r, dataDir);
            SaveLoad(r);
            Window(r, dataDir);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        if (o.Json) Console.WriteLine(JsonSerializer.Serialize(r, new JsonSerializerOptions { WriteIndented = true }));
        else Print(r);
        return 0;
    }

    static int FindClear(int stage, int seed, string path)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-search-" + Environment.ProcessId);
        try
        {
            var run = ClearingRun.Search(stage, seed, dataDir, Console.Out);
            if (run == null)
            {
                Console.Error.WriteLine($"torvik: no clearing run of stage {stage} found");
                return 1;
            }
            File.WriteAllText(path, run.ToScript());
            Console.WriteLine($"wrote {path}: {run.Taps.Length} taps");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    static void SaveLoad(BenchResult r)
    {
        const int stages = 1000;
        r.SaveLoadStages = stages;
        (r.SaveMs, r.LoadMs) = SaveBenchmark.Run(stages);
    }

    static GameHostOptions Options(string dataDir) => new()
    {
        DataDirectory = dataDir, Startup = new BenchGame(), LogToFile = false, LogToConsole = false, Seed = 1,
    };

    static void Headless(BenchResult r, string dataDir)
    {
        using (var host = GameHost.CreateHeadless(Options(dataDir)))
        {
            host.Boot();
            Measure(host, r.Frames, out double us, out double bytes, out int gen0);
            r.HeadlessSimulationMicros = us;
            r.HeadlessBytesPerFrame = bytes;
            r.HeadlessGen0Collections = gen0;
        }
        using (var host = GameHost.CreateHeadless(Options(dataDir)))
        {
            host.Boot();
            host.RenderEveryFrame();
            Measure(host, r.Frames, out double us, out double bytes, out int gen0);
            r.HeadlessWithDrawListMicros = us;
            r.HeadlessWithDrawListBytesPerFrame = bytes;
            r.HeadlessGen0Collections += gen0;
        }
    }

    static void Measure(GameHost host, int frames, out double micros, out double bytesPerFrame, out int gen0)
    {
        WarmUp(() => host.Step(), Warmup);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        int g0 = GC.CollectionCount(0);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) host.Step();
        long t1 = Stopwatch.GetTimestamp();
        micros = (t1 - t0) * 1e6 / Stopwatch.Frequency / frames;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)frames;
        gen0 = GC.CollectionCount(0) - g0;
    }

    static void Window(BenchResult r, string dataDir)
    {
        RaylibPlatform platform;
        try
        {
            platform = new RaylibPlatform(new RaylibPlatformOptions { TargetFps = 0, OpenAudio = false, WindowWidth = 640, WindowHeight = 1136 });
        }
        catch (InvalidOperationException e)
        {
            r.WindowSkippedBecause = e.Message;
            return;
        }
        using var host = GameHost.Create(Options(dataDir), platform);
        host.Boot();
        int frames = Math.Min(r.Frames, 300);
        float dt = GameHost.DefaultStep;
        WarmUp(() => { host.Step(dt); platform.NextFrame(); }, Warmup / 5);
        double ud = 0, whole = 0;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            double t0 = ThreadCpuClock.Now();
            host.Step(dt);
            double t1 = ThreadCpuClock.Now();
            platform.NextFrame();
            double t2 = ThreadCpuClock.Now();
            ud += t1 - t0;
            whole += t2 - t0;
        }
        r.WindowFrames = frames;
        r.WindowQuadsDrawn = platform.RaylibRenderer.QuadsDrawn;
        r.WindowBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)frames;
        r.WindowUpdateDrawCpuMs = ud * 1000 / frames;
        r.WindowFrameCpuMs = whole * 1000 / frames;
        platform.NextFrame();

        using var bare = new BareLoop(BenchScene.Textures, BenchScene.QuadCount);
        WarmUp(() => bare.Frame(dt), Warmup / 5);
        ud = whole = 0;
        for (int i = 0; i < frames; i++)
        {
            var (u, w) = bare.Frame(dt);
            ud += u;
            whole += w;
        }
        r.BareUpdateDrawCpuMs = ud * 1000 / frames;
        r.BareFrameCpuMs = whole * 1000 / frames;
        r.WindowMeasured = true;
    }

    internal static void WarmUp(Action frame, int minFrames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < minFrames || clock.Elapsed.TotalSeconds < WarmupSeconds; i++) frame();
    }

    static void Print(BenchResult r)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"torvik bench: {r.Quads} quads, {r.Frames} frames headless, {r.WindowFrames} in the window, after at least {r.WarmupFrames} warm-up frames and {WarmupSeconds:F0} s"));
        Console.WriteLine(string.Create(c, $"headless simulation        {r.HeadlessSimulationMicros,9:F1} us/frame   {r.HeadlessBytesPerFrame,8:F1} B/frame   (target <= 50 us, 0 B)"));
        Console.WriteLine(string.Create(c, $"headless + draw list       {r.HeadlessWithDrawListMicros,9:F1} us/frame   {r.HeadlessWithDrawListBytesPerFrame,8:F1} B/frame"));
        Console.WriteLine(string.Create(c, $"headless gen-0 collections {r.HeadlessGen0Collections,9}"));
        Console.WriteLine(string.Create(c, $"stage {r.StageNumber} play, fast taps   {r.StageMicros,9:F1} us/frame   {r.StageSteadyBytesPerFrame,8:F1} B/frame steady ({r.StageSteadyFrames} frames)   (target <= 50 us, 0 B)"));
        Console.WriteLine(string.Create(c, $"  {r.StageBlockPlacements} block placements on recycled pieces: {r.StageBytesPerPlacement:F0} B each (the block's objects are new)"));
        Console.WriteLine(string.Create(c, $"  all {r.StageFrames} frames incl. {r.StageAttempts} fresh attempts: {r.StageBytesPerFrame:F1} B/frame, {r.StageGen0Collections} gen-0 collections"));
        foreach (var f in new[] { r.SelectShipped, r.SelectSynthetic })
        {
            if (f == null) continue;
            Console.WriteLine(string.Create(c, $"stage select fling, {f.Stages,4} stages {f.Micros,6:F1} us/frame   {f.SteadyBytes,8:F1} B/frame steady ({f.SteadyFrames} frames)   (target <= 50 us, 0 B)"));
            Console.WriteLine(string.Create(c, $"  {f.RecycleFrames} frames recycled {f.Recycled} nodes: {f.RecycleBytes:F0} B each; {f.Crossings} crossings; pool {f.PoolBefore} -> {f.PoolAfter} nodes, {f.ObjectsBefore} -> {f.ObjectsAfter} objects"));
        }
        Console.WriteLine(string.Create(c, $"save / load, {r.SaveLoadStages} stages  {r.SaveMs,9:F2} ms / {r.LoadMs:F2} ms   (target < 10 ms each)"));
        if (!r.WindowMeasured)
        {
            Console.WriteLine($"window: not measured ({r.WindowSkippedBecause})");
            return;
        }
        string clock = r.ThreadCpuClock ? "main-thread CPU" : "wall clock (no thread CPU clock here)";
        Console.WriteLine($"window ({clock}, 640x1136, unpaced):");
        Console.WriteLine(string.Create(c, $"  update + draw   ours {r.WindowUpdateDrawCpuMs,7:F3} ms   bare {r.BareUpdateDrawCpuMs,7:F3} ms   ratio {r.UpdateDrawRatio,5:F2}  (target <= 1.5)"));
        Console.WriteLine(string.Create(c, $"  whole frame     ours {r.WindowFrameCpuMs,7:F3} ms   bare {r.BareFrameCpuMs,7:F3} ms   ratio {r.FrameRatio,5:F2}"));
        Console.WriteLine(string.Create(c, $"  managed bytes per window frame {r.WindowBytesPerFrame:F1}; quads drawn per frame {r.WindowQuadsDrawn}"));
    }
}
