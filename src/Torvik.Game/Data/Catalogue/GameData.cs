using Torvik.Engine;

namespace Torvik.Game.Data.Catalogue;

/// <summary>The stage catalogue: every stage in play order, with the looks and block templates they use.</summary>
public sealed partial class GameData : EngineObject
{
    /// <summary>The stages in play order (the order of their asset names).</summary>
    public StageData[] stages = [];

    /// <summary>The radish looks by name.</summary>
    public IReadOnlyDictionary<string, RadishSpriteData> RadishLooks { get; init; } = new Dictionary<string, RadishSpriteData>();

    /// <summary>The stage-block templates by name.</summary>
    public IReadOnlyDictionary<string, StageBlockTemplate> StageBlocks { get; init; } = new Dictionary<string, StageBlockTemplate>();

    /// <summary>The ailment-block templates by name.</summary>
    public IReadOnlyDictionary<string, StatusAilmentBlockTemplate> StatusAilmentBlocks { get; init; } = new Dictionary<string, StatusAilmentBlockTemplate>();

    public int StageCount => stages.Length;

    /// <summary>SHA-256 of the files the catalogue was read from (lower-case hex); empty for one built in code.</summary>
    public string Hash { get; init; } = "";

    /// <summary>Calls <paramref name="action"/> with the stage at <paramref name="index"/>; ignores an index outside the catalogue.</summary>
    public void FindStageData(int index, Action<StageData> action)
    {
        if (index >= 0 && index < StageCount) action(stages[index]);
    }
}
