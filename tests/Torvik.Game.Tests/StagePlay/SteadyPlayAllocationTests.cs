using Torvik.Game.StagePlay;
using Xunit;
using Xunit.Abstractions;

namespace Torvik.Game.Tests.StagePlay;

/// <summary>Steady play allocates nothing per frame: an allocation check, not a timing check.</summary>
[Collection(CountsAllocations.Name)]
public sealed class SteadyPlayAllocationTests(ITestOutputHelper output)
{
    /// <summary>Taps 0.1 s apart: she sweats, pushes, the course scrolls and recycles, the gorilla climbs.</summary>
    const int TapEvery = 6, Frames = 600;

    readonly record struct Bytes(long Taps, int TapFrames, long Placing, int PlacingFrames, long Others, int OtherFrames);

    static Bytes Measure(StageTestHost t)
    {
        long tapBytes = 0, placingBytes = 0, otherBytes = 0;
        int taps = 0, placing = 0, others = 0;
        for (int i = 0; i < Frames; i++)
        {
            bool tap = i % TapEvery == 0;
            if (tap) t.Tap();
            int placed = t.Course.ScrollRadishCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (t.Course.ScrollRadishCount != placed) { placingBytes += bytes; placing++; }
            else if (tap) { tapBytes += bytes; taps++; }
            else { otherBytes += bytes; others++; }
        }
        return new Bytes(tapBytes, taps, placingBytes, placing, otherBytes, others);
    }

    static StageTestHost ClimbingOnAGorillaStage()
    {
        var t = new StageTestHost(4, replace: Hazards.HazardFree.Strip);
        t.RunToMain();
        // warm up until the gorilla climbs, so every path of the climb has run once
        Assert.True(t.TapUntil(() => t.Course.ScrollRadishCount >= 2, interval: 0.1f));
        t.TapUntil(() => false, interval: 0.1f, maxSeconds: 1f);
        return t;
    }

    [Fact]
    public void Six_hundred_frames_of_fast_tapping_allocate_nothing_but_the_blocks_placed_on_recycled_pieces()
    {
        using var t = ClimbingOnAGorillaStage();
        // the sound manager's own cost is its business: measure the stage's work alone
        StageLinks.EffectPlayer = static _ => { };
        var b = Measure(t);
        output.WriteLine($"tap frames {b.TapFrames}: {b.Taps} B; other frames {b.OtherFrames}: {b.Others} B; frames placing a block {b.PlacingFrames}: {b.Placing} B");

        Assert.Equal(GameState.Main, t.Game.GameState);
        Assert.True(t.Girl.ClimbCount > 150);
        Assert.Equal(0, b.Others);
        Assert.Equal(0, b.Taps);
    }

    [Fact]
    public void Frames_without_a_tap_allocate_nothing_with_the_real_sound_manager_too()
    {
        using var t = ClimbingOnAGorillaStage();
        var b = Measure(t);
        output.WriteLine($"with sound: tap frames {b.TapFrames}: {b.Taps} B ({b.Taps / Math.Max(1, b.TapFrames)} B each); other frames {b.OtherFrames}: {b.Others} B");
        Assert.Equal(0, b.Others);
    }
}
