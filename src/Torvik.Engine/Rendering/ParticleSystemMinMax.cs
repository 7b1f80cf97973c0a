namespace Torvik.Engine;

/// <summary>A start value picked at random between two ends (both the same for a constant).</summary>
public readonly record struct ParticleSystemMinMax(float min, float max)
{
    public static implicit operator ParticleSystemMinMax(float constant) => new(constant, constant);

    public float Pick() => min == max ? min : Random.Range(min, max);
}
