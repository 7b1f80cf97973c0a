using Torvik.Cli;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.StagePlay;
using Torvik.Running;
using Torvik.Scripting;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Replay.Tests;

/// <summary>
/// On a stage with a recorded best clear, the next attempt climbs beside a ghost of it: placed where the best clear
/// stood at the same clock, behind the hazards, and the panel says at each tenth of the height whether she is ahead
/// or behind. The best clears are made here from the committed clearing taps of stage 1.
/// </summary>
public sealed class GhostTests
{
    static readonly IReadOnlyDictionary<string, string> Settings = BuildSettings.Load();

    static IEnumerable<string> StageOneTaps(int offset = 0) =>
        Autoplay.Replay.Read(Checkout.Replay(1)).Taps.Select(t => $"{t + offset} tap");

    /// <summary>What the ghost showed over an attempt: the frames it was drawn, the worst gap from the recording, the splits.</summary>
    sealed record Seen(int DrawnFrames, float WorstGap, List<float> Splits, int Order);

    /// <summary>Plays <paramref name="script"/> headless in <paramref name="dataDir"/> and watches the ghost after every frame.</summary>
    static Seen Watch(string dataDir, IEnumerable<string> script, int frames, bool ghostOn = true)
    {
        var o = new RunOptions { Headless = true, Stage = 1, Seed = 1, DataDir = dataDir, Language = "en", Frames = frames, ScriptFile = "t.txt" };
        var options = HostOptionsFactory.From(o, Settings);
        using var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = dataDir, Seed = 1, Language = "en", Startup = options.Startup, Settings = options.Settings,
            SkipSplash = true, LogToFile = false, LogToConsole = false,
        });
        host.Boot();
        if (!ghostOn) PlayerSettings.SetGhost(false);
        var input = InputScript.Parse(script.ToList(), "t.txt");
        int drawn = 0, order = int.MaxValue;
        float worst = 0f;
        var splits = new List<float>();
        float? last = null;
        for (int f = 1; f <= frames; f++)
        {
            input.ApplyFrame(f, host.Input);
            host.Step();
            var ghost = EngineObject.FindObjectOfType<GhostRunner>();
            var gm = GameManager.ExistsInstance ? GameManager.Instance : null;
            if (ghost == null || gm?.girl == null) continue;
            if (ghost.LastSplit != last && ghost.LastSplit is float s) splits.Add(s);
            last = ghost.LastSplit;
            if (!ghost.Showing || ghost.Best == null) continue;
            drawn++;
            // where the best clear stood at this clock, against where the ghost is drawn
            var want = ghost.Best.Ghost.Last(g => g.Time <= gm.TimeRecord);
            float gap = ghost.transform.position.Y - gm.girl.transform.position.Y - (want.Height - gm.girl.ClimbHeight);
            worst = MathF.Max(worst, MathF.Abs(gap));
            foreach (var part in ghost.GetComponentsInChildren<SpriteRenderer>())
                if (part.enabled && part.gameObject.activeInHierarchy) order = Math.Min(order, part.sortingOrder);
        }
        Assert.True(ReplayLibrary.AwaitWrites(Waits.Busy), "the replays were not written");
        return new Seen(drawn, worst, splits, order);
    }

    [Fact]
    public void The_next_attempt_climbs_beside_the_best_clear_and_hears_its_splits()
    {
        var data = TestTemp.NewFolder("ghost");
        try
        {
            var first = Watch(data, StageOneTaps(), 1600);
            Assert.Equal(0, first.DrawnFrames); // no clear before the first: no ghost

            // the same climb a little later each tap: behind the ghost at every tenth
            var slower = Autoplay.Replay.Read(Checkout.Replay(1)).Taps.Select((t, i) => $"{t + i / 4} tap");
            var second = Watch(data, slower, 1800);
            Assert.True(second.DrawnFrames > 600, $"the ghost was drawn on {second.DrawnFrames} frames");
            Assert.True(second.WorstGap < 1e-3f, $"the ghost stood {second.WorstGap} away from the recorded height");
            Assert.True(second.Splits.Count >= 5, $"{second.Splits.Count} splits shown");
            Assert.All(second.Splits, s => Assert.True(s > 0f, $"a split of {s} s: she climbed slower and should be behind"));
            Assert.True(second.Order < 6, $"the ghost is drawn at order {second.Order}, over the root hairs");

            var off = Watch(data, slower, 900, ghostOn: false);
            Assert.Equal(0, off.DrawnFrames);
        }
        finally { TestTemp.Delete(data); }
    }
}
