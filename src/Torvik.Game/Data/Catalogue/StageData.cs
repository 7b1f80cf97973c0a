using Torvik.Engine;

namespace Torvik.Game.Data.Catalogue;

/// <summary>
/// One stage's definition. A stage has no id of its own: it is its position in the loaded catalogue, and its saved
/// progress sits at the same position of the save record (see the progress accessors).
/// </summary>
public sealed partial class StageData : EngineObject
{
    /// <summary>Word id of the format that prints a stage number; one placeholder {0}.</summary>
    public const int StageNumberingFormatId = 2001;

    public RadishSpriteData? radishSpriteData;
    int height;
    public StageBlockTemplate[] stageBlockPrefabs = [];
    /// <summary>Ailment blocks by block position; an empty entry is a block without an ailment.</summary>
    public StatusAilmentBlockTemplate?[] statusAilmentBlockPrefabs = [];
    public int sparrowCount;
    public int failedCountOfSkippableConditions = 3;
    public int failedCountOfTipsDisplayConditions = 3;
    public bool enabledGorilla;
    /// <summary>1 to 3.</summary>
    public int gorillaSpeedLevel = 1;

    /// <summary>Nominal height of the stage in world units of scrolling.</summary>
    public int Height
    {
        get => height;
        init => height = value;
    }

    public int StageBlockCount => stageBlockPrefabs.Length;

    public int StatusAilmentBlockCount => statusAilmentBlockPrefabs.Length;

    /// <summary>This stage's position in the loaded catalogue, or -1; searched on every call.</summary>
    public int Index
    {
        get
        {
            var stages = GameDataManager.GameData.stages;
            for (int i = 0; i < stages.Length; i++)
                if (ReferenceEquals(stages[i], this)) return i;
            return -1;
        }
    }
}
