/*
 * Loads the catalogue from the repository's asset folder and checks its content rather than the
 * loader's handling of bad input. Each test fetches the data through Shipped and then looks at the
 * stages as sets of kinds, as a sequence played from first to last, or as averages over thirds.
 * Hazards and Occurrences must name things alike, since the test of first meetings passes names
 * from one to the other. The difficulty test also reads a table of pass rates kept under the tools
 * folder.
 */
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>The catalogue that ships: it loads, its 120 stages between them use everything the radish can carry, and each hazard comes alone first.</summary>
public class ShippedCatalogueTests
{
    static GameData Shipped() => CatalogueLoader.Load(Torvik.Game.Tests.LocalisationSound.RepoAssets.Root);

    /// <summary>
    /// Joins the elements of the stage blocks with the items inside ailment blocks; OfType drops
    /// null entries and the other ailment kinds. Elements repeat when stages share a block, so use
    /// this to ask what occurs, not how often.
    /// </summary>
    static IEnumerable<BlockElementTemplate> AllElements(GameData data) =>
        data.stages.SelectMany(s => s.stageBlockPrefabs.SelectMany(b => b.Elements)
            .Concat(s.statusAilmentBlockPrefabs.OfType<StatusAilmentBlockItemTemplate>().SelectMany(a => a.Items)));

    [Fact]
    public void Loads_120_stages_in_asset_name_order()
    {
        var data = Shipped();
        Assert.Equal(120, data.StageCount);
        // Compares names and order at once. The zero padding makes text order equal number order,
        // and the tests below rely on index k being stage k + 1.
        Assert.Equal(Enumerable.Range(1, 120).Select(i => $"Stage{i:000}"), data.stages.Select(s => s.name));
        // Later tests build on these: the looks are read without a null check, and hair density
        // divides by the block count.
        Assert.All(data.stages, s =>
        {
            Assert.NotNull(s.radishSpriteData);
            Assert.True(s.StageBlockCount > 0);
            Assert.True(s.Height > 0);
        });
    }

