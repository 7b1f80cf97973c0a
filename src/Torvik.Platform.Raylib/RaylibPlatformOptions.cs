using Torvik.Engine;

namespace Torvik.Platform.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibPlatformOptions
{
    /// <summary>The game the window shows: its name is the title, its file name the icon's (Icon/NAME-SIZE.png) and the console lines' start.</summary>
    public ProductInfo Product { get; init; } = ProductInfo.Neutral;
    /// <summary>The window's title; null: the product's name.</summary>
    public string? Title { get; init; }
    /// <summary>Window size in pixels; 0 opens at about 85 % of the monitor's height with the portrait aspect.</summary>
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    /// <summary>Where the window was last time; used when no size is given, and moved onto a monitor if it lies off every one.</summary>
    public WindowPlacement? Placement { get; init; }
    /// <summary>Frames per second the pacer holds; 0 runs unpaced (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>The folder holding Fonts/ (the resource root); null uses the engine's resource root.</summary>
    public string? AssetRoot { get; init; }
    /// <summary>Open the audio device (off for tests that only want a window).</summary>
    public bool OpenAudio { get; init; } = true;
    /// <summary>Keep raylib's own log quiet unless it reports a warning or worse.</summary>
    public bool QuietLog { get; init; } = true;
    /// <summary>The program links and folders are handed to (one argument, no shell); null: the desktop's own opener.</summary>
    public string? LinkOpener { get; init; }
}
