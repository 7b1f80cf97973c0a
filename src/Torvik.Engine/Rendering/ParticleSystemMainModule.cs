namespace Torvik.Engine;

/// <summary>The emitter's main settings.</summary>
public sealed class ParticleSystemMainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    /// <summary>Repeats the cycle (bursts again each cycle).</summary>
    public bool loop;
    public ParticleSystemMinMax startLifetime = 1f;
    /// <summary>World units per second.</summary>
    public ParticleSystemMinMax startSpeed = 2f;
    /// <summary>Width and height of a particle in world units.</summary>
    public ParticleSystemMinMax startSize = 0.2f;
    public Color startColor = Color.white;
    /// <summary>Multiplies <see cref="Physics2D.gravity"/>.</summary>
    public float gravityModifier;
    /// <summary>The most particles alive at once; more are not emitted.</summary>
    public int maxParticles = 100;
    /// <summary>Plays when the object becomes active.</summary>
    public bool playOnAwake = true;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    /// <summary>Follows real time (animates while the game is paused).</summary>
    public bool useUnscaledTime;
}
