/*
 * Checks the shipped stage data against the hazard code in two ways. The first test reads the
 * catalogue and compares the kinds used there with a fixed list and with the block factory's
 * builders; the second plays some of the stages by tapping blindly and looks for logged errors.
 */
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Hazards;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.Hazards;

/// <summary>The shipped catalogue's hazards: every kind is met, and each is built.</summary>
public sealed class ShippedHazardTests
{
    static readonly string[] HazardKinds =
    [
        "FibrousRoot", "FibrousRootDoubleAction", "FibrousRootOrder", "FibrousRootRandom", "FibrousRootRandomSelect",
        "FibrousRootSensor", "FibrousRootSensorJustOnce",
        "ItemFat", "ItemSlip", "ItemDarkness", "ItemConfusion", "ItemWave", "ItemBadWithDirections",
        "StatusAilmentBlockRoughness", "StatusAilmentBlockSlip", "StatusAilmentBlockItem",
    ];

    [Fact]
    public void The_stages_use_every_hazard_and_every_kind_they_use_has_a_builder()
    {
        using var t = new StageTestHost(1);
        var stages = GameDataManager.GameData.stages;
        var used = new HashSet<string>();
        foreach (var stage in stages)
        {
            foreach (var block in stage.stageBlockPrefabs)
                foreach (var e in block.Elements) used.Add(e.Kind);
            // A stage's zone list may hold null entries, which are skipped. Items sit one level
            // deeper, inside item zones, and their kinds must have builders too.
            foreach (var zone in stage.statusAilmentBlockPrefabs)
            {
                if (zone == null) continue;
                used.Add(zone.Kind);
                if (zone is StatusAilmentBlockItemTemplate z) foreach (var item in z.Items) used.Add(item.Kind);
            }
        }
        Assert.All(HazardKinds, k => Assert.Contains(k, used));
        // Zone kinds are let through by their prefix, because zones are built by
        // CreateAilmentBlock and not by an element builder.
        Assert.All(used, k => Assert.True(StageBlockFactory.HasElementBuilder(k) || k.StartsWith("StatusAilmentBlock", StringComparison.Ordinal), $"no builder for {k}"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(12)]
    public void A_blind_climb_through_a_shipped_stage_meets_its_hazards_without_a_data_error(int stage)
    {
        using var t = new StageTestHost(stage);
        t.RunToMain();
        int hairs = 0;
        t.TapUntil(() =>
        {
            // The highest count seen is kept, since hairs may be gone again by the time the climb
            // ends.
            hairs = Math.Max(hairs, Engine.EngineObject.FindObjectsOfType<FibrousRootParent>().Length);
            return t.Game.GameState != GameState.Main;
        }, interval: 0.21f, maxSeconds: 60f);
        // Guards against a climb that passes without errors just because it met no hair.
        Assert.True(hairs > 0, "no hair was ever placed");
        Assert.Empty(t.Errors);
    }
}
