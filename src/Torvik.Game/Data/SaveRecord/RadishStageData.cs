using System.Runtime.Serialization;

namespace Torvik.Game.Data.SaveRecord;

/// <summary>One stage's saved progress, at the same position as the stage in the catalogue.</summary>
[DataContract(Name = "RadishStageData", Namespace = SaveContract.Namespace)]
public sealed class RadishStageData
{
    /// <summary>The fastest-time value of an entry that has no record yet.</summary>
    public const float NoTimeRecord = 3599.999f;

    [DataMember(Name = "Data1", Order = 1, IsRequired = true)]
    public StageState stageState = StageState.NonCleared;

    [DataMember(Name = "Data2", Order = 2, IsRequired = true)]
    public int failedCount;

    /// <summary>Highest death place as a fraction of the way to the goal; -1 for none.</summary>
    [DataMember(Name = "Data3", Order = 3, IsRequired = true)]
    public float previousDeadPlace = -1f;

    /// <summary>Fastest clear in seconds; <see cref="NoTimeRecord"/> for none.</summary>
    [DataMember(Name = "Data4", Order = 4, IsRequired = true)]
    public float fastestTimeRecord = NoTimeRecord;

    public bool ExistsFastestTimeRecord => fastestTimeRecord < NoTimeRecord;
}
