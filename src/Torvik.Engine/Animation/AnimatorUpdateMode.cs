namespace Torvik.Engine;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: for screens that animate while the game is paused.</summary>
    UnscaledTime,
}
