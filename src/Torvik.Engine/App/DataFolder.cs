namespace Torvik.Engine;

/// <summary>Where the game keeps its files when no folder is given.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/torvik, else ~/.local/share/torvik; %APPDATA%\Torvik on Windows.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Torvik");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "torvik");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "torvik");
    }
}
