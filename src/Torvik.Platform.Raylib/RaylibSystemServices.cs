using System.Diagnostics;
using Torvik.Engine;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>Links open in the user's browser; quitting closes the window; full screen is borderless.</summary>
internal sealed class RaylibSystemServices(RaylibWindow window, string? linkOpener) : ISystemServices
{
    public bool FullScreen
    {
        get => window.FullScreen;
        set => window.FullScreen = value;
    }

    public double ElapsedRealtime => BootClock.Milliseconds() / 1000.0;

    public long BootClockMilliseconds => BootClock.Milliseconds();

    // high-DPI drawing is off, so the window's pixels are its render size
    public int WindowPixelWidth => RL.GetRenderWidth();

    public int WindowPixelHeight => RL.GetRenderHeight();

    public float DpiScale => RL.GetWindowScaleDPI().X;

    public void Quit() => window.QuitRequested = true;

    /// <summary>
    /// The link goes to the link opener (the options' program, else the desktop's own) as one argument, never
    /// through a shell, so nothing in a link can become a command. The engine has checked the link already.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return false;
        return Launch(uri.AbsoluteUri);
    }

    public bool OpenFolder(string path) => Directory.Exists(path) && Launch(Path.GetFullPath(path));

    bool Launch(string argument)
    {
        string opener = !string.IsNullOrWhiteSpace(linkOpener) ? linkOpener
            : OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(argument);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Torvik.Engine.Debug.LogError($"The link opener '{opener}' could not be started: {e.Message}");
            return false;
        }
    }
}
