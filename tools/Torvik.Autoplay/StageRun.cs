using Torvik.Cli;
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Running;

namespace Torvik.Autoplay;

/// <summary>How a simulated run ended, or where it stood when it was stopped.</summary>
public enum RunEnd { Running, Goal, Hit, Fell, Stuck }

/// <summary>What a run showed: its end, the frame of it, and the climber's place at that frame.</summary>
public readonly record struct RunResult(RunEnd End, int Frame, float Progress, float ScreenY, float Velocity, int GoalResultFrame,
    float TimeRecord, float Margin, int MainFrame = 0, bool ByGorilla = false)
{
    public bool Cleared => End == RunEnd.Goal;
}

/// <summary>
/// One attempt at a stage, played exactly as <c>torvik --headless --stage K --seed S --script FILE</c> plays it:
/// the executable's own host options and build settings, a fresh data folder, the title first, taps on their frames.
/// The engine keeps its state in statics, so one process runs one attempt at a time.
/// </summary>
public static class StageRun
{
    /// <summary>Frames a run may take before it counts as stuck (ten minutes of play).</summary>
    public const int FrameLimit = 36_000;

    static IReadOnlyDictionary<string, string>? settings;
    static readonly Sight sight = new();
    static readonly string scratch = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "torvik-autoplay", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The resource folder; null for the host's own search.</summary>
    public static string? AssetRoot { get; set; }

    /// <summary>With the margins measured, the frames on which a live obstacle came closer than <see cref="CloseCall"/>.</summary>
    public static List<int> CloseCalls { get; } = new();
    public static float CloseCall { get; set; } = 0.3f;

    /// <summary>Reuse parsed sprite-part tables between attempts (the search; never the replay test).</summary>
    public static bool CarryTables { get; set; }

    /// <param name="taps">Frames (1-based, ascending) on which a tap is given.</param>
    /// <param name="stopAt">Stop at this frame if the run is still going (0: run to its end).</param>
    /// <param name="toResult">After the goal, keep stepping until the stage shows its result.</param>
    /// <param name="measureMargin">Track the smallest gap between her and a live obstacle (slower).</param>
    /// <param name="dataDir">Play into this data folder and keep it (the progress a player would have); null: a fresh one.</param>
    /// <param name="afterFrame">Called after every frame with its number (tests read the world there).</param>
    public static RunResult Play(int stage, int seed, IReadOnlyList<int> taps, int stopAt = 0, bool toResult = false, bool measureMargin = false,
        string? dataDir = null, Action<int>? afterFrame = null, HumanPlayer? player = null)
    {
        settings ??= BuildSettings.Load();
        var dir = dataDir ?? Path.Combine(scratch, "data");
        if (dataDir == null && Directory.Exists(dir)) Directory.Delete(dir, true);
        var run = new RunOptions { Headless = true, Stage = stage, Seed = seed, DataDir = dir, Language = "en", Frames = FrameLimit };
        var options = HostOptionsFactory.From(run, settings);
        using var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = options.DataDirectory, Seed = options.Seed, Language = options.Language, Debug = options.Debug,
            AssetRoot = AssetRoot ?? options.AssetRoot, ScreenWidth = options.ScreenWidth, ScreenHeight = options.ScreenHeight,
            Startup = options.Startup, Settings = options.Settings, SkipSplash = options.SkipSplash,
            ThrowCallbackExceptions = options.ThrowCallbackExceptions, LogToFile = false, LogToConsole = false,
        });
        if (CarryTables) TableCarry.Restore();
        host.Boot();
        int next = 0, goalFrame = 0, mainFrame = 0;
        float margin = float.MaxValue;
        int limit = stopAt > 0 ? stopAt : FrameLimit;
        for (int frame = 1; frame <= limit; frame++)
        {
            while (next < taps.Count && taps[next] <= frame)
            {
                if (taps[next] == frame) host.Input.Tap();
                next++;
            }
            if (player != null && player.TapsAt(frame)) host.Input.Tap();
            host.Step();
            afterFrame?.Invoke(frame);
            if (player != null)
            {
                sight.Read(frame);
                player.See(sight);
            }
            if (frame == 2 && CarryTables) TableCarry.Keep();
            var gm = GameManager.ExistsInstance ? GameManager.Instance : null;
            var girl = gm?.girl;
            if (gm == null || girl == null) continue;
            if (mainFrame == 0 && gm.GameState == GameState.Main) mainFrame = frame;
            if (measureMargin && gm.GameState == GameState.Main)
            {
                float gap = Margins.Nearest(girl);
                margin = MathF.Min(margin, gap);
                if (gap < CloseCall) CloseCalls.Add(frame);
            }
            switch (girl.GirlState)
            {
                case GirlState.Dead:
                    return Result(mainFrame, girl.transform.position.Y <= gm.DeadLinePosition ? RunEnd.Fell : RunEnd.Hit, frame, gm, girl, 0, margin);
                case GirlState.Continue:
                    return Result(mainFrame, RunEnd.Hit, frame, gm, girl, 0, margin);
            }
            if (gm.GameState is GameState.GoalEnding or GameState.GoalResult && goalFrame == 0)
            {
                goalFrame = frame;
                if (!toResult) return Result(mainFrame, RunEnd.Goal, frame, gm, girl, 0, margin);
            }
            if (gm.GameState == GameState.GoalResult) return Result(mainFrame, RunEnd.Goal, goalFrame, gm, girl, frame, margin);
        }
        var last = GameManager.Instance;
        if (last?.girl == null) return new RunResult(RunEnd.Stuck, limit, 0, 0, 0, 0, 0, margin, mainFrame);
        return Result(mainFrame, stopAt > 0 && goalFrame == 0 ? RunEnd.Running : RunEnd.Stuck, limit, last, last.girl, 0, margin);
    }

    static RunResult Result(int mainFrame, RunEnd end, int frame, GameManager gm, Girl girl, int resultFrame, float margin)
    {
        float scroll = RadishManager.ExistsInstance ? RadishManager.Instance!.TotalScrollHeight : 0f;
        float y = girl.transform.position.Y;
        bool byGorilla = end == RunEnd.Hit && RadishManager.ExistsInstance && MathF.Abs(RadishManager.Instance!.GorillaPositionY - y) < 3f;
        return new RunResult(end, frame, scroll + y, y, girl.Velocity, resultFrame, gm.TimeRecord, margin, mainFrame, byGorilla);
    }
}
