using Torvik.Cli;
using Torvik.Demo;
using Torvik.Engine;
using Torvik.Game;

namespace Torvik.Running;

/// <summary>The host's options from the command line and the build settings.</summary>
public static class HostOptionsFactory
{
    public static GameHostOptions From(RunOptions o, IReadOnlyDictionary<string, string> settings) => new()
    {
        DataDirectory = o.DataDir,
        Seed = o.Seed,
        Language = o.Language,
        Debug = o.Debug || IsDebugBuild,
        Settings = WithRunChoices(o, settings),
        Startup = new GameStartup { ExtraScenes = [DemoScene.Entry, .. HouseAdShowcase.Entries] },
        // a script counts its frames from a start without the splash, as it was recorded headless
        SkipSplash = o.Headless || o.ScreenshotFile != null || o.ScriptFile != null,
        // a player's run (and its replay) logs a fault in one component and carries on, as the window does
        ThrowCallbackExceptions = false,
        // one game per data folder: a second start is told the folder is in use
        ExclusiveDataFolder = true,
    };

    /// <summary>The run's own choices travel to the game as settings: the first scene and the selected stage.</summary>
    static IReadOnlyDictionary<string, string> WithRunChoices(RunOptions o, IReadOnlyDictionary<string, string> settings)
    {
        if (o.Scene == null && o.Stage == null) return settings;
        var all = new Dictionary<string, string>(settings);
        if (o.Scene != null) all["FirstScene"] = o.Scene;
        if (o.Stage is int k) all["SelectStage"] = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return all;
    }

#if DEBUG
    const bool IsDebugBuild = true;
#else
    const bool IsDebugBuild = false;
#endif
}
