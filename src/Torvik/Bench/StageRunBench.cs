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

    static Attempt PlayHeadless(ClearingRun run, string dataDir)
    {
        using var host = GameHost.CreateHeadless(run.HostOptions(dataDir));
        host.Boot();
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

    static bool InPlay() => GameManager.ExistsInstance && GameManager.Instance!.GameState == GameState.Main;

    /// <summary>True once the run has ended; <paramref name="cleared"/> tells whether at the goal.</summary>
    internal static bool Reached(out bool cleared)
    {
        cleared = false;
        if (!GameManager.ExistsInstance) return false;
        var s = GameManager.Instance!.GameState;
        cleared = s is GameState.GoalEnding or GameState.GoalResult;
        return cleared || s is GameState.FailedEnding or GameState.FailedResult or GameState.Continue;
    }

    internal sealed class WindowFigures
    {
        public bool Cleared { get; set; }
        public int Frames { get; set; }
        /// <summary>Main-thread CPU of whole frames (update, draw, present) of the play, ours and the bare replay.</summary>
        public FrameStats Ours { get; set; } = new();
        public FrameStats Bare { get; set; } = new();
        /// <summary>Ours: update plus draw only (the present left out).</summary>
        public FrameStats OursUpdateDraw { get; set; } = new();
        public int OursFramesOver4MsAfterFirstSecond { get; set; }
        public double OursMaxMsAfterFirstSecond { get; set; }
        public int BareFramesOver4MsAfterFirstSecond { get; set; }
        public long QuadsRecorded { get; set; }
    }

    /// <summary>
    /// The same run in the window, unpaced, its draw list recorded as raylib receives it; then that recording drawn
    /// again with plain raylib calls in the same window. Frames before the play (title, opening) are drawn by both
    /// but only the play frames are compared.
    /// </summary>
    public static WindowFigures Window(ClearingRun run, RaylibPlatform platform, string dataDir)
    {
        var w = new WindowFigures();
        var rec = new DrawRecording();
        // the clearing run draws some 360,000 quads and marks: room for them before the first frame
        rec.Reserve(1 << 19);
        var ours = new List<double>(8192);
        var oursUpdateDraw = new List<double>(8192);
        var playFrames = new List<int>(8192);
        var bytes = new List<long>(8192);
        int gen0 = 0;
        using (var host = GameHost.Create(run.HostOptions(dataDir), platform))
        {
            host.OverlayScriptedInput();
            host.Boot();
            platform.NextFrame();
            platform.RaylibRenderer.Recording = rec;
            int next = 0;
            bool played = false;
            var pace = Stopwatch.StartNew();
            for (int frame = 1; frame <= MaxFrames; frame++)
            {
                next = TapIfDue(run.Taps, next, frame, host);
                bool play = InPlay();
                played |= play;
                if (!played) WaitForFrame(pace, frame);
                int g0 = GC.CollectionCount(0);
                long r0 = rec.AllocatedBytes;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                double t0 = ThreadCpuClock.Now();
                host.Step(GameHost.DefaultStep);
                double t1 = ThreadCpuClock.Now();
                platform.NextFrame();
                double t2 = ThreadCpuClock.Now();
                // the recording's own blocks are not the game's
                long b1 = GC.GetAllocatedBytesForCurrentThread() - (rec.AllocatedBytes - r0);
                if (play)
                {
                    ours.Add((t2 - t0) * 1e6);
                    oursUpdateDraw.Add((t1 - t0) * 1e6);
                    bytes.Add(b1 - b0);
                    gen0 += GC.CollectionCount(0) - g0;
                    playFrames.Add(frame - 1);
                    if (frame > 60)
                    {
                        double ms = (t2 - t0) * 1e3;
                        if (ms > 4) w.OursFramesOver4MsAfterFirstSecond++;
                        w.OursMaxMsAfterFirstSecond = Math.Max(w.OursMaxMsAfterFirstSecond, ms);
                    }
                    if (ListCostlyFrames && ((t2 - t0) * 1e3 > 4 || b1 - b0 > 2000))
                        Console.Error.WriteLine($"window frame {frame}: {b1 - b0} B, {(t1 - t0) * 1e3:F2} ms update+draw, {(t2 - t0) * 1e3:F2} ms whole");
                }
                if (Reached(out bool cleared))
                {
                    w.Cleared = cleared;
                    w.Frames = frame;
                    break;
                }
            }
            rec.EndFrame();
            platform.RaylibRenderer.Recording = null;
            w.Ours = FrameStats.Of(ours, bytes, gen0);
            w.OursUpdateDraw = FrameStats.Of(oursUpdateDraw, bytes, gen0);
            w.QuadsRecorded = rec.QuadCount;

            // the replay runs while the game's textures are still loaded, so it draws the very same pictures
            using var replay = new DrawRecording.Replay(rec, platform);
            var bare = new List<double>(playFrames.Count);
            for (int k = 0; k < rec.FrameCount; k++)
            {
                double s = replay.Frame(k);
                int at = playFrames.BinarySearch(k);
                if (at < 0) continue;
                bare.Add(s * 1e6);
                if (k >= 60 && s * 1e3 > 4) w.BareFramesOver4MsAfterFirstSecond++;
            }
            w.Bare = FrameStats.Of(bare, [], 0);
        }
        return w;
    }
}
