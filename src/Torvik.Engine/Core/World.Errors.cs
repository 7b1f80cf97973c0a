namespace Torvik.Engine;

public sealed partial class World
{
    /// <summary>
    /// What an exception thrown by game code in a callback or routine does. It is always logged; with this off
    /// the frame carries on with the next behaviour (as players expect of a shipped game), with it on it is thrown
    /// on out of the frame (tests fail at the fault instead of somewhere later).
    /// </summary>
    public bool ThrowCallbackExceptions { get; set; }

    /// <summary>Used as an exception filter: logs, then answers whether to swallow the exception.</summary>
    internal bool Swallow(Exception e)
    {
        // a broken install ends the run; whoever catches it there logs it once
        if (e is GameFileException) return false;
        Debug.LogException(e);
        return !ThrowCallbackExceptions;
    }
}
