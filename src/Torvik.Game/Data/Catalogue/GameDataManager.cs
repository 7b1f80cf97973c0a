using Torvik.Engine;

namespace Torvik.Game.Data.Catalogue;

/// <summary>The static front of the stage catalogue: loaded once on first use, kept for the whole run.</summary>
public static partial class GameDataManager
{
    static GameData? gameDataCache;

    /// <summary>Forgets the loaded catalogue (a new host starts a new run).</summary>
    public static void ResetCache() => gameDataCache = null;

    /// <summary>The loaded catalogue; the first use loads it.</summary>
    public static GameData GameData => gameDataCache ??= LoadGameData();

    /// <summary>Loads the catalogue at "GameDatas/DevelopmentGameData" (no caching); fails with a <see cref="CatalogueException"/>.</summary>
    public static GameData LoadGameData() => CatalogueLoader.Load(Resources.RootFolder);

    /// <summary>The last stage of the catalogue.</summary>
    public static StageData LastStage() => GameData.stages[^1];
}
