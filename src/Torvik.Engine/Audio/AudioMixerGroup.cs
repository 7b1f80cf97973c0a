namespace Torvik.Engine;

/// <summary>
/// A channel of a mixer that players send their sound through: a volume, a low-pass cutoff and a wobble depth.
/// Groups nest: a player hears the product of the volumes up the chain, the lowest cutoff and the deepest wobble.
/// </summary>
public sealed class AudioMixerGroup : EngineObject
{
    /// <summary>No filtering: the cutoff above hearing.</summary>
    public const float NoLowPass = 22000f;

    float volume_ = 1f, lowPassHz_ = NoLowPass, wobble_;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        this.index = index;
    }

    internal readonly int index;

    public AudioMixer audioMixer { get; }

    /// <summary>The group this one sends into; null for the mixer's master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>Linear gain, 0 (silent) and up; 1 leaves the sound as it is.</summary>
    public float volume
    {
        get => volume_;
        set => volume_ = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Low-pass cutoff in hertz; <see cref="NoLowPass"/> for none. Low values muffle.</summary>
    public float lowPassHz
    {
        get => lowPassHz_;
        set => lowPassHz_ = float.IsNaN(value) ? NoLowPass : Math.Clamp(value, 10f, NoLowPass);
    }

    /// <summary>Depth of a slow pitch wobble, 0 (none) to 1.</summary>
    public float wobble
    {
        get => wobble_;
        set => wobble_ = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    // the chains below end at a destroyed group, as the engine's == null says, without calling it for every player every frame

    /// <summary>The volume a player in this group finally gets: the product up the chain.</summary>
    public float effectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g is { destroyed: false }; g = g.parent) v *= g.volume_;
            return v;
        }
    }

    /// <summary>The lowest cutoff up the chain.</summary>
    public float effectiveLowPassHz
    {
        get
        {
            float f = NoLowPass;
            for (var g = this; g is { destroyed: false }; g = g.parent) f = MathF.Min(f, g.lowPassHz_);
            return f;
        }
    }

    /// <summary>The deepest wobble up the chain.</summary>
    public float effectiveWobble
    {
        get
        {
            float w = 0f;
            for (var g = this; g is { destroyed: false }; g = g.parent) w = MathF.Max(w, g.wobble_);
            return w;
        }
    }
}
