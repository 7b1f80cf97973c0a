namespace Torvik.Engine;

/// <summary>
/// The animation table of a sprite-part figure: its animations, the materials its parts draw with, and the union of
/// its part names (each becomes one child object of a <see cref="PartsRoot"/>). Read from JSON by
/// <see cref="FromJson"/>.
/// </summary>
public sealed partial class PartsAnimationSet
{
    readonly PartsAnimation[] animations;
    readonly Material[] materials;
    readonly string[] partNames;
    readonly int[][] trackSlots;
    readonly Dictionary<string, int> animationIndex = new(StringComparer.Ordinal);

    public PartsAnimationSet(IEnumerable<PartsAnimation> animations, IEnumerable<Material>? materials = null)
    {
        this.animations = animations.ToArray();
        this.materials = materials?.ToArray() ?? [];
        var parts = new List<string>();
        trackSlots = new int[this.animations.Length][];
        for (int i = 0; i < this.animations.Length; i++)
        {
            var a = this.animations[i];
            if (!animationIndex.TryAdd(a.name, i)) throw new ArgumentException($"two animations are named '{a.name}'");
            var slots = trackSlots[i] = new int[a.Tracks.Count];
            for (int k = 0; k < slots.Length; k++)
            {
                var t = a.Tracks[k];
                if (t.materialIndex >= this.materials.Length)
                    throw new ArgumentException($"animation '{a.name}', part '{t.partName}': material {t.materialIndex} is not in the table of {this.materials.Length}");
                int slot = parts.IndexOf(t.partName);
                if (slot < 0) { slot = parts.Count; parts.Add(t.partName); }
                slots[k] = slot;
            }
        }
        partNames = parts.ToArray();
    }

    public IReadOnlyList<PartsAnimation> Animations => animations;
    /// <summary>The animations as the array they are, for the per-frame advance.</summary>
    internal PartsAnimation[] AnimationArray => animations;
    public IReadOnlyList<Material> Materials => materials;
    /// <summary>Every part name of every animation, in first-seen order.</summary>
    public IReadOnlyList<string> PartNames => partNames;

    /// <summary>For each track of an animation, the slot of its part in <see cref="PartNames"/>.</summary>
    internal int[] TrackSlots(int animation) => trackSlots[animation];

    /// <summary>The most tracks any one animation of the set plays.</summary>
    internal int MaxTrackSlots => maxTrackSlots ??= trackSlots.Length == 0 ? 0 : trackSlots.Max(static s => s.Length);
    int? maxTrackSlots;

    /// <summary>The index of the animation with this name, or -1.</summary>
    public int IndexOf(string name) => animationIndex.TryGetValue(name, out int i) ? i : -1;
}
