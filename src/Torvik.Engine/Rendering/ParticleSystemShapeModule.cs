namespace Torvik.Engine;

/// <summary>Where particles are born relative to the emitter and which way they start.</summary>
public sealed class ParticleSystemShapeModule
{
    public bool enabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Circle;
    /// <summary>World units (scaled by nothing).</summary>
    public float radius;
    /// <summary>For a cone: degrees either side of the emitter's up.</summary>
    public float angle = 25f;
}
