/*
 * Replays a recorded attempt without a window and turns the result into a verdict whose exit code
 * the command returns. Verify reads the file, refuses an altered one, builds a headless host on a
 * temporary folder, refuses a replay from another stage catalogue, then lets ReplayDriver play the
 * frames. Judge compares what happened with what the file claims. The host must be created before
 * the stage is selected, booted after that, and prepared for the driver before the first frame.
 */
using System.Globalization;
using Torvik.Cli;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.StagePlay;
using Torvik.Running;

namespace Torvik.Replaying;

/// <summary>What a check of a replay found: the exit code (0 a verified clear, 1 not verified, 2 unreadable) and the line to print.</summary>
public readonly record struct ReplayVerdict(int ExitCode, string Message, ReplayOutcome? Outcome = null);

/// <summary>
/// Plays a replay file headless, as the game played it, in a scratch data folder of its own (the player's folder is
/// never touched), and says whether it clears, in what time, and whether it played as the file claims.
/// </summary>
public static class ReplayCheck
{
    /// <summary>
    /// WatchRun returns these values too, and they reach the shell unchanged, so scripts may depend
    /// on the numbers.
    /// </summary>
    public const int Verified = 0, NotVerified = 1, Unreadable = 2;

    /// <summary>
    /// Verdicts given before the replay is played carry no Outcome; those from Judge do. A null
    /// assetRoot takes the root that HostOptionsFactory worked out.
    /// </summary>
    public static ReplayVerdict Verify(string path, IReadOnlyDictionary<string, string> settings, string? assetRoot = null)
    {
        ReplayFile replay;
        try { replay = ReplayFile.Read(path); }
        catch (ReplayFormatException e) { return new ReplayVerdict(Unreadable, e.Message); }
        var name = Path.GetFileName(path);
        if (!replay.DigestMatches)
            return new ReplayVerdict(NotVerified, $"{name}: its lines do not match its check line: the file was changed after it was recorded");

        // The process id and a fresh GUID keep checks running side by side out of each other's
        // folders.
        var scratch = Path.Combine(Path.GetTempPath(), "torvik-replay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var run = new RunOptions { Headless = true, Stage = null, Seed = replay.Seed, DataDir = scratch, Language = "en", Frames = 1 };
            // A copy, so the caller's settings stay unchanged while RecordReplays is overridden
            // for this host.
            var all = new Dictionary<string, string>(settings) { ["RecordReplays"] = "memory" };
            if (!replay.FromTitle) all["FirstScene"] = Game.Scenes.StageScene.Name;
            var o = HostOptionsFactory.From(run, all);
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it works in.
            using var host = GameHost.CreateHeadless(new GameHostOptions
            {
                DataDirectory = scratch, Seed = replay.Seed, Language = "en", Debug = o.Debug, AssetRoot = assetRoot ?? o.AssetRoot,
                Startup = o.Startup, Settings = o.Settings, SkipSplash = !replay.Splash, ThrowCallbackExceptions = false,
                LogToFile = false, LogToConsole = false,
            });
            var catalogue = GameDataManager.GameData;
            if (!string.Equals(replay.Catalogue, catalogue.Hash, StringComparison.Ordinal))
                return new ReplayVerdict(NotVerified,
                    $"{name}: recorded with another stage catalogue ({Short(replay.Catalogue)}; this game has {Short(catalogue.Hash)}), so it cannot be checked here");
            // The last stage passes: with 50 stages, 50 is played and 51 is refused.
            if (replay.Stage > catalogue.StageCount)
                return new ReplayVerdict(NotVerified, $"{name}: stage {replay.Stage} is not in this game (stages 1 to {catalogue.StageCount})");
            ReplayDriver.SelectStage(replay);
            host.Boot();
            var driver = new ReplayDriver(replay, host.Input);
            driver.Prepare(host.World);
            // Each step's length comes from the driver through dt, not from a clock, so the speed
            // of this machine does not alter the result.
            var outcome = driver.PlayAll(host.World, dt => host.Step(dt));
            return Judge(name, replay, outcome);
        }
        finally
        {
            // A folder that cannot be deleted is left behind; throwing here would replace the
            // verdict already reached.
            try { Directory.Delete(scratch, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The order of the tests decides which message is given: the first departure from the
    /// recording, then the end, the time, and last whether it was a clear. A fall that plays
    /// exactly as recorded therefore passes the first three and is still NotVerified.
    /// </summary>
    static ReplayVerdict Judge(string name, ReplayFile replay, ReplayOutcome got)
    {
        var inv = CultureInfo.InvariantCulture;
        string Seconds(float t) => t.ToString("0.000", inv) + " s";
        if (got.FirstMismatch > 0)
            return new ReplayVerdict(NotVerified, $"{name}: stage {replay.Stage} does not play as recorded: {got.Mismatch}", got);
        if (got.End != replay.End)
            return new ReplayVerdict(NotVerified, $"{name}: stage {replay.Stage} ends in {Word(got.End)}; the replay claims {Word(replay.End)}", got);
        // Compares the exact bits, with no tolerance. Times of 12.3401 and 12.3404 differ here
        // although both print as 12.340 s.
        if (BitConverter.SingleToInt32Bits(got.Time) != BitConverter.SingleToInt32Bits(replay.Time))
            return new ReplayVerdict(NotVerified, $"{name}: stage {replay.Stage} takes {Seconds(got.Time)}; the replay claims {Seconds(replay.Time)}", got);
        if (!got.Cleared)
            return new ReplayVerdict(NotVerified, $"{name}: stage {replay.Stage} is not cleared: the attempt ends in {Word(got.End)} after {Seconds(got.Time)}, as recorded", got);
        return new ReplayVerdict(Verified, $"{name}: stage {replay.Stage} cleared in {Seconds(got.Time)} ({got.Frames} frames): verified", got);
    }

    static string Word(ReplayEnd end) => end switch
    {
        ReplayEnd.Goal => "a clear",
        ReplayEnd.Fell => "a fall",
        ReplayEnd.Left => "leaving the stage",
        _ => "no end within ten minutes",
    };

    /// <summary>
    /// Shortens a hash for messages only; the comparison above uses the whole text. A 64-character
    /// hash gives its first 12, one of 12 or fewer is shown whole, and an empty one reads "none".
    /// </summary>
    static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash.Length == 0 ? "none" : hash;
}
