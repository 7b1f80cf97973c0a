using Torvik.Engine;

namespace Torvik.Game.Data.Catalogue;

/// <summary>The static front of the stage catalogue: loaded once on first use, kept for the whole run.</summary>
public static partial class GameDataManager
{
    // this host's own: a new host starts with a fresh one, and hosts side by side never share it
    sealed class PerHost
    {
        public GameData? gameDataCache;
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;
    static PerHost H => perHost.Value;

    static GameData? gameDataCache
    {
        get => H.gameDataCache;
        set => H.gameDataCache = value;
    }

    /// <summary>The loaded catalogue; the first use loads it.</summary>
    public static GameData GameData => gameDataCache ??= LoadGameData();

    /// <summary>Loads the catalogue at "GameDatas/DevelopmentGameData" (no caching); fails with a <see cref="CatalogueException"/>.</summary>
    public static GameData LoadGameData() => CatalogueLoader.Load(Resources.RootFolder);

    /// <summary>The last stage of the catalogue.</summary>
    public static StageData LastStage() => GameData.stages[^1];
}
