using System.Runtime.Serialization;

namespace Torvik.Game.Data.SaveRecord;

/// <summary>The player's whole progress: one entry per catalogue stage, the last version that ran, the play count.</summary>
[DataContract(Name = "RadishGameData", Namespace = SaveContract.Namespace)]
public sealed class RadishGameData
{
    /// <summary>The version that last loaded the record; the oldest ("0.0") when a stored record has none.</summary>
    // not required when reading: a record without its version still holds the player's stages (written as before)
    [DataMember(Name = "Data1", Order = 1, IsRequired = false)]
    public string lastPlayedVersion = OldestVersion;

    /// <summary>The version a record without one is taken to come from.</summary>
    public const string OldestVersion = "0.0";

    [DataMember(Name = "Data2", Order = 2, IsRequired = true)]
    public List<RadishStageData> stageDataList = new();

    [DataMember(Name = "Data3", Order = 3, IsRequired = true)]
    public int totalPlayCount;

    /// <summary>The entry of the 1-based stage number.</summary>
    public RadishStageData GetStageData(int stage) => stageDataList[stage - 1];

    /// <summary>
    /// Pads the stage list with fresh entries up to the catalogue's stage count (never shortens it).
    /// A plain method, called after every load and after creating a fresh record.
    /// </summary>
    public void OnDeserialized()
    {
        int count = RadishGameDataManager.CatalogueStageCount();
        while (stageDataList.Count < count) stageDataList.Add(new RadishStageData());
    }
}
