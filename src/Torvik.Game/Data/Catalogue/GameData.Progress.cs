using Torvik.Game.Data.SaveRecord;

namespace Torvik.Game.Data.Catalogue;

public sealed partial class GameData
{
    public int ClearedStageCount
    {
        get
        {
            int n = 0;
            foreach (var s in stages) if (s.StageState == StageState.Cleared) n++;
            return n;
        }
    }

    /// <summary>Finished stages plus one: stage select shows and unlocks the nodes below this count.</summary>
    public int ViewedStageCount
    {
        get
        {
            int n = 1;
            foreach (var s in stages) if (s.StageState is StageState.Skipped or StageState.Cleared) n++;
            return n;
        }
    }
}
