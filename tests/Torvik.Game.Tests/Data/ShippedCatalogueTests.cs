using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>The catalogue that ships: it loads, and its twelve stages between them use everything the radish can carry.</summary>
public class ShippedCatalogueTests
{
    static GameData Shipped() => CatalogueLoader.Load(Torvik.Game.Tests.LocalisationSound.RepoAssets.Root);

    static IEnumerable<BlockElementTemplate> AllElements(GameData data) =>
        data.stages.SelectMany(s => s.stageBlockPrefabs.SelectMany(b => b.Elements)
            .Concat(s.statusAilmentBlockPrefabs.OfType<StatusAilmentBlockItemTemplate>().SelectMany(a => a.Items)));

    [Fact]
    public void Loads_twelve_stages_in_asset_name_order()
    {
        var data = Shipped();
        Assert.Equal(12, data.StageCount);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => $"Stage{i:000}"), data.stages.Select(s => s.name));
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
        Assert.Equal(Enum.GetValues<RadishType>().ToHashSet(), data.stages.Select(s => s.radishSpriteData!.radishType).ToHashSet());
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, data.stages.Where(s => s.enabledGorilla).Select(s => s.gorillaSpeedLevel).ToHashSet());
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

    [Fact]
    public void Difficulty_grows_gently()
    {
        var data = Shipped();
        // more blocks, and more moving hazards per block, the further a player gets
        for (int i = 1; i < data.StageCount; i++)
            Assert.True(data.stages[i].StageBlockCount >= data.stages[i - 1].StageBlockCount, $"stage {i + 1} is shorter than stage {i}");
        int Hazards(StageData s) => s.stageBlockPrefabs.Sum(b => b.ElementsOf<FibrousRootParentTemplate>().Count());
        Assert.True(Hazards(data.stages[0]) < Hazards(data.stages[5]));
        Assert.True(Hazards(data.stages[5]) < Hazards(data.stages[11]));
        Assert.False(data.stages[0].enabledGorilla);
        Assert.Equal(0, data.stages[0].sparrowCount);
        Assert.Empty(data.stages[0].statusAilmentBlockPrefabs);
    }
}
