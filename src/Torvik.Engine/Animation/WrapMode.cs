namespace Torvik.Engine;

/// <summary>What a clip does when its time passes its length.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, writes the last values once and then leaves the properties alone.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Holds the last values, writing them every frame.</summary>
    ClampForever,
}
