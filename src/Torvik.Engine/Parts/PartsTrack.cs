using System.Numerics;

namespace Torvik.Engine;

/// <summary>One part of an animation: which sprite and material draw it, and its keys in frame order.</summary>
public sealed class PartsTrack
{
    readonly PartsKey[] keys;

    public PartsTrack(string partName, Sprite? sprite, int materialIndex, params PartsKey[] keys)
    {
        this.partName = partName;
        this.sprite = sprite;
        this.materialIndex = materialIndex;
        this.keys = (PartsKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.frame.CompareTo(b.frame));
        holdEnds = new float[this.keys.Length];
        for (int i = 0; i < holdEnds.Length; i++)
        {
            ref readonly var a = ref this.keys[i];
            holdEnds[i] = i + 1 >= this.keys.Length ? float.PositiveInfinity
                : a.interpolation == KeyInterpolation.Constant || SamePose(a, this.keys[i + 1]) ? this.keys[i + 1].frame
                : float.NegativeInfinity; // a moving key holds only on its own frame: left to Evaluate
        }
    }

    /// <summary>Per key: the frame before which a pose held at that key still holds (the next key's frame), or -infinity for a moving key.</summary>
    readonly float[] holdEnds;

    /// <summary>
    /// True when <see cref="Evaluate(float, ref int, out int)"/> at <paramref name="frame"/>, looking on from
    /// <paramref name="heldKey"/>, would answer that same held key: the frame is still within the key's hold. Lets a
    /// figure whose parts mostly stand still skip the evaluation of every part every frame.
    /// </summary>
    internal bool StillHolds(int heldKey, float frame)
    {
        var k = keys;
        if ((uint)heldKey >= (uint)k.Length) return false;
        return frame < holdEnds[heldKey] && (k[heldKey].frame <= frame || heldKey == 0);
    }

    public string partName { get; }
    public Sprite? sprite { get; }
    /// <summary>The entry of the root's material table that draws this part; -1 for none.</summary>
    public int materialIndex { get; }
    public ReadOnlySpan<PartsKey> Keys => keys;

    /// <summary>The pose at a frame; before the first key the first key holds, after the last the last.</summary>
    public PartsPose Evaluate(float frame) => Evaluate(frame, out _);

    /// <summary>
    /// The pose at a frame, and the key that holds it: the index of a key whose pose is shown unchanged, or -1
    /// while the pose moves between two keys. The same held key twice means the same pose.
    /// </summary>
    public PartsPose Evaluate(float frame, out int heldKey)
    {
        int cursor = 0;
        return Evaluate(frame, ref cursor, out heldKey);
    }

    /// <summary>
    /// The same, looking on from <paramref name="cursor"/> (a key found for an earlier frame of the same play) when
    /// the frame has not gone back before it; the cursor is left on the key found. A played animation moves forward,
    /// so most frames look at one or two keys instead of walking the track from its start.
    /// </summary>
    // inlined into the part walk, where its pose is taken apart at once instead of copied out
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public PartsPose Evaluate(float frame, ref int cursor, out int heldKey)
    {
        var k = keys;
        heldKey = -1;
        if (k.Length == 0)
        {
            heldKey = 0;
            return new PartsPose(Vector2.Zero, 0f, Vector2.One, 1f, 0, sprite);
        }
        int lo = (uint)cursor < (uint)k.Length && k[cursor].frame <= frame ? cursor : 0;
        while (lo + 1 < k.Length && k[lo + 1].frame <= frame) lo++;
        cursor = lo;
        ref readonly var a = ref k[lo];
        var shown = a.sprite ?? sprite;
        // the last key, a step key or one whose next key has the same pose holds (what its hold end says)
        if (frame <= a.frame || !float.IsNegativeInfinity(holdEnds[lo]))
        {
            heldKey = lo;
            return new PartsPose(a.position, a.rotation, a.scale, a.alpha, a.order, shown);
        }
        ref readonly var b = ref k[lo + 1];
        float f = (frame - a.frame) / (b.frame - a.frame);
        return new PartsPose(
            Vector2.Lerp(a.position, b.position, f),
            a.rotation + (b.rotation - a.rotation) * f,
            Vector2.Lerp(a.scale, b.scale, f),
            a.alpha + (b.alpha - a.alpha) * f,
            a.order,
            shown);
    }

    static bool SamePose(in PartsKey a, in PartsKey b) =>
        a.position == b.position && a.rotation == b.rotation && a.scale == b.scale && a.alpha == b.alpha;
}
