using System.Globalization;
using System.Text.RegularExpressions;
using Torvik.Autoplay;
using Xunit;
using Xunit.Abstractions;

namespace Torvik.Replay.Tests;

/// <summary>
/// The difficulty curve holds: the human-limited player, on the first held-out draws of the table, clears each
/// sampled stage as often as the committed table says it may. A change to the climb, a hazard's timing or the
/// course that makes a stage easier or harder for a person fails here by stage. Set TORVIK_PASS_RATE_ALL=1 for
/// every stage (the slower run).
/// </summary>
public sealed partial class PassRateTests(ITestOutputHelper output)
{
    /// <summary>
    /// A stage from each stretch of the catalogue, most of them with pass rates near the middle, where a change to
    /// the climb or a hazard moves the rate most; the first stage stands for the ones every player clears.
    /// </summary>
    static readonly int[] Sample = [1, 7, 12, 19, 24, 33, 42, 55, 63, 68, 90, 100, 110, 120];

    [GeneratedRegex(@"^(\d+)-(\d+) of (\d+)$")]
    private static partial Regex Acceptance();

    [Fact]
    public void Each_sampled_stage_clears_within_its_committed_interval()
    {
        StageRun.AssetRoot = Path.Combine(Checkout.Root(), "assets");
        StageRun.CarryTables = true;
        var table = Path.Combine(Checkout.Root(), "tools", "Torvik.AssetForge", "stages", "difficulty.txt");
        var rows = File.ReadAllLines(table).Where(l => l.StartsWith('|')).Select(l => l.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray())
            .Where(c => c.Length >= 8 && int.TryParse(c[0], NumberStyles.None, CultureInfo.InvariantCulture, out _))
            .ToDictionary(c => int.Parse(c[0], CultureInfo.InvariantCulture));
        var stages = Environment.GetEnvironmentVariable("TORVIK_PASS_RATE_ALL") == "1" ? rows.Keys.Order().ToArray() : Sample;
        var faults = new List<string>();
        foreach (int stage in stages)
        {
            Assert.True(rows.TryGetValue(stage, out var row), $"{table}: no row for stage {stage}");
            var m = Acceptance().Match(row![6]);
            Assert.True(m.Success, $"{table}: stage {stage}: the CI column '{row[6]}' is not 'LOW-HIGH of N'");
            int low = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), high = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            int draws = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            int clears = PassRate.Clears(stage, PlayStyle.Parse(row[7]), draws, heldOut: true);
            output.WriteLine($"stage {stage}: {clears} of {draws} (committed {low}-{high}, table {row[1]} %)");
            if (clears < low || clears > high)
                faults.Add($"stage {stage}: cleared {clears} of {draws} held-out draws, outside its committed {low}-{high} (table {row[1]} %)");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} stage(s) left their interval (re-measure with tools/Torvik.Autoplay `measure` once the change is meant):\n" + string.Join("\n", faults));
    }
}