    [Fact]
    public void Uses_every_look_gorilla_level_and_sparrows()
    {
        var data = Shipped();
        // The sets must be equal, so a new RadishType value fails here until some stage uses it.
        Assert.Equal(Enum.GetValues<RadishType>().ToHashSet(), data.stages.Select(s => s.radishSpriteData!.radishType).ToHashSet());
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, data.stages.Where(s => s.enabledGorilla).Select(s => s.gorillaSpeedLevel).ToHashSet());
        // Sparrows come from two sources, a count on the stage and a spawner element in a block,
        // and both have to be in use.
        Assert.Contains(data.stages, s => s.sparrowCount > 0);
        Assert.Contains(AllElements(data), e => e is SparrowSpawnerTemplate);
    }

    [Fact]
    public void Uses_every_kind_of_hair_switch_item_and_ailment_block()
    {
        var data = Shipped();
        var kinds = AllElements(data).Select(e => e.GetType()).ToHashSet();
        var expected = new[]
        {
            typeof(FibrousRootTemplate), typeof(FibrousRootDoubleActionTemplate), typeof(FibrousRootOrderTemplate),
            typeof(FibrousRootRandomTemplate), typeof(FibrousRootRandomSelectTemplate),
            typeof(FibrousRootSensorTemplate), typeof(FibrousRootSensorJustOnceTemplate),
            typeof(ItemFatTemplate), typeof(ItemSlipTemplate), typeof(ItemDarknessTemplate),
            typeof(ItemConfusionTemplate), typeof(ItemWaveTemplate), typeof(ItemBadWithDirectionsTemplate),
        };
        // Only asks that these types occur, so further kinds pass; the ailment blocks below must
        // match their set exactly.
        Assert.All(expected, t => Assert.Contains(t, kinds));
        var blockKinds = data.stages.SelectMany(s => s.statusAilmentBlockPrefabs).OfType<StatusAilmentBlockTemplate>().Select(b => b.GetType()).ToHashSet();
        Assert.Equal(
            new HashSet<Type> { typeof(StatusAilmentBlockItemTemplate), typeof(StatusAilmentBlockRoughnessTemplate), typeof(StatusAilmentBlockSlipTemplate) },
            blockKinds);
        // switches control the hair of their own block
        foreach (var b in data.StageBlocks.Values)
            foreach (var sw in b.ElementsOf<FibrousRootSensorTemplate>())
                Assert.Contains(sw.Target!, b.Elements);
    }

    /// <summary>What a player meets for the first time: element and item kinds, ailment zones, sparrows, each gorilla level.</summary>
    static HashSet<string> Hazards(StageData s)
    {
        // A set, so a kind counts once per stage. Spawners and the stage's own count share the
        // name "sparrows", so meeting either one introduces both.
        var kinds = new HashSet<string>();
        foreach (var b in s.stageBlockPrefabs)
            foreach (var e in b.Elements) kinds.Add(e is SparrowSpawnerTemplate ? "sparrows" : e.Kind);
        foreach (var a in s.statusAilmentBlockPrefabs)
        {
            // An item block adds the kinds of its items and not its own kind; a null entry adds
            // nothing.
            if (a is StatusAilmentBlockItemTemplate items) foreach (var item in items.Items) kinds.Add(item.Kind);
            else if (a != null) kinds.Add(a.Kind);
        }
        if (s.sparrowCount > 0) kinds.Add("sparrows");
        // The level is part of the name, so a faster gorilla is a new hazard even after a slower
        // one.
        if (s.enabledGorilla) kinds.Add($"gorilla {s.gorillaSpeedLevel}");
        return kinds;
    }

    /// <summary>
    /// Uses the names given by Hazards. One spawner on a stage with a sparrow count of 3 gives 4.
    /// Gorillas are not counted here, which is why the caller exempts them from the minimum of two.
    /// </summary>
    static int Occurrences(StageData s, string kind) =>
        s.stageBlockPrefabs.Sum(b => b.Elements.Count(e => (e is SparrowSpawnerTemplate ? "sparrows" : e.Kind) == kind)) +
        s.statusAilmentBlockPrefabs.Sum(a => a is StatusAilmentBlockItemTemplate i ? i.Items.Count(e => e.Kind == kind) : a?.Kind == kind ? 1 : 0) +
        (kind == "sparrows" ? s.sparrowCount : 0);

    [Fact]
    public void Each_hazard_comes_first_alone_on_a_short_stage_where_it_appears_several_times()
    {
        var data = Shipped();
        var met = new HashSet<string>();
        for (int k = 0; k < data.StageCount; k++)
        {
            var stage = data.stages[k];
            // With A already met, a stage holding A and B brings only B and passes; with neither
            // met it brings two and fails.
            var fresh = Hazards(stage).Where(h => !met.Contains(h)).ToList();
            Assert.True(fresh.Count <= 1, $"stage {k + 1} brings {string.Join(", ", fresh)} at once");
            foreach (var h in fresh)
            {
                Assert.True(stage.StageBlockCount <= 9, $"stage {k + 1} brings {h} on {stage.StageBlockCount} blocks");
                if (!h.StartsWith("gorilla", StringComparison.Ordinal))
                    Assert.True(Occurrences(stage, h) >= 2, $"stage {k + 1} brings {h} only {Occurrences(stage, h)} time(s)");
            }
            // Done after the checks and in playing order, so a hazard is tested only on the first
            // stage that has it.
            met.UnionWith(fresh);
        }
    }

    [Fact]
    public void Difficulty_grows_from_third_to_third()
    {
        var data = Shipped();
        // the first stage is hairs alone; each third of the game packs its hairs closer than the one before, and the
        // human-limited player's measured pass rate falls from third to third
        Assert.False(data.stages[0].enabledGorilla);
        Assert.Equal(0, data.stages[0].sparrowCount);
        Assert.Empty(data.stages[0].statusAilmentBlockPrefabs);
        // Averages the ratio of each stage, so long stages weigh no more than short ones: 6 hairs
        // on 3 blocks and 10 on 10 give 1.5, not 16 / 13. The end index is excluded.
        double Density(int from, int to) => data.stages[from..to].Average(s =>
            s.stageBlockPrefabs.Sum(b => b.ElementsOf<FibrousRootParentTemplate>().Count()) / (double)s.StageBlockCount);
        Assert.True(Density(0, 40) < Density(40, 80) && Density(40, 80) < Density(80, 120),
            $"hairs per block by thirds: {Density(0, 40):0.00}, {Density(40, 80):0.00}, {Density(80, 120):0.00}");
        var rates = PassRates();
        // The table is keyed by stage number from 1 while the list starts at 0, so Rate(0, 40)
        // averages keys 1 to 40. A missing number throws.
        double Rate(int from, int to) => Enumerable.Range(from + 1, to - from).Average(k => rates[k]);
        Assert.True(Rate(0, 40) > Rate(40, 80) && Rate(40, 80) > Rate(80, 120),
            $"pass rate by thirds: {Rate(0, 40):0.0}, {Rate(40, 80):0.0}, {Rate(80, 120):0.0} %");
        Assert.True(data.stages[..40].All(s => !s.enabledGorilla || s.gorillaSpeedLevel == 1), "a fast gorilla in the first third");
    }

    /// <summary>Each stage's pass rate in percent, from the committed difficulty table.</summary>
    static Dictionary<int, double> PassRates()
    {
        var table = Path.Combine(Torvik.Game.Tests.LocalisationSound.RepoAssets.Root, "..", "tools", "Torvik.AssetForge", "stages", "difficulty.txt");
        var rates = new Dictionary<int, double>();
        foreach (var line in File.ReadAllLines(table))
        {
            // A row such as "| 7 | 85.5 | x |" loses its outer bars and splits into "7", "85.5"
            // and "x", which gives rates[7] = 85.5.
            var c = line.Trim().Trim('|').Split('|').Select(x => x.Trim()).ToArray();
            // Keeps only rows whose first cell is all digits, which skips headings and rulers. The
            // invariant culture reads the decimal point alike on any machine.
            if (line.StartsWith('|') && c.Length > 1 && int.TryParse(c[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int k))
                rates[k] = double.Parse(c[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        // A stage listed twice keeps its last rate and counts once, so this counts distinct stage
        // numbers and not rows.
        Assert.True(rates.Count == 120, $"{table}: {rates.Count} stages rated, not 120");
        return rates;
    }
}
