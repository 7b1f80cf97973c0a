using System.Diagnostics;
using Torvik.Engine;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>Links open in the user's browser; quitting closes the window; full screen is borderless.</summary>
internal sealed class RaylibSystemServices(RaylibWindow window) : ISystemServices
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
    /// Only web and mail links are handed to the desktop's opener, as one argument (no shell), so a link
    /// from data can never become a command.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeMailto) return false;
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
