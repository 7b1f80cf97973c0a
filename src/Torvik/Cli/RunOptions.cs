namespace Torvik.Cli;

/// <summary>What the command line asked for.</summary>
public sealed class RunOptions
{
    /// <summary>`torvik sweep`: the tap-rate table of some stages.</summary>
    public bool Sweep { get; set; }
    /// <summary>`--watch FILE` (or a replay file as the argument): the replay to play in the window, at 1x or 2x.</summary>
    public string? WatchFile { get; set; }
    public int WatchSpeed { get; set; } = 1;
    /// <summary>`torvik replay FILE`: the replay to check.</summary>
    public string? ReplayFile { get; set; }
    public int[] SweepStages { get; set; } = [1, 2, 3, 4, 5];
    public int SweepFrom { get; set; } = 8;
    public int SweepTo { get; set; } = 30;
    public bool SweepDetail { get; set; }
    /// <summary>Frames into play before the sweep's first tap.</summary>
    public int SweepDelay { get; set; }
    public bool Headless { get; set; }
    /// <summary>Frames to run; 0 runs until the window closes.</summary>
    public int Frames { get; set; }
    public string? ScriptFile { get; set; }
    public string? TraceFile { get; set; }
    public string? ScreenshotFile { get; set; }
    public int Seed { get; set; } = 1;
    public int? Stage { get; set; }
    /// <summary>The first scene instead of the title (e.g. "Demo").</summary>
    public string? Scene { get; set; }
    public string? DataDir { get; set; }
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    public string? Language { get; set; }
    public bool Debug { get; set; }
    public bool Help { get; set; }
    /// <summary>--version: print the version and the commit, then exit.</summary>
    public bool Version { get; set; }
}
