using System.Globalization;
using System.Text;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;

namespace Torvik.Game;

/// <summary>
/// How forgiving a stage is to a player who simply taps at a steady rate: plays the stage headless, tapping every
/// N frames from the first play frame on, and tells whether she reaches the goal before anything knocks her off.
/// </summary>
/// <remarks>
/// <para>Usage, from code (tests, the autoplayer's checks):</para>
/// <code>
/// var row = TapRateSweep.Sweep(stage: 1);            // intervals 8..30 frames, seed 1
/// double share = TapRateSweep.ShareCleared(row);     // 0..1
/// var one = TapRateSweep.Play(stage: 3, interval: 14); // one run: Cleared, End, Seconds, Progress
/// var late = TapRateSweep.Sweep(stage: 1, delay: 45);   // the first tap 45 frames into play
/// Console.WriteLine(TapRateSweep.Table(new[] { 1, 2, 3 }));
/// </code>
/// <para>From the command line: <c>torvik sweep [--stages 1-5] [--from 8] [--to 30] [--seed 1] [--delay 0] [--detail]</c>.</para>
/// <para>
/// Each run boots a fresh host with a fresh data folder (a later visit: no title, short fade), waits for the play
/// state, taps on that frame and every <c>interval</c> frames after it. The first hit ends the run as a failure even
/// where a continue would be offered: the question is whether the steady tapper gets through, not whether an ad
/// saves her. A host runs one at a time, so call this from one thread only.
/// </para>
/// </remarks>
public static class TapRateSweep
{
    public const int DefaultFrom = 8;
    public const int DefaultTo = 30;
    /// <summary>Game seconds after which a run that neither cleared nor failed counts as stuck.</summary>
    public const float DefaultMaxSeconds = 300f;

    /// <summary>One run: did she clear, how it ended ("goal", "hair", "gorilla", "fall", "stuck"), after how long, how far.</summary>
    public sealed record Outcome(int Stage, int Interval, bool Cleared, string End, float Seconds, float Progress);

    /// <summary>Plays stage <paramref name="stage"/> (1-based) with a tap every <paramref name="interval"/> frames.</summary>
    /// <remarks><paramref name="delay"/>: frames between the first play frame and the first tap (a player who looks first).</remarks>
    public static Outcome Play(int stage, int interval, int seed = 1, int delay = 0, float maxSeconds = DefaultMaxSeconds)
    {
        if (interval < 1) throw new ArgumentOutOfRangeException(nameof(interval), interval, "a tap interval is at least one frame");
        var dir = Path.Combine(Path.GetTempPath(), "torvik-sweep", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.CreateHeadless(new GameHostOptions
            {
                DataDirectory = dir, Startup = new GameStartup(), LogToFile = false, LogToConsole = false, Seed = seed,
                Language = "en",
                Settings = new Dictionary<string, string>
                {
                    ["FirstScene"] = Scenes.StageScene.Name,
                    ["SelectStage"] = stage.ToString(CultureInfo.InvariantCulture),
                },
            });
            int count = GameDataManager.GameData.StageCount;
            if (stage < 1 || stage > count) throw new ArgumentOutOfRangeException(nameof(stage), stage, $"the catalogue has stages 1 to {count}");
            LocalCacheManager.Save("ViewedTitle", true);
            host.Boot();
            return Run(host, stage, interval, delay, maxSeconds);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static Outcome Run(GameHost host, int stage, int interval, int delay, float maxSeconds)
    {
        int maxFrames = (int)MathF.Ceiling(maxSeconds / GameHost.DefaultStep);
        int playFrame = -1;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            var gm = GameManager.Instance;
            if (gm != null && gm.girl != null)
            {
                var end = EndOf(gm);
                if (end != null)
                {
                    float seconds = playFrame < 0 ? 0f : (frame - playFrame) * GameHost.DefaultStep;
                    return new Outcome(stage, interval, end == "goal", end, seconds, gm.HeightLerp);
                }
                if (playFrame < 0 && gm.GameState == GameState.Main) playFrame = frame;
            }
            if (playFrame >= 0 && frame - playFrame >= delay && (frame - playFrame - delay) % interval == 0) host.Input.Tap();
            host.Step();
        }
        var last = GameManager.Instance;
        return new Outcome(stage, interval, false, "stuck", maxSeconds, last?.HeightLerp ?? 0f);
    }

    static string? EndOf(GameManager gm)
    {
        if (gm.GameState is GameState.GoalEnding or GameState.GoalResult) return "goal";
        var girl = gm.girl!;
        // a hit shows on her at once, before any continue screen or death animation
        bool over = girl.GirlState is GirlState.Continue or GirlState.Dead
                    || gm.GameState is GameState.FailedEnding or GameState.FailedResult or GameState.Continue;
        if (!over) return null;
        float y = girl.transform.position.Y;
        if (y <= gm.DeadLinePosition) return "fall";
        // the gorilla climbs right under her; a hair is anywhere else
        bool gorilla = gm.StageData is { enabledGorilla: true } && RadishManager.Instance is { } rm && MathF.Abs(rm.GorillaPositionY - y) < 1.5f;
        return gorilla ? "gorilla" : "hair";
    }

    /// <summary>Every interval from <paramref name="from"/> to <paramref name="to"/> frames on one stage.</summary>
    public static IReadOnlyList<Outcome> Sweep(int stage, int from = DefaultFrom, int to = DefaultTo, int seed = 1, int delay = 0)
    {
        var row = new List<Outcome>();
        for (int n = from; n <= to; n++) row.Add(Play(stage, n, seed, delay));
        return row;
    }

    /// <summary>The share of runs that cleared, 0 to 1.</summary>
    public static double ShareCleared(IReadOnlyList<Outcome> row) => row.Count == 0 ? 0 : row.Count(o => o.Cleared) / (double)row.Count;

    /// <summary>
    /// A plain-text table: one line per stage, a mark per interval ('#' cleared, 'h' hair, 'g' gorilla, 'f' fall,
    /// 's' stuck), the intervals that cleared and the share.
    /// </summary>
    public static string Table(IEnumerable<int> stages, int from = DefaultFrom, int to = DefaultTo, int seed = 1, bool detail = false, int delay = 0)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"tap every N frames, N = {from}..{to}, seed {seed}, first tap {delay} frames into play\n");
        sb.Append("stage  ");
        for (int n = from; n <= to; n++) sb.Append((n % 10).ToString(CultureInfo.InvariantCulture));
        sb.Append("  cleared\n");
        foreach (int stage in stages)
        {
            var row = Sweep(stage, from, to, seed, delay);
            sb.Append(CultureInfo.InvariantCulture, $"{stage,5}  ");
            foreach (var o in row) sb.Append(Mark(o));
            var cleared = row.Where(o => o.Cleared).Select(o => o.Interval.ToString(CultureInfo.InvariantCulture));
            sb.Append(CultureInfo.InvariantCulture, $"  {row.Count(o => o.Cleared)}/{row.Count} ({ShareCleared(row):P0}) [{string.Join(",", cleared)}]\n");
            if (detail)
                foreach (var o in row)
                    sb.Append(CultureInfo.InvariantCulture, $"       every {o.Interval,2}: {o.End,-7} after {o.Seconds,6:F2} s at {o.Progress,4:P0}\n");
        }
        return sb.ToString();
    }

    static char Mark(Outcome o) => o.End switch { "goal" => '#', "hair" => 'h', "gorilla" => 'g', "fall" => 'f', _ => 's' };
}
