using System.Globalization;
using Xunit.Abstractions;

namespace Torvik.Smoke.Tests;

/// <summary>
/// The running game killed at random instants keeps every result it acknowledged, and every replay it leaves (the
/// recording is on, as for a player) reads whole. The suite runs a few dozen
/// kills; TORVIK_KILL_COUNT=1000 (with -c Release) runs the full test by hand. The instants come from a seed that
/// the test prints; TORVIK_KILL_SEED=S plays the same kills again.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    [Fact]
    public void A_game_killed_at_random_instants_keeps_every_acknowledged_result()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("TORVIK_KILL_COUNT"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 24;
        int chains = Math.Clamp(kills / 3, 1, Math.Max(1, Environment.ProcessorCount / 2));
        // the latest frame a run is killed at (TORVIK_KILL_MAX_FRAMES): long enough for several results per run
        int maxFrames = int.TryParse(Environment.GetEnvironmentVariable("TORVIK_KILL_MAX_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out var mf) ? mf : 20_000;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("TORVIK_KILL_SEED"), NumberStyles.None, CultureInfo.InvariantCulture, out var s)
            ? s : System.Random.Shared.Next(1, 1_000_000);
        output.WriteLine($"kill seed {seed} (TORVIK_KILL_SEED={seed} replays these kills)");
        var root = TorvikProcess.TempDir();
        var outcomes = new KillTest.Outcome[chains];
        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = chains }, c =>
        {
            var folder = Path.Combine(root, $"chain{c}");
            Directory.CreateDirectory(folder);
            int share = kills / chains + (c < kills % chains ? 1 : 0);
            outcomes[c] = new KillTest(seed: seed + c, folder).Run(Path.Combine(folder, "data"), share, maxFrames);
        });

        int total = outcomes.Sum(o => o.Kills), acked = outcomes.Sum(o => o.AckedResults);
        int lost = outcomes.Sum(o => o.Lost), damaged = outcomes.Sum(o => o.Damaged);
        int replays = outcomes.Sum(o => o.ReplaysRead), bests = outcomes.Sum(o => o.BestClears);
        var summary = $"kills {total}, acknowledged results {acked}, lost {lost}, damaged {damaged}, replay files read after the kills {replays} " +
                      $"(best clears at the end {bests}) ({chains} folders, seed {seed}: TORVIK_KILL_SEED={seed} replays them)";
        output.WriteLine(summary);
        File.WriteAllText(Path.Combine(root, "summary.txt"), summary + "\n" + string.Join("\n", outcomes.SelectMany(o => o.Problems)) + "\n");
        foreach (var p in outcomes.SelectMany(o => o.Problems).Take(20)) output.WriteLine(p);
        Assert.Equal(kills, total);
        Assert.True(acked > 0, "no result was acknowledged: the scripted play reached none");
        Assert.True(replays > 0, "no replay was left to read: the recording wrote none");
        Assert.True(lost == 0 && damaged == 0, summary + "\n" + string.Join("\n", outcomes.SelectMany(o => o.Problems).Take(10)));
    }
}
