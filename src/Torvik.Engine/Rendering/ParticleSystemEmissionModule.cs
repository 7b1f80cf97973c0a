namespace Torvik.Engine;

/// <summary>When particles are born: bursts at given times of the cycle and an optional steady rate.</summary>
public sealed class ParticleSystemEmissionModule
{
    readonly List<ParticleSystemBurst> bursts = new();

    public bool enabled = true;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime;

    public IReadOnlyList<ParticleSystemBurst> Bursts => bursts;
    public int burstCount => bursts.Count;

    public void AddBurst(float time, int count) => bursts.Add(new ParticleSystemBurst(time, count));

    public void SetBursts(params ParticleSystemBurst[] list)
    {
        bursts.Clear();
        bursts.AddRange(list);
    }
}
