namespace Torvik.Engine;

/// <summary>A number of particles emitted at once, at a time of each emission cycle.</summary>
public readonly record struct ParticleSystemBurst(float time, int count);
