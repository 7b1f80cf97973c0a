namespace Torvik.Engine;

/// <summary>Multiplies each particle's colour from <see cref="from"/> at birth to <see cref="to"/> at death.</summary>
public sealed class ParticleSystemColorOverLifetimeModule
{
    public bool enabled;
    public Color from = Color.white;
    /// <summary>Clear white by default: a fade out.</summary>
    public Color to = new(1f, 1f, 1f, 0f);
}
