using System.Diagnostics;
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

/// <summary>
/// Watch: plays a stage's best clear in a window of its own, the game itself started with <c>--watch FILE</c> on a
/// scratch folder, so nothing the replay does can touch the player's progress. The screen that asked stays as it is,
/// its input off, until that window closes (the replay's end, Escape, or the window closed), and carries on from there.
/// </summary>
public sealed class ReplayWatcher : SingletonBehaviour<ReplayWatcher>
{
    Process? watching;

    /// <summary>True while a replay plays in its window.</summary>
    public bool Watching
    {
        get
        {
            if (watching == null) return false;
            try
            {
                if (!watching.HasExited) return true;
            }
            catch (InvalidOperationException) { }
            watching.Dispose();
            watching = null;
            return false;
        }
    }

    protected override void Awake()
    {
        if (CheckInstance()) return;
    }

    /// <summary>Plays stage <paramref name="stage"/>'s best clear; false (and a log line) when there is none or it cannot start.</summary>
    public bool Watch(int stage, string languageTag)
    {
        if (Watching || !ReplayRecorder.ExistsInstance) return false;
        var library = ReplayRecorder.Instance!.Library;
        var path = library.BestPath(stage);
        if (!library.HasBest(stage) || !File.Exists(path)) return false;
        var program = Environment.ProcessPath;
        if (string.IsNullOrEmpty(program)) return false;
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        // run through the dotnet host (a development run), the game's own assembly comes first
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase) &&
            System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } entry)
            psi.ArgumentList.Add(entry);
        foreach (var a in (ReadOnlySpan<string>)["--watch", path, "--lang", languageTag, "--windowed", $"{Screen.width}x{Screen.height}"])
            psi.ArgumentList.Add(a);
        try
        {
            watching = Process.Start(psi);
            return watching != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Engine.Debug.LogError($"The replay {path} could not be played: {e.Message}");
            return false;
        }
    }

    protected override void OnDestroy()
    {
        watching?.Dispose();
        base.OnDestroy();
    }
}
