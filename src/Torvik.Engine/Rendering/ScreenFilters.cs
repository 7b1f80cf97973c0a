using System.Numerics;

namespace Torvik.Engine;

/// <summary>A dream-like full-screen distortion on the camera it sits on, driven by a strength and a length.</summary>
public sealed class DistortionFilter : Behaviour
{
    public float strength;
    public float length = 1f;
}

/// <summary>
/// A horizontal full-screen wave on the camera it sits on, driven by a length. It can calm towards one world
/// point: rows at the point's height sway by <see cref="calmShare"/> of the rest, within <see cref="calmInner"/>
/// units above or below it, and the sway grows back to whole at <see cref="calmOuter"/> units.
/// </summary>
public sealed class WaveFilter : Behaviour
{
    public float length;
    public Vector2 calmPoint;
    /// <summary>Share of the sway left at the calm point's height; 1 calms nothing.</summary>
    public float calmShare = 1f;
    public float calmInner, calmOuter;
}
