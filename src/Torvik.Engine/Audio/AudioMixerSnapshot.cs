namespace Torvik.Engine;

/// <summary>
/// A preset of group settings of one mixer (volume, low-pass, wobble). <see cref="TransitionTo"/> blends the mixer's
/// current values to the preset over real seconds; groups the preset does not name are left alone.
/// </summary>
public sealed class AudioMixerSnapshot : EngineObject
{
    internal struct Entry
    {
        public AudioMixerGroup group;
        public float volume, lowPassHz, wobble;
    }

    internal readonly List<Entry> entries = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        audioMixer = mixer;
        this.name = name;
    }

    public AudioMixer audioMixer { get; }

    /// <summary>Sets what this preset gives a group.</summary>
    public AudioMixerSnapshot Set(AudioMixerGroup group, float volume = 1f, float lowPassHz = AudioMixerGroup.NoLowPass, float wobble = 0f)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!ReferenceEquals(group.audioMixer, audioMixer))
            throw new ArgumentException($"group '{group.name}' belongs to mixer '{group.audioMixer.name}', not to '{audioMixer.name}'");
        var e = new Entry
        {
            group = group,
            volume = MathF.Max(0f, volume),
            lowPassHz = Math.Clamp(lowPassHz, 10f, AudioMixerGroup.NoLowPass),
            wobble = Math.Clamp(wobble, 0f, 1f),
        };
        for (int i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].group, group)) { entries[i] = e; return this; }
        entries.Add(e);
        return this;
    }

    /// <summary>Whether the preset names the group.</summary>
    public bool Covers(AudioMixerGroup group)
    {
        for (int i = 0; i < entries.Count; i++) if (ReferenceEquals(entries[i].group, group)) return true;
        return false;
    }

    /// <summary>Blends the mixer to this preset over <paramref name="timeToReach"/> real seconds (0: at once).</summary>
    public void TransitionTo(float timeToReach) => audioMixer.BeginTransition(this, timeToReach);
}
