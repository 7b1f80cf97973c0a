using Torvik.Game.Data.SaveRecord;

namespace Torvik.Game.Data.Catalogue;

public static partial class GameDataManager
{
    /// <summary>The first stage, in catalogue order, that is still NonCleared; the last stage when there is none.</summary>
    public static StageData FirstViewStageData()
    {
        foreach (var s in GameData.stages)
            if (s.StageState == StageState.NonCleared) return s;
        return LastStage();
    }

    public static int TotalPlayCount => RadishGameDataManager.RadishGameData.totalPlayCount;

    public static void AddPlayCount() => RadishGameDataManager.RadishGameData.totalPlayCount++;
}
