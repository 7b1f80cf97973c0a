using System.Security.Cryptography;
using System.Text;
using Torvik.Cli;
using Torvik.Game.StagePlay;
using Torvik.Replaying;
using Torvik.Running;
using Torvik.Scripting;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Replay.Tests;

/// <summary>
/// Every attempt the game plays is recorded in the data folder's replays, and `torvik replay` plays one back and
/// says whether it clears and in what time. The replays here are made by the tests with the catalogue of the
/// checkout (from the committed clearing taps of stage 1), so a retuned catalogue changes nothing.
/// </summary>
public sealed class RecordedReplayTests
{
    static readonly IReadOnlyDictionary<string, string> Settings = BuildSettings.Load();

    /// <summary>Plays the executable's headless run into <paramref name="dataDir"/> and waits for the replays to be written.</summary>
    static void Play(string dataDir, IEnumerable<string> script, int frames, IReadOnlyDictionary<string, string>? extra = null)
    {
        var settings = new Dictionary<string, string>(Settings);
        if (extra != null) foreach (var (k, v) in extra) settings[k] = v;
        var o = new RunOptions { Headless = true, Stage = 1, Seed = 1, DataDir = dataDir, Language = "en", Frames = frames, ScriptFile = "test.txt" };
        var code = HeadlessRun.Run(o, settings, InputScript.Parse(script.ToList(), "test.txt"), null);
        Assert.Equal(0, code);
        Assert.True(ReplayLibrary.AwaitWrites(Waits.Busy), "the store writer did not finish writing the replays");
    }

    /// <summary>The committed clearing taps of stage 1, shifted to start at <paramref name="offset"/> frames later.</summary>
    static IEnumerable<string> StageOneTaps(int offset = 0) =>
        Autoplay.Replay.Read(Checkout.Replay(1)).Taps.Select(t => $"{t + offset} tap");

    static string ReplaysOf(string dataDir) => Path.Combine(dataDir, ReplayLibrary.FolderName);

    /// <summary>The stage's best time as the progress record keeps it, read by the game's own code.</summary>
    static float ReadBestTime(string dataDir, int stage)
    {
        using var host = Engine.GameHost.CreateHeadless(new Engine.GameHostOptions
        {
            DataDirectory = dataDir, LogToFile = false, LogToConsole = false, Startup = new Game.GameStartup(),
        });
        var data = Game.Data.SaveRecord.RadishGameDataManager.StringToRadishGameData(Game.Data.SaveRecord.DataManager.Load<string>("RadishGameData"));
        return data.stageDataList[stage - 1].fastestTimeRecord;
    }

