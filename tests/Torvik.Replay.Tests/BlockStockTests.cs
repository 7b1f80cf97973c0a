using System.Globalization;
using System.Text;
using Torvik.Autoplay;
using Torvik.Engine;
using Torvik.Game.Hazards;
using Torvik.Game.StagePlay;
using Xunit;

namespace Torvik.Replay.Tests;

/// <summary>
/// The course's blocks are built when the stage loads and woken at their placement. A woken block must behave as one
/// created at that moment: the same random sizes, shifts and timings, the same hairs out on the same frames, the same
/// sparrows crossing.
/// </summary>
public sealed class BlockStockTests
{
    static string Root() => Checkout.Root();

    /// <summary>What a player could see of the course on one frame: her, the scroll, and every hair's place, size and phase.</summary>
    static string Fingerprint(int frame)
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        if (!GameManager.ExistsInstance || GameManager.Instance!.girl is not { } girl || !RadishManager.ExistsInstance) return "";
        sb.Append(c, $"{frame} {girl.transform.position.Y:R} {girl.Velocity:R} {RadishManager.Instance!.TotalScrollHeight:R} {RadishManager.Instance.ScrollRadishCount}");
        foreach (var piece in RadishManager.Instance.radishSpriteRenderers)
        {
            var pt = piece.transform;
            for (int i = 0; i < pt.childCount; i++)
            {
                var block = pt.GetChild(i);
                for (int j = 0; j < block.childCount; j++)
                {
                    if (block.GetChild(j).gameObject.GetComponent<FibrousRootParent>() is not { } hair) continue;
                    var p = hair.transform.position;
                    sb.Append(c, $" | {block.gameObject.name}/{hair.gameObject.name} {p.X:R} {p.Y:R} {hair.transform.localScale.X:R} {hair.CurrentPhase} {hair.IsDangerous}");
                }
            }
        }
        if (RadishManager.Instance.sparrowView is { } flock)
            for (int i = 0; i < flock.transform.childCount; i++)
            {
                var bird = flock.transform.GetChild(i);
                sb.Append(c, $" | {bird.gameObject.name} {bird.position.X:R} {bird.position.Y:R} {bird.localScale.X:R}");
            }
        return sb.ToString();
    }

    static List<string> Run(Autoplay.Replay replay, bool atLoad)
    {
        var prints = new List<string>();
        RadishManager.BuildBlocksAtLoad = atLoad;
        try
        {
            var run = StageRun.Play(replay.Stage, replay.Seed, replay.Taps, stopAt: replay.GoalFrame + 1,
                afterFrame: f => prints.Add(Fingerprint(f)));
            Assert.Equal(RunEnd.Goal, run.End);
        }
        finally
        {
            RadishManager.BuildBlocksAtLoad = true;
        }
        return prints;
    }

    [Theory]
    [InlineData(109)]   // the densest course
    [InlineData(64)]
    [InlineData(97)]
    [InlineData(120)]
    public void A_block_built_at_load_plays_frame_for_frame_like_one_created_at_its_placement(int stage)
    {
        StageRun.AssetRoot = Path.Combine(Root(), "assets");
        StageRun.CarryTables = false;
        var replay = Autoplay.Replay.Read(Checkout.Replay(stage));
        var created = Run(replay, atLoad: false);
        var stocked = Run(replay, atLoad: true);
        Assert.True(created.Count(p => p.Contains(" | ", StringComparison.Ordinal)) > 100, "the run shows hairs on the course");
        if (stage == 109) Assert.Contains(created, p => p.Contains("| Sparrow", StringComparison.Ordinal));
        Assert.Equal(created.Count, stocked.Count);
        for (int i = 0; i < created.Count; i++)
            Assert.True(created[i] == stocked[i], $"frame {i + 1} differs:\n created: {created[i]}\n stocked: {stocked[i]}");
    }
}

/// <summary>
/// A climb run a second time in the process (a retry) allocates next to nothing while she climbs: no frame of steady
/// climbing, no block placed, no hair, item or sparrow woken makes anything. What is left is a few small routine
/// objects of the ailments' fades (under a hundred bytes at a time); a per-frame allocation or a block made in play
/// (several kilobytes each) fails here.
/// </summary>
public sealed class PlayAllocationTests
{
    static string Root() => Checkout.Root();

    [Theory]
    [InlineData(109)]   // the densest course: hairs, switches, items, ailments, sparrows and the gorilla
    [InlineData(97)]
    public void A_second_clear_of_a_stage_allocates_almost_nothing_in_play_and_its_goal_frame_nothing(int stage)
    {
        StageRun.AssetRoot = Path.Combine(Root(), "assets");
        StageRun.CarryTables = false;
        var replay = Autoplay.Replay.Read(Checkout.Replay(stage));
        StageRun.Play(replay.Stage, replay.Seed, replay.Taps, stopAt: replay.GoalFrame + 1);

        long last = 0, bytes = 0, goalFrameBytes = -1;
        int playFrames = 0, allocating = 0;
        var costly = new List<string>();
        bool wasPlaying = false, ailing = false;
        var run = StageRun.Play(replay.Stage, replay.Seed, replay.Taps, stopAt: replay.GoalFrame + 1, afterFrame: f =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            bool playing = GameManager.ExistsInstance && GameManager.Instance!.GameState == GameState.Main;
            // a frame that began in play and is still in play: the goal's own frame saves the record, and is left out
            if (wasPlaying && playing)
            {
                playFrames++;
                bytes += now - last;
                if (now - last > 0) allocating++;
                if (now - last > 0 && costly.Count < 10) costly.Add($"frame {f}: {now - last} B");
            }
            // the goal's own frame: the result's analytics line, its save handed to the writer, her goal arc begun
            if (wasPlaying && !playing && goalFrameBytes < 0) goalFrameBytes = now - last;
            // whether an ailment is still running as she reaches the goal: her cure then ends it in the goal's frame
            if (playing) ailing = EngineObject.FindObjectsOfType<Torvik.Game.Hazards.StatusAilment>().Any(a => a.IsRunning);
            wasPlaying = playing;
            last = GC.GetAllocatedBytesForCurrentThread();
        });
        Assert.Equal(RunEnd.Goal, run.End);
        Assert.True(playFrames > 1000, $"{playFrames} play frames");
        Assert.True(bytes <= 16384 && allocating * 100 <= playFrames,
            $"{bytes} B in {allocating} of {playFrames} play frames: {string.Join("; ", costly)}");
        // the goal's frame makes nothing, unless an ailment runs to the end: her cure then still makes a little
        if (!ailing) Assert.Equal(0, goalFrameBytes);
        else Assert.InRange(goalFrameBytes, 0, 512);
    }
}
