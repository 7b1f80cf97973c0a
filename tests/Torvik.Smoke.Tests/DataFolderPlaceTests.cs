using System.Diagnostics;

namespace Torvik.Smoke.Tests;

/// <summary>
/// Where the data folder goes without --data-dir: XDG_DATA_HOME when it is an absolute path (a relative one is
/// ignored, as the XDG rules say), else HOME's .local/share; with no usable HOME the start stops with exit 2 and a
/// line naming the variable, and nothing is made in the current folder.
/// </summary>
public sealed class DataFolderPlaceTests
{
    [Theory]
    [InlineData(null, "unset", 2, "HOME is not set")]
    [InlineData(null, "relative", 2, "HOME (relative-home) is not an absolute path")]
    [InlineData(null, "missing", 2, "is not an existing folder")]
    [InlineData("relative", "missing", 2, "XDG_DATA_HOME (relative-data) is not an absolute path and is ignored, and HOME")]
    [InlineData("relative", "folder", 0, null)]
    [InlineData("absolute", "missing", 0, null)]
    public async Task The_data_folder_follows_the_xdg_rules_and_never_lands_in_the_current_folder(string? xdg, string home, int exit, string? said)
    {
        var dir = TorvikProcess.TempDir();
        var cwd = Path.Combine(dir, "cwd");
        var homeDir = Path.Combine(dir, "home");
        var dataHome = Path.Combine(dir, "xdg");
        Directory.CreateDirectory(cwd);
        if (home == "folder") Directory.CreateDirectory(homeDir);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = cwd };
        foreach (var a in new[] { TorvikProcess.Dll, "--headless", "--frames", "30" }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment.Remove("HOME");
        psi.Environment["DOTNET_CLI_HOME"] = dir;
        psi.Environment["LP_NUM_THREADS"] = "0";
        if (xdg == "relative") psi.Environment["XDG_DATA_HOME"] = "relative-data";
        if (xdg == "absolute") psi.Environment["XDG_DATA_HOME"] = dataHome;
        switch (home)
        {
            case "relative": psi.Environment["HOME"] = "relative-home"; break;
            case "missing": psi.Environment["HOME"] = Path.Combine(dir, "no-such-home"); break;
            case "folder": psi.Environment["HOME"] = homeDir; break;
        }
        using var p = Process.Start(psi)!;
        var errRead = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync().WaitAsync(Torvik.Tests.Shared.Waits.Busy);
        var err = await errRead;
        Assert.True(p.ExitCode == exit, $"exit {p.ExitCode}: {err}");
        if (said != null)
        {
            Assert.Contains(said, err);
            Assert.Contains("--data-dir", err);
        }
        // nothing in the current folder, whatever the outcome
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
        if (xdg == "absolute") Assert.True(File.Exists(Path.Combine(dataHome, "torvik", "SaveData")));
        if (home == "folder") Assert.True(File.Exists(Path.Combine(homeDir, ".local", "share", "torvik", "SaveData")));
        if (home == "missing") Assert.False(Directory.Exists(Path.Combine(dir, "no-such-home")));
    }
}
