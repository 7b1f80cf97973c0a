using Torvik.Game;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

/// <summary>The first stages forgive a first-time player's steady tapping; their hairs still catch a careless one.</summary>
public sealed class TapRateSweepTests
{
    [Theory]
    [InlineData(1, 0.8)]
    [InlineData(2, 0.6)]
    [InlineData(3, 0.6)]
    public void Most_steady_tap_rates_from_8_to_30_frames_clear_the_first_stages(int stage, double share)
    {
        var row = TapRateSweep.Sweep(stage);
        Assert.Equal(23, row.Count);
        var failed = string.Join(", ", row.Where(o => !o.Cleared).Select(o => $"{o.Interval}: {o.End} at {o.Progress:P0}"));
        Assert.True(TapRateSweep.ShareCleared(row) >= share, $"stage {stage} cleared {TapRateSweep.ShareCleared(row):P0}; failed {failed}");
        // a clear is a real climb to the top, not a count of frames
        Assert.All(row.Where(o => o.Cleared), o => Assert.True(o.Progress > 0.95f, $"{o.Interval}: a goal at {o.Progress:P0}"));
    }

    [Fact]
    public void A_tapper_too_slow_for_stage_1_is_caught_by_a_hair_and_a_later_stage_is_harder()
    {
        var slow = TapRateSweep.Play(1, interval: 33);
        Assert.False(slow.Cleared);
        Assert.Equal("hair", slow.End);
        Assert.InRange(slow.Progress, 0.05f, 0.95f);
        Assert.True(TapRateSweep.ShareCleared(TapRateSweep.Sweep(15, from: 10, to: 20)) < 0.5);
    }
}
