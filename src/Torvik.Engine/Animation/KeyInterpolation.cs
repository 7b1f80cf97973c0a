namespace Torvik.Engine;

/// <summary>How a curve moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Holds the key's value until the next key (a step).</summary>
    Constant,
}