    /// <summary>The file's text with its check line made again: an edit a forger would make.</summary>
    static string Forged(string text)
    {
        int at = text.LastIndexOf("check ", StringComparison.Ordinal);
        var body = text[..at];
        return body + "check " + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body))) + "\n";
    }

    static string ReplaceLine(string text, Func<string, bool> which, Func<string, string> with, int skip = 0)
    {
        var lines = text.Split('\n');
        int seen = 0;
        for (int i = 0; i < lines.Length; i++)
            if (which(lines[i]) && seen++ == skip)
            {
                lines[i] = with(lines[i]);
                return string.Join('\n', lines);
            }
        throw new InvalidOperationException("no such line to change");
    }

    [Fact]
    public void A_recorded_clear_verifies_with_its_time_and_an_edited_one_does_not()
    {
        var data = TestTemp.NewFolder("replays");
        try
        {
            Play(data, StageOneTaps(), 1600);
            var best = Path.Combine(ReplaysOf(data), ReplayFile.BestName(1));
            Assert.True(File.Exists(best), "the clear left no best replay");
            var recorded = ReplayFile.Read(best);
            Assert.Equal(ReplayEnd.Goal, recorded.End);
            // the time the game keeps as the stage's best
            Assert.Equal(ReadBestTime(data, 1), recorded.Time);

            var verdict = ReplayCheck.Verify(best, Settings);
            Assert.True(verdict.ExitCode == 0, verdict.Message);
            Assert.Equal(recorded.Time, verdict.Outcome!.Value.Time);
            Assert.Contains($"cleared in {recorded.Time:0.000} s", verdict.Message);

            var text = File.ReadAllText(best);
            bool Press(string l) => l.EndsWith(" button 0 1", StringComparison.Ordinal);
            bool Release(string l) => l.EndsWith(" button 0 0", StringComparison.Ordinal);
            string Later(string l)
            {
                var p = l.Split(' ');
                return $"{int.Parse(p[0]) + 1} {string.Join(' ', p[1..])}";
            }
            var cases = new (string What, string Text, int Code, string Says)[]
            {
                ("a press one frame later, check made again", Forged(ReplaceLine(text, Press, Later, skip: 20)), 1, "does not play as recorded"),
                ("a press dropped, check made again", Forged(ReplaceLine(ReplaceLine(text, Press, _ => "", skip: 30), Release, _ => "", skip: 30)), 1, "does not play as recorded"),
                ("the frame time changed, check made again", Forged(ReplaceLine(text, l => l.StartsWith("1 dt ", StringComparison.Ordinal), _ => "1 dt 0.0165")), 1, "does not play as recorded"),
                ("a faster time claimed, check made again", Forged(ReplaceLine(text, l => l.StartsWith("time ", StringComparison.Ordinal), _ => "time 9.5")), 1, "the replay claims 9.500 s"),
                ("a release moved, check left", ReplaceLine(text, Release, Later, skip: 5), 1, "do not match its check line"),
                ("another catalogue", Forged(ReplaceLine(text, l => l.StartsWith("catalogue ", StringComparison.Ordinal), _ => "catalogue 00ff")), 1, "another stage catalogue"),
                ("an unknown action", ReplaceLine(text, Press, l => l.Replace("button", "jump")), 2, "unknown action 'jump'"),
                ("not a replay", "hello\n", 2, "line 1: is not 'torvik-replay 1'"),
            };
            foreach (var (what, edited, code, says) in cases)
            {
                var file = Path.Combine(data, "edited.txt");
                File.WriteAllText(file, edited);
                var v = ReplayCheck.Verify(file, Settings);
                Assert.True(v.ExitCode == code, $"{what}: exit {v.ExitCode}, not {code}: {v.Message}");
                Assert.True(v.Message.Contains(says, StringComparison.Ordinal), $"{what}: \"{v.Message}\" does not say \"{says}\"");
            }
        }
        finally { TestTemp.Delete(data); }
    }

    [Fact]
    public void Each_stage_keeps_its_best_clear_and_its_last_attempts_and_retries_verify()
    {
        var data = TestTemp.NewFolder("replays");
        try
        {
            // the clear under the title (attempt 0), then four retries from the stage's own start: one left at once (1),
            // one climbing the same taps to a clear (2), two left (3, and 4 ended by the quit)
            var script = StageOneTaps().Concat(["1600 reload", "1700 reload"]).Concat(StageOneTaps(1700 - 100)).Concat(["3200 reload", "3300 reload"]);
            Play(data, script, 3400, new Dictionary<string, string> { ["ReplayKeepAttempts"] = "3" });
            var names = Directory.GetFiles(ReplaysOf(data)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.Equal([ReplayFile.AttemptName(1, 2), ReplayFile.AttemptName(1, 3), ReplayFile.AttemptName(1, 4), ReplayFile.BestName(1)], names);
            string In(string name) => Path.Combine(ReplaysOf(data), name);
            var title = ReplayFile.Read(In(ReplayFile.BestName(1)));
            var retry = ReplayFile.Read(In(ReplayFile.AttemptName(1, 2)));
            Assert.True(title.FromTitle && !retry.FromTitle);
            Assert.Equal(ReplayEnd.Goal, retry.End);
            // the best is the faster of the two clears
            Assert.Equal(Math.Min(title.Time, retry.Time), title.Time);
            foreach (var name in new[] { ReplayFile.BestName(1), ReplayFile.AttemptName(1, 2) })
            {
                var verdict = ReplayCheck.Verify(In(name), Settings);
                Assert.True(verdict.ExitCode == 0, verdict.Message);
            }
            // a retry that left the stage verifies as what it was: no clear
            var left = ReplayCheck.Verify(In(ReplayFile.AttemptName(1, 3)), Settings);
            Assert.True(left.ExitCode == 1 && left.Message.Contains("is not cleared", StringComparison.Ordinal), left.Message);
        }
        finally { TestTemp.Delete(data); }
    }

    [Fact]
    public void Recording_off_leaves_no_replays()
    {
        var data = TestTemp.NewFolder("replays");
        try
        {
            Play(data, StageOneTaps(), 1600, new Dictionary<string, string> { ["RecordReplays"] = "false" });
            Assert.False(Directory.Exists(ReplaysOf(data)) && Directory.EnumerateFiles(ReplaysOf(data)).Any(), "a replay was written with recording off");
        }
        finally { TestTemp.Delete(data); }
    }
}
