namespace Torvik.Engine;

/// <summary>Whether live particles follow the emitter when it moves.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the emitter's transform.</summary>
    Local,
    /// <summary>Particles stay where they were born.</summary>
    World,
}
