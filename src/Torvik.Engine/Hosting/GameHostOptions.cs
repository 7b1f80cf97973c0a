namespace Torvik.Engine;

/// <summary>How a host is set up: where data lives, the seed, the language, the surface size.</summary>
public sealed class GameHostOptions
{
    /// <summary>The data folder (saves, analytics, screenshots, log). Null: the user's data folder.</summary>
    public string? DataDirectory { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>"ja", "en", "zh-Hans", "zh-Hant"; null reads the environment.</summary>
    public string? Language { get; init; }
    public bool Debug { get; init; }
    /// <summary>The resource root; null finds "assets" beside the program or in the checkout.</summary>
    public string? AssetRoot { get; init; }
    public int ScreenWidth { get; init; } = Screen.ReferenceWidth;
    public int ScreenHeight { get; init; } = Screen.ReferenceHeight;
    /// <summary>The game to boot: its start-up list. Null: a bare host with no game (engine tests).</summary>
    public IGameStartup? Startup { get; init; }
    /// <summary>
    /// Hold the data folder's lock for the run, so a second game on the same folder is told so instead of both
    /// writing it. The executable sets it; tests that share a folder between hosts in one process leave it off.
    /// </summary>
    public bool ExclusiveDataFolder { get; init; }
    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;
    /// <summary>Echo log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;
    /// <summary>Skip our splash at boot (tests and replays).</summary>
    public bool SkipSplash { get; init; } = true;
    /// <summary>
    /// Whether an exception from game code in a callback or routine is thrown on out of the frame after it is
    /// logged. Null: headless hosts throw (tests fail at the fault), window hosts log and carry on.
    /// </summary>
    public bool? ThrowCallbackExceptions { get; init; }

    /// <summary>The names the run goes by; null: the start-up's (<see cref="IGameStartup.Product"/>), else a neutral one.</summary>
    public ProductInfo? Product { get; init; }

    /// <summary>Free-form settings the game reads (build settings, service stand-ins).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}
