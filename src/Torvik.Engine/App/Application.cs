using System.Reflection;

namespace Torvik.Engine;

/// <summary>Application services as the game code sees them; the host fills them in.</summary>
public static class Application
{
    static ISystemServices services = new HeadlessSystemServices();

    /// <summary>The product version, e.g. "1.0.0".</summary>
    public static string version { get; internal set; } = ReadVersion();

    /// <summary>The folder for saves, screenshots, analytics and the log.</summary>
    public static string persistentDataPath { get; internal set; } = Path.Combine(Path.GetTempPath(), "torvik");

    /// <summary>What this run may do with <see cref="persistentDataPath"/>: write, only read, or nothing (another game holds it).</summary>
    public static DataFolderState dataFolder { get; internal set; } = DataFolderState.Assumed(Path.Combine(Path.GetTempPath(), "torvik"));

    /// <summary>Files may be written in the data folder this run.</summary>
    public static bool dataFolderWritable => dataFolder.Writable;

    public static SystemLanguage systemLanguage { get; internal set; } = SystemLanguage.English;

    public static int targetFrameRate { get; set; } = -1;

    public static bool isDebugBuild { get; internal set; }

    /// <summary>True while our own short splash is showing.</summary>
    public static bool isShowingSplashScreen { get; internal set; }

    public static bool isPlaying => true;

    public static bool isFocused => !World.Current.InBackground;

    public static bool fullScreen
    {
        get => services.FullScreen;
        set => services.FullScreen = value;
    }

    /// <summary>
    /// Opens a web or mail link in the user's programs. Anything else (files, other schemes, malformed text) is
    /// refused with a logged error, so a link from settings or data can never start a program or open a file.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!IsSafeLink(url))
        {
            Debug.LogError($"OpenURL refused '{url}': only http, https and mailto links are opened");
            return false;
        }
        return services.OpenURL(url);
    }

    internal static bool IsSafeLink(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeMailto)
        && !url.Any(char.IsControl);

    public static void Quit() => services.Quit();

    public static double elapsedRealtime => services.ElapsedRealtime;

    /// <summary>The platform's system services (device metrics, the boot clock) for the game's device queries.</summary>
    public static ISystemServices Services => services;

    internal static void Configure(ISystemServices s, DataFolderState folder, SystemLanguage lang, bool debug)
    {
        services = s;
        persistentDataPath = folder.Path;
        dataFolder = folder;
        systemLanguage = lang;
        isDebugBuild = debug;
        targetFrameRate = -1;
        isShowingSplashScreen = false;
        version = ReadVersion();
    }

    static string ReadVersion()
    {
        // the game's own executable when it is the entry point; under a test runner our engine (same version)
        var entry = Assembly.GetEntryAssembly();
        var asm = entry != null && (entry.GetName().Name ?? "").StartsWith("torvik", StringComparison.OrdinalIgnoreCase)
            ? entry
            : typeof(Application).Assembly;
        var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? "1.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
