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
        /// <summary>The same counts for the recorded play, the first in the window (first uses, and the recording's own cost, in it).</summary>
        public int RecordedFramesOver4MsAfterFirstSecond { get; set; }
        public double RecordedMaxMsAfterFirstSecond { get; set; }
        public int BareFramesOver4MsAfterFirstSecond { get; set; }
        public long QuadsRecorded { get; set; }
        /// <summary>The first play frame whose quads or glyphs differ between the recorded play and the measured one, or -1.</summary>
        public int FirstDifferentFrame { get; set; } = -1;
    }

    /// <summary>What one play of the run in the window measured, frame by frame.</summary>
    sealed class WindowPlay
    {
        public readonly List<double> Whole = new(8192), UpdateDraw = new(8192), Bare = new(8192);
        public readonly List<long> Bytes = new(8192);
        /// <summary>Frame numbers (from 0) of the play frames, and what each drew (quads, glyphs).</summary>
        public readonly List<int> PlayFrames = new(8192);
        public readonly List<long> Drawn = new(8192);
        public int Gen0, Frames, Over4Ms, BareOver4Ms;
        public double MaxMs;
        public bool Cleared;
    }

    /// <summary>
    /// The run in the window, unpaced, twice, each in a fresh host, in one window. The first play is recorded as raylib
    /// receives it. The second play is the one measured: nothing records it, so our figures carry no cost of the
    /// benchmark's own; after each of its frames the recording's same frame is drawn again with plain raylib calls, so
    /// ours and the bare replay take turns frame by frame and share whatever else the machine is doing. The run is
    /// deterministic; the number of quads and glyphs of each play frame is compared between the two plays, and any
    /// difference reported. The renderer keeps the first play's textures for the replay.
    /// </summary>
    public static WindowFigures Window(ClearingRun run, RaylibPlatform platform, string dataDir)
    {
        var w = new WindowFigures();
        var rec = new DrawRecording();
        // the clearing run draws some 360,000 quads and marks: room for them before the first frame
        rec.Reserve(1 << 19);
        var window = new KeptOpen(platform);
        var renderer = platform.RaylibRenderer;
        renderer.KeepDestroyedCopies = true;
        try
        {
            WindowPlay recorded;
            using (var host = GameHost.Create(run.HostOptions(Path.Combine(dataDir, "recorded")), window))
                recorded = PlayWindow(run, host, platform, rec, null);
            rec.EndFrame();
            w.QuadsRecorded = rec.QuadCount;
            w.RecordedFramesOver4MsAfterFirstSecond = recorded.Over4Ms;
            w.RecordedMaxMsAfterFirstSecond = recorded.MaxMs;

            using var replay = new DrawRecording.Replay(rec, platform);
            WindowPlay ours;
            using (var host = GameHost.Create(run.HostOptions(Path.Combine(dataDir, "measured")), window))
                ours = PlayWindow(run, host, platform, null, replay);
            w.Cleared = recorded.Cleared && ours.Cleared;
            w.Frames = ours.Frames;
            w.Ours = FrameStats.Of(ours.Whole, ours.Bytes, ours.Gen0);
            w.OursUpdateDraw = FrameStats.Of(ours.UpdateDraw, ours.Bytes, ours.Gen0);
            w.OursFramesOver4MsAfterFirstSecond = ours.Over4Ms;
            w.OursMaxMsAfterFirstSecond = ours.MaxMs;
            w.Bare = FrameStats.Of(ours.Bare, [], 0);
            w.BareFramesOver4MsAfterFirstSecond = ours.BareOver4Ms;
            w.FirstDifferentFrame = FirstDifference(recorded, ours);
        }
        finally
        {
            renderer.KeepDestroyedCopies = false;
            platform.Dispose();
        }
        return w;
    }

    /// <summary>The window as a host sees it, except that a host's end leaves it open for the next one.</summary>
    sealed class KeptOpen(RaylibPlatform p) : IPlatform
    {
        public IRenderer Renderer => p.Renderer;
        public IInputSource Input => p.Input;
        public IAudioDevice Audio => p.Audio;
        public ISystemServices System => p.System;
        public IScreenCapture Capture => p.Capture;
        public bool CloseRequested => p.CloseRequested;
        public bool InBackground => p.InBackground;
        public float NextFrame() => p.NextFrame();
        public void Dispose() { }
    }

    static int FirstDifference(WindowPlay a, WindowPlay b)
    {
        int n = Math.Min(a.Drawn.Count, b.Drawn.Count);
        for (int i = 0; i < n; i++)
            if (a.Drawn[i] != b.Drawn[i] || a.PlayFrames[i] != b.PlayFrames[i]) return i;
        return a.Drawn.Count == b.Drawn.Count ? -1 : n;
    }

    static WindowPlay PlayWindow(ClearingRun run, GameHost host, RaylibPlatform platform, DrawRecording? rec, DrawRecording.Replay? replay)
    {
        var p = new WindowPlay();
        var renderer = platform.RaylibRenderer;
        host.OverlayScriptedInput();
        host.Boot();
        platform.NextFrame();
        renderer.Recording = rec;
        try
        {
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
                long r0 = rec?.AllocatedBytes ?? 0;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                double t0 = ThreadCpuClock.Now();
                host.Step(GameHost.DefaultStep);
                double t1 = ThreadCpuClock.Now();
                platform.NextFrame();
                double t2 = ThreadCpuClock.Now();
                // the recording's own blocks are not the game's
                long b1 = GC.GetAllocatedBytesForCurrentThread() - ((rec?.AllocatedBytes ?? 0) - r0);
                if (play)
                {
                    p.Whole.Add((t2 - t0) * 1e6);
                    p.UpdateDraw.Add((t1 - t0) * 1e6);
                    p.Bytes.Add(b1 - b0);
                    p.Gen0 += GC.CollectionCount(0) - g0;
                    p.PlayFrames.Add(frame - 1);
                    p.Drawn.Add(((long)renderer.QuadsDrawn << 32) | (uint)renderer.GlyphsDrawn);
                    if (frame > 60)
                    {
                        double ms = (t2 - t0) * 1e3;
                        if (ms > 4) p.Over4Ms++;
                        p.MaxMs = Math.Max(p.MaxMs, ms);
                    }
                    if (ListCostlyFrames && ((t2 - t0) * 1e3 > 4 || b1 - b0 > 2000))
                        Console.Error.WriteLine($"window frame {frame}{(rec != null ? " (recorded play)" : "")}: {b1 - b0} B, {(t1 - t0) * 1e3:F2} ms update+draw, {(t2 - t0) * 1e3:F2} ms whole");
                }
                // the bare replay of the recorded play's same frame, in turn with ours
                if (replay != null && frame - 1 < replay.FrameCount)
                {
                    double s = replay.Frame(frame - 1);
                    if (play)
                    {
                        p.Bare.Add(s * 1e6);
                        if (frame > 60 && s * 1e3 > 4) p.BareOver4Ms++;
                    }
                }
                if (Reached(out bool cleared))
                {
                    p.Cleared = cleared;
                    p.Frames = frame;
                    break;
                }
            }
        }
        finally
        {
            renderer.Recording = null;
        }
        return p;
    }
}
