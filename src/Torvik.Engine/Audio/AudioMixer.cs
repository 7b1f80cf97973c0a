namespace Torvik.Engine;

/// <summary>
/// A named mixer: a tree of groups under "Master" and the snapshots that preset them. Snapshot transitions run in
/// real time (they go on while the game's time is frozen) and are advanced by the world once per frame.
/// Volume and wobble blend linearly, the low-pass cutoff geometrically (so it sweeps evenly to the ear).
/// </summary>
public sealed class AudioMixer : EngineObject
{
    readonly List<AudioMixerGroup> groups = new();
    readonly List<AudioMixerSnapshot> snapshots = new();

    // the blend in progress: every group's values when it began
    AudioMixerSnapshot? target;
    float duration, elapsed;
    float[] fromVolume = [], fromLowPass = [], fromWobble = [];
    internal World? steppedBy;

    public AudioMixer(string name)
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null, 0);
        groups.Add(master);
    }

    /// <summary>The root group every other group sends into.</summary>
    public AudioMixerGroup master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => snapshots;

    /// <summary>The snapshot last transitioned to (reached or still blending), or null.</summary>
    public AudioMixerSnapshot? currentSnapshot { get; private set; }

    /// <summary>True while a snapshot transition is still blending.</summary>
    public bool isTransitioning => target != null;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup CreateGroup(string groupName, AudioMixerGroup? parent = null)
    {
        parent ??= master;
        if (!ReferenceEquals(parent.audioMixer, this)) throw new ArgumentException($"group '{parent.name}' belongs to another mixer");
        var g = new AudioMixerGroup(this, groupName, parent, groups.Count);
        groups.Add(g);
        if (snapshots.Count > 0) SizeBlend();
        return g;
    }

    /// <summary>Adds a snapshot; it starts as a preset of every group's current values.</summary>
    public AudioMixerSnapshot CreateSnapshot(string snapshotName)
    {
        var s = new AudioMixerSnapshot(this, snapshotName);
        foreach (var g in groups) s.Set(g, g.volume, g.lowPassHz, g.wobble);
        snapshots.Add(s);
        SizeBlend();
        return s;
    }

    /// <summary>The snapshot with this name, or null.</summary>
    public AudioMixerSnapshot? FindSnapshot(string snapshotName)
    {
        foreach (var s in snapshots) if (s.name == snapshotName) return s;
        return null;
    }

    /// <summary>The group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in groups) if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Groups whose name or path from the master ("Master/Music/Muffled") contains the text.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (var g in groups)
            if (PathOf(g).Contains(subPath, StringComparison.Ordinal)) found.Add(g);
        return found.ToArray();
    }

    static string PathOf(AudioMixerGroup g) => g.parent == null ? g.name : PathOf(g.parent) + "/" + g.name;

    internal void BeginTransition(AudioMixerSnapshot snapshot, float seconds)
    {
        currentSnapshot = snapshot;
        if (!(seconds > 0f))
        {
            target = null;
            Apply(snapshot, 1f);
            return;
        }
        SizeBlend();
        int n = groups.Count;
        for (int i = 0; i < n; i++)
        {
            fromVolume[i] = groups[i].volume;
            fromLowPass[i] = groups[i].lowPassHz;
            fromWobble[i] = groups[i].wobble;
        }
        target = snapshot;
        duration = seconds;
        elapsed = 0f;
        var world = World.Current;
        if (!ReferenceEquals(steppedBy, world)) world.AddMixer(this);
    }

    // room for a blend's starting values is made with the snapshots, so the first transition in play (an ailment's) makes none
    void SizeBlend()
    {
        int n = groups.Count;
        if (fromVolume.Length >= n) return;
        fromVolume = new float[n];
        fromLowPass = new float[n];
        fromWobble = new float[n];
    }

    /// <summary>Moves the blend on by real seconds; false once there is nothing left to blend.</summary>
    internal bool Advance(float realSeconds)
    {
        if (target == null) return false;
        elapsed += realSeconds;
        float t = elapsed >= duration ? 1f : elapsed / duration;
        Apply(target, t);
        if (t >= 1f) target = null;
        return target != null;
    }

    void Apply(AudioMixerSnapshot s, float t)
    {
        var list = s.entries;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var g = e.group;
            if (t >= 1f || g.index >= fromVolume.Length)
            {
                g.volume = e.volume;
                g.lowPassHz = e.lowPassHz;
                g.wobble = e.wobble;
                continue;
            }
            int k = g.index;
            g.volume = fromVolume[k] + (e.volume - fromVolume[k]) * t;
            g.wobble = fromWobble[k] + (e.wobble - fromWobble[k]) * t;
            g.lowPassHz = MathF.Exp(MathF.Log(fromLowPass[k]) + (MathF.Log(e.lowPassHz) - MathF.Log(fromLowPass[k])) * t);
        }
    }
}
