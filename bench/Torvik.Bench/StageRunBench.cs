using System.Diagnostics;
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Platform.Raylib;

namespace Torvik.Bench;

/// <summary>
/// The clearing run of a stage played start to goal, headless and in the window. The play frames are those from
/// the first frame of play to the frame that reaches the goal; the title and the opening before them are not counted.
/// </summary>
internal static class StageRunBench
{
    public const int LaterAttempts = 4;
    /// <summary>
    /// The frames before the play (the title, the opening) run at the game's own pace, as a player sees them; only the
    /// play is unpaced. Unpaced, a title would pass in a few milliseconds, where a player's takes seconds in which the
    /// runtime finishes optimising the code the climb then runs.
    /// </summary>
    const double PacedStep = 1.0 / 60.0;
    /// <summary>TORVIK_BENCH_FRAMES=1 lists on stderr every headless play frame over 2000 B or 200 us, and every window one over 2000 B or 4 ms, to find them.</summary>
    static readonly bool ListCostlyFrames = Environment.GetEnvironmentVariable("TORVIK_BENCH_FRAMES") == "1";
    const int MaxFrames = 60_000;

    internal sealed record Attempt(List<double> Micros, List<long> Bytes, int Gen0, bool Cleared, int BootToGoalFrames);

    /// <summary>The first attempt in this process, then <see cref="LaterAttempts"/> more, each in a fresh host.</summary>
    public static (Attempt first, List<Attempt> later) Headless(ClearingRun run, string dataDir)
    {
        var first = PlayHeadless(run, Path.Combine(dataDir, "h0"));
        var later = new List<Attempt>();
        for (int a = 1; a <= LaterAttempts; a++) later.Add(PlayHeadless(run, Path.Combine(dataDir, "h" + a)));
        return (first, later);
    }

    static Attempt PlayHeadless(ClearingRun run, string dataDir) => PlayHeadless(run, run.HostOptions(dataDir), drawn: false, out _);

    /// <summary>
    /// The ghost and the recording: the run cleared once into each of two folders (in one its best clear recorded),
    /// then attempts with the ghost of it climbing beside her and every frame recorded, in turns with attempts in the
    /// other folder that record nothing and have no ghost; every frame is collected for drawing in both.
    /// </summary>
    public static (List<Attempt> on, List<Attempt> off, int ghostFrames) Ghost(ClearingRun run, string dataDir, int turns)
    {
        string onDir = Path.Combine(dataDir, "ghost-on"), offDir = Path.Combine(dataDir, "ghost-off");
        var off = new Dictionary<string, string> { ["RecordReplays"] = "false" };
        // both folders hold the stage's first clear, so both later attempts play a cleared stage alike
        PlayHeadless(run, run.HostOptions(onDir), drawn: true, out _);
        PlayHeadless(run, run.HostOptions(offDir, off), drawn: true, out _);
        if (!ReplayLibrary.AwaitWrites(TimeSpan.FromMinutes(2))) throw new InvalidOperationException("the best clear was not written");
        var on = new List<Attempt>();
        var offs = new List<Attempt>();
        int ghostFrames = 0;
        for (int t = 0; t < turns; t++)
        {
            on.Add(PlayHeadless(run, run.HostOptions(onDir), drawn: true, out int shown));
            ghostFrames += shown;
            offs.Add(PlayHeadless(run, run.HostOptions(offDir, off), drawn: true, out _));
            ReplayLibrary.AwaitWrites(TimeSpan.FromMinutes(2));
        }
        return (on, offs, ghostFrames);
    }

    static Attempt PlayHeadless(ClearingRun run, GameHostOptions options, bool drawn, out int ghostFrames)
    {
        using var host = GameHost.CreateHeadless(options);
        host.RenderEveryFrame(drawn);
        host.Boot();
        ghostFrames = 0;
        var micros = new List<double>(8192);
        var bytes = new List<long>(8192);
        int next = 0, gen0 = 0;
        bool cleared = false, played = false;
        int frame = 1;
        var pace = Stopwatch.StartNew();
        for (; frame <= MaxFrames; frame++)
        {
            next = TapIfDue(run.Taps, next, frame, host);
            bool play = InPlay();
            played |= play;
            if (!played) WaitForFrame(pace, frame);
            int g0 = GC.CollectionCount(0);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (play) StepPlay(host); else StepOther(host);
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            if (play)
            {
                if (drawn && EngineObject.FindObjectOfType<GhostRunner>() is { Showing: true }) ghostFrames++;
                micros.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
                bytes.Add(b1 - b0);
                gen0 += GC.CollectionCount(0) - g0;
                if (ListCostlyFrames && (b1 - b0 > 2000 || (t1 - t0) * 1e6 / Stopwatch.Frequency > 200))
                    Console.Error.WriteLine($"frame {frame}: {b1 - b0} B, {(t1 - t0) * 1e6 / Stopwatch.Frequency:F0} us");
            }
            if (Reached(out cleared)) break;
        }
        return new Attempt(micros, bytes, gen0, cleared, frame);
    }

