using System.Numerics;

namespace Torvik.Engine;

public sealed partial class PartsRoot
{
    int animIndex = -1;
    int rangeStart, rangeEnd;   // frames, both shown
    float passTime;             // frames played in the current pass
    float passLength;           // frames of one pass
    int passesLeft;             // 0 = repeat until replaced
    int passCount;              // the count the play asked for
    float rate = 1f;
    PartsPlayStyle style;
    bool playing;
    int playId;                 // bumped by every play, so a callback that starts another play is not undone
    float frame;                // the frame shown (fractional between keys)

    /// <summary>
    /// Called once when a play with a finite count has finished. Each <see cref="Play"/> clears it, so install
    /// it right after the play it belongs to. Answer true when done; false plays the same range again with the
    /// same count (and calls the callback again at its end).
    /// </summary>
    public Func<PartsRoot, bool>? EndCallback { get; set; }

    /// <summary>The name of the animation being played or last played, or "".</summary>
    public string CurrentAnimationName => animIndex >= 0 ? set!.Animations[animIndex].name : "";

    /// <summary>True from a play until a play with a finite count has finished.</summary>
    public bool IsPlaying => playing;

    /// <summary>The index of the animation shown (-1 before any), with <see cref="CurrentFrame"/> the pose a figure stands in.</summary>
    public int CurrentAnimationIndex => animIndex;

    /// <summary>The whole frame shown now.</summary>
    public int CurrentFrame => animIndex >= 0 ? (int)MathF.Floor(frame) : -1;

    /// <summary>
    /// Starts an animation of the table. <paramref name="timesPlay"/>: 0 repeats until replaced, n &gt; 0 plays n
    /// passes, -1 uses the animation's own count. <paramref name="startFrame"/> -1 starts at the range's first frame
    /// (its last when the play runs backwards), another value starts there (clamped into the range).
    /// <paramref name="speedRate"/> 0 means 1; a negative rate runs backwards. <paramref name="playStyle"/> -1 uses
    /// the animation's own style, else a <see cref="PartsPlayStyle"/> value. The range runs from the frame of
    /// <paramref name="labelStart"/> plus <paramref name="offsetStart"/> to that of <paramref name="labelEnd"/> plus
    /// <paramref name="offsetEnd"/>, clamped to the animation; an empty start label is the first frame, an empty
    /// end label the last. False (and nothing changes) when the index or a label is not in the table.
    /// </summary>
    public bool Play(int index, int timesPlay, int startFrame = -1, float speedRate = 0f, int playStyle = -1,
        string labelStart = "", int offsetStart = int.MinValue, string labelEnd = "", int offsetEnd = int.MaxValue)
    {
        if (set == null || index < 0 || index >= set.Animations.Count)
        {
            Debug.LogWarning($"PartsRoot on '{gameObject.name}': no animation at index {index}");
            return false;
        }
        var anim = set.Animations[index];
        int last = anim.frameCount - 1;
        int startBase = labelStart.Length == 0 ? 0 : anim.FrameOfLabel(labelStart);
        int endBase = labelEnd.Length == 0 ? last : anim.FrameOfLabel(labelEnd);
        if (startBase < 0 || endBase < 0)
        {
            Debug.LogWarning($"PartsRoot on '{gameObject.name}': animation '{anim.name}' has no label '{(startBase < 0 ? labelStart : labelEnd)}'");
            return false;
        }
        int from = (int)Math.Clamp((long)startBase + offsetStart, 0, last);
        int to = (int)Math.Clamp((long)endBase + offsetEnd, 0, last);
        if (to < from) (from, to) = (to, from);

        var s = playStyle < 0 ? anim.playStyle : (PartsPlayStyle)Math.Clamp(playStyle, 0, 2);
        float r = speedRate == 0f ? 1f : speedRate;
        if (r < 0f)
        {
            r = -r;
            if (s == PartsPlayStyle.Normal) s = PartsPlayStyle.Reverse;
            else if (s == PartsPlayStyle.Reverse) s = PartsPlayStyle.Normal;
        }

        bool switched = index != animIndex;
        animIndex = index;
        rangeStart = from;
        rangeEnd = to;
        style = s;
        rate = r;
        passCount = passesLeft = timesPlay < 0 ? Math.Max(0, anim.defaultPlayCount) : timesPlay;
        int span = to - from + 1;
        passLength = style == PartsPlayStyle.PingPong ? 2 * span : span;
        passTime = 0f;
        if (startFrame >= 0)
        {
            int f = Math.Clamp(startFrame, from, to);
            passTime = style == PartsPlayStyle.Reverse ? to - f : f - from;
        }
        playing = true;
        playId++;
        EndCallback = null;
        if (switched) ShowParts(anim);
        ForgetAppliedKeys();
        frame = FrameAt(passTime);
        Apply();
        return true;
    }

    /// <summary>Stops where it is; no end callback runs.</summary>
    public void Stop() => playing = false;

    /// <summary>
    /// Shows frame <paramref name="pose"/> of animation <paramref name="index"/> and holds it (a figure driven from
    /// recorded poses); false, with nothing changed, for an index not in the table.
    /// </summary>
    public bool ShowPose(int index, int pose)
    {
        if (set == null || index < 0 || index >= set.Animations.Count) return false;
        var anim = set.AnimationArray[index];
        bool switched = index != animIndex;
        animIndex = index;
        rangeStart = 0;
        rangeEnd = anim.frameCount - 1;
        style = PartsPlayStyle.Normal;
        playing = false;
        float f = Math.Clamp(pose, 0, rangeEnd);
        if (!switched && f == frame) return true;
        if (switched)
        {
            ShowParts(anim);
            ForgetAppliedKeys();
        }
        frame = f;
        Apply();
        return true;
    }

