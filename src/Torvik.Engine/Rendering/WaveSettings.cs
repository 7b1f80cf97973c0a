namespace Torvik.Engine;

/// <summary>The horizontal wave filter's inputs.</summary>
public struct WaveSettings
{
    public bool enabled;
    public float length;
}