    static void WaitForFrame(Stopwatch pace, int frame)
    {
        double due = (frame - 1) * PacedStep;
        double ahead = due - pace.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    // apart, so a sampling profile of the bench can tell the play frames from the rest by their stack
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void StepPlay(GameHost host) => host.Step();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void StepOther(GameHost host) => host.Step();

    internal static int TapIfDue(int[] taps, int next, int frame, GameHost host)
    {
        while (next < taps.Length && taps[next] < frame) next++;
        if (next < taps.Length && taps[next] == frame) host.Input.Tap();
        return next;
    }

    internal static bool InPlay() => GameManager.ExistsInstance && GameManager.Instance!.GameState == GameState.Main;

    /// <summary>True once the run has ended; <paramref name="cleared"/> tells whether at the goal.</summary>
    internal static bool Reached(out bool cleared)
    {
        cleared = false;
        if (!GameManager.ExistsInstance) return false;
        var s = GameManager.Instance!.GameState;
        cleared = s is GameState.GoalEnding or GameState.GoalResult;
        return cleared || s is GameState.FailedEnding or GameState.FailedResult or GameState.Continue;
    }

    /// <summary>What one play of the run in the window measured over its play frames.</summary>
    internal sealed class WindowPlay
    {
        public bool Cleared;
        public int Frames;
        /// <summary>Whole-process CPU (every thread, the software renderer's included), the main thread's, and wall seconds.</summary>
        public double CpuSeconds, MainCpuSeconds, WallSeconds;
        public long Bytes;
        /// <summary>Pixels written per play frame over the window's pixels, on average.</summary>
        public double Overdraw;
    }

    /// <summary>
    /// The run in the window: the title and the opening at the game's own pace, the play unpaced (at most
    /// <paramref name="playFrames"/> frames of it when above 0). With a recording, the play frames' draw list goes into it.
    /// </summary>
    public static WindowPlay PlayWindow(ClearingRun run, GameHost host, RaylibPlatform platform, DrawRecording? rec, int playFrames)
    {
        var p = new WindowPlay();
        var renderer = platform.RaylibRenderer;
        host.OverlayScriptedInput();
        host.Boot();
        platform.NextFrame();
        renderer.CountPixels = true;
        try
        {
            int next = 0;
            bool played = false;
            double cpu0 = 0, main0 = 0, overdraw = 0;
            long wall0 = 0, bytes0 = 0;
            var pace = Stopwatch.StartNew();
            for (int frame = 1; frame <= MaxFrames; frame++)
            {
                next = TapIfDue(run.Taps, next, frame, host);
                bool play = InPlay();
                if (play && !played)
                {
                    played = true;
                    renderer.Recording = rec;
                    cpu0 = ProcessCpu.Seconds();
                    main0 = ThreadCpuClock.Now();
                    wall0 = Stopwatch.GetTimestamp();
                    bytes0 = GC.GetAllocatedBytesForCurrentThread();
                }
                if (!played) WaitForFrame(pace, frame);
                host.Step(GameHost.DefaultStep);
                platform.NextFrame();
                if (play)
                {
                    p.Frames++;
                    overdraw += renderer.LastOverdraw;
                }
                bool ended = Reached(out bool cleared);
                if (ended || (playFrames > 0 && p.Frames >= playFrames))
                {
                    p.Cleared = cleared;
                    break;
                }
            }
            if (played)
            {
                p.CpuSeconds = ProcessCpu.Seconds() - cpu0;
                p.MainCpuSeconds = ThreadCpuClock.Now() - main0;
                p.WallSeconds = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
                p.Bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0 - (rec?.AllocatedBytes ?? 0);
                p.Overdraw = overdraw / Math.Max(1, p.Frames);
            }
        }
        finally
        {
            renderer.Recording = null;
            renderer.CountPixels = false;
        }
        return p;
    }
}
