namespace Torvik.Engine;

/// <summary>The direction a sprite-part animation runs through its frame range.</summary>
public enum PartsPlayStyle
{
    /// <summary>First frame to last.</summary>
    Normal = 0,
    /// <summary>Last frame to first.</summary>
    Reverse = 1,
    /// <summary>First to last and back again: one pass is both ways.</summary>
    PingPong = 2,
}
