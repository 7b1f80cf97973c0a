using System.Runtime.InteropServices;

namespace Torvik.Running;

/// <summary>
/// Ctrl+C and a polite kill (SIGTERM, SIGHUP) end the run the way closing the window does, so the quit save
/// runs instead of the process vanishing with the progress since the last pause.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile bool requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    // a second signal while the first is still being honoured ends the process at once
                    if (requested) return;
                    requested = true;
                    ctx.Cancel = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no meaning on Windows; the others still quit cleanly
            }
        }
    }

    /// <summary>True once a quit signal arrived.</summary>
    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
