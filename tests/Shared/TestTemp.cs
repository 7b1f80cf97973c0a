using System.Diagnostics;

namespace Torvik.Tests.Shared;

/// <summary>
/// The test run's own temporary folder: every data folder, asset copy and scratch file of a test process lives
/// under it, and it is removed when the last test is done (<see cref="TestTempFramework"/>; a run that died is swept
/// by the next one).
/// </summary>
internal static class TestTemp
{
    const string Prefix = "torvik-tests-";

    /// <summary>This process's folder under the system's temporary folder.</summary>
    public static string Root { get; } = Create();

    /// <summary>A fresh folder path (not yet created) for one host or fixture; <paramref name="kind"/> says whose.</summary>
    public static string NewFolder(string kind) => Path.Combine(Root, kind, Guid.NewGuid().ToString("N"));

    /// <summary>Deletes a folder and everything in it; a file still held open is left for the run's sweep.</summary>
    public static void Delete(string folder)
    {
        // two removals may race at the end of a run (each leaves what the other took): try again briefly
        for (int attempt = 0; attempt < 5 && Directory.Exists(folder); attempt++)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Thread.Sleep(20); }
        }
    }

    static string Create()
    {
        SweepDeadRuns();
        var root = Path.Combine(Path.GetTempPath(), Prefix + Environment.ProcessId);
        Directory.CreateDirectory(root);
        return root;
    }

    /// <summary>Folders of test processes that are gone (killed before they could clean up).</summary>
    static void SweepDeadRuns()
    {
        string[] folders;
        try { folders = Directory.GetDirectories(Path.GetTempPath(), Prefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var folder in folders)
        {
            if (!int.TryParse(Path.GetFileName(folder).AsSpan(Prefix.Length), out int pid) || pid == Environment.ProcessId) continue;
            if (!Alive(pid)) Delete(folder);
        }
    }

    static bool Alive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
