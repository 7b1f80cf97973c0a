using Torvik.Game.Data.Catalogue;

namespace Torvik.Game.Tests.Hazards;

/// <summary>
/// A catalogue stage with its hazards taken out (hairs, switches, items, ailment blocks), for tests that climb
/// blindly through the course to see the course itself: with the hazards in, a blind climb is knocked off.
/// </summary>
internal static class HazardFree
{
    public static StageData Strip(StageData s) => new()
    {
        radishSpriteData = s.radishSpriteData,
        Height = s.Height,
        stageBlockPrefabs = s.stageBlockPrefabs
            .Select(b => b with { Elements = b.Elements.Where(e => e is SparrowSpawnerTemplate).ToArray() })
            .ToArray(),
        // a zone that only carried items stays, empty, so the course still places it
        statusAilmentBlockPrefabs = s.statusAilmentBlockPrefabs
            .Select(a => a is StatusAilmentBlockItemTemplate i ? i with { Items = [] } : null)
            .ToArray<StatusAilmentBlockTemplate?>(),
        sparrowCount = s.sparrowCount,
        enabledGorilla = s.enabledGorilla,
        gorillaSpeedLevel = s.gorillaSpeedLevel,
        failedCountOfSkippableConditions = s.failedCountOfSkippableConditions,
        failedCountOfTipsDisplayConditions = s.failedCountOfTipsDisplayConditions,
    };
}
