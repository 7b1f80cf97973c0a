using Torvik.Cli;
using Torvik.Engine;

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
        Settings = settings,
        SkipSplash = o.Headless || o.ScreenshotFile != null,
    };

#if DEBUG
    const bool IsDebugBuild = true;
#else
    const bool IsDebugBuild = false;
#endif
}
