namespace Torvik.Engine;

/// <summary>The dream-like distortion filter's inputs.</summary>
public struct DistortionSettings
{
    public bool enabled;
    public float strength;
    public float length;
}