    void ShowParts(PartsAnimation anim)
    {
        for (int i = 0; i < parts.Length; i++) parts[i].enabled = false;
        var slots = set!.TrackSlots(animIndex);
        for (int t = 0; t < slots.Length; t++)
        {
            var r = parts[slots[t]];
            r.enabled = true;
            // a figure drawn as it is keeps whatever colour its parts were given
            if (tint.r != 1f || tint.g != 1f || tint.b != 1f)
            {
                r.color.r = tint.r;
                r.color.g = tint.g;
                r.color.b = tint.b;
            }
            int m = anim.Tracks[t].materialIndex;
            r.material = m >= 0 ? materials[m] : null;
        }
    }

    float FrameAt(float u)
    {
        int span = rangeEnd - rangeStart + 1;
        return style switch
        {
            PartsPlayStyle.Reverse => MathF.Max(rangeEnd - u, rangeStart),
            PartsPlayStyle.PingPong => u < span ? MathF.Min(rangeStart + u, rangeEnd) : MathF.Max(rangeEnd - (u - span), rangeStart),
            _ => MathF.Min(rangeStart + u, rangeEnd),
        };
    }

    void IFrameAnimated.Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!playing || animIndex < 0 || !isActiveAndEnabled) return;
        var anim = set!.AnimationArray[animIndex];
        passTime += deltaTime * anim.framesPerSecond * rate;
        if (passTime >= passLength)
        {
            int done = (int)MathF.Floor(passTime / passLength);
            if (passesLeft > 0 && done >= passesLeft)
            {
                Finish();
                return;
            }
            if (passesLeft > 0) passesLeft -= done;
            passTime -= done * passLength;
        }
        frame = FrameAt(passTime);
        Apply();
    }

    void Finish()
    {
        // the last pass ends on its final pose
        frame = style == PartsPlayStyle.Normal ? rangeEnd : rangeStart;
        Apply();
        playing = false;
        var callback = EndCallback;
        if (callback == null) return;
        int id = playId;
        bool done = callback(this);
        if (!done && id == playId)
        {
            // the callback asked for the same range again
            passTime = 0f;
            passesLeft = passCount;
            playing = true;
        }
    }

    /// <summary>Per track of the current play: the held key last written, or -1 (moving, or nothing written yet).</summary>
    int[] appliedKeys = [];
    /// <summary>Per track of the current play: the key the last evaluation started from, so the next looks on from it.</summary>
    int[] keyCursors = [];
    int appliedSortingOrder;
    /// <summary>
    /// Per track: the angle last turned into a rotation, and that rotation normalized as a transform stores it. Most
    /// moving parts keep their angle for frames on end while they slide or fade, and the same angle always gives the
    /// same rotation, so the sine, cosine and normalizing are done again only when the angle changes.
    /// </summary>
    float[] rotationAngles = [];
    Quaternion[] rotations = [];

    // with the table: a root's first play, often in the middle of a climb, then finds its tables made
    void ForgetPlayState()
    {
        if (set != null) ForgetAppliedKeys();
    }

    void ForgetAppliedKeys()
    {
        // sized once for the set's largest animation, so a first play of a bigger one allocates nothing
        int n = set!.MaxTrackSlots;
        if (appliedKeys.Length < n)
        {
            appliedKeys = new int[n];
            keyCursors = new int[n];
            rotationAngles = new float[n];
            rotations = new Quaternion[n];
            Array.Fill(rotations, RotationAboutZ(0f));
        }
        Array.Fill(appliedKeys, -1);
        Array.Clear(keyCursors);
    }

    // about z only: one sine and one cosine of the half angle, normalized as the rotation setter would
    static Quaternion RotationAboutZ(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (Mathf.Deg2Rad * 0.5f));
        return Quaternion.Normalize(new Quaternion(0f, 0f, sin, cos));
    }

    /// <summary>Writes the pose at the current frame into the part objects; a part still on the key it showed is left alone.</summary>
    void Apply()
    {
        var anim = set!.AnimationArray[animIndex];
        var slots = set.TrackSlots(animIndex);
        var tracks = anim.TrackArray;
        if (appliedSortingOrder != sortingOrder)
        {
            appliedSortingOrder = sortingOrder;
            Array.Fill(appliedKeys, -1);
        }
        for (int t = 0; t < slots.Length; t++)
        {
            var r = parts[slots[t]];
            if (r is null || r.destroyed) continue;
            // a part already showing a key it still holds would evaluate to that key and be left alone
            if (appliedKeys[t] >= 0 && tracks[t].StillHolds(appliedKeys[t], frame)) continue;
            var pose = tracks[t].Evaluate(frame, ref keyCursors[t], out int held);
            if (held >= 0 && appliedKeys[t] == held) continue;
            appliedKeys[t] = held;
            // compared by bits: -0 and 0 give rotations that differ in a sign
            if (BitConverter.SingleToInt32Bits(pose.rotation) != BitConverter.SingleToInt32Bits(rotationAngles[t]))
            {
                rotationAngles[t] = pose.rotation;
                rotations[t] = RotationAboutZ(pose.rotation);
            }
            partTransforms[slots[t]].SetLocalPose2D(pose.position, rotations[t], pose.scale);
            // a part mostly keeps its picture: storing the same reference again still pays the collector's write barrier
            if (!ReferenceEquals(r.sprite, pose.sprite)) r.sprite = pose.sprite;
            r.color.a = pose.alpha * tint.a;
            r.sortingOrder = sortingOrder + pose.order;
        }
    }
}
