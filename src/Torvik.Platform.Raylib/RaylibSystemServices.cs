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

    /// <summary>
    /// The same launch, answered by the opener's exit status: 0 took the link, anything else failed. An opener
    /// still running after <see cref="OpenerAnswerSeconds"/> has become the browser itself and counts as opened.
    /// </summary>
    public LinkOpening BeginOpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return LinkOpening.Done(false);
        var p = Start(uri.AbsoluteUri, out var opener);
        return p == null ? LinkOpening.Done(false) : new OpenerRun(p, opener);
    }

    /// <summary>Seconds an opener may run before its silence counts as success.</summary>
    public const double OpenerAnswerSeconds = 5.0;

    public bool OpenFolder(string path) => Directory.Exists(path) && Launch(Path.GetFullPath(path));

    bool Launch(string argument)
    {
        using var p = Start(argument, out _);
        return p != null;
    }

    Process? Start(string argument, out string opener)
    {
        opener = !string.IsNullOrWhiteSpace(linkOpener) ? linkOpener
            : OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(argument);
            return Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Torvik.Engine.Debug.LogError($"The link opener '{opener}' could not be started: {e.Message}");
            return null;
        }
    }

    /// <summary>A running opener, asked once a frame whether it has finished.</summary>
    sealed class OpenerRun(Process process, string opener) : LinkOpening
    {
        readonly long started = Stopwatch.GetTimestamp();
        bool? outcome;

        public override bool? Outcome
        {
            get
            {
                if (outcome != null) return outcome;
                if (process.HasExited)
                {
                    int status = process.ExitCode;
                    if (status != 0) Torvik.Engine.Debug.LogError($"The link opener '{opener}' failed with exit status {status}");
                    outcome = status == 0;
                }
                else if (Stopwatch.GetElapsedTime(started).TotalSeconds >= OpenerAnswerSeconds) outcome = true;
                else return null;
                process.Dispose();
                return outcome;
            }
        }
    }
}
