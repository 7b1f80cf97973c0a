namespace Torvik.Engine;

/// <summary>A dream-like full-screen distortion on the camera it sits on, driven by a strength and a length.</summary>
public sealed class DistortionFilter : Behaviour
{
    public float strength;
    public float length = 1f;
}

/// <summary>A horizontal full-screen wave on the camera it sits on, driven by a length.</summary>
public sealed class WaveFilter : Behaviour
{
    public float length;
}
