using System.Numerics;
using System.Text;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Art;

/// <summary>
/// A joint of a figure: where it sits in its parent's frame (world units, y up) when every angle is 0,
/// the sheet part that draws it (pivot at the joint) and its draw order. A null parent hangs it on the figure's root.
/// </summary>
public sealed record Bone(string Name, string? Parent, Vector2 Offset, string Part, int Order);

/// <summary>
/// A pose: numbers by name. "root.x", "root.y", "root.rot", "root.s" move the whole figure; "&lt;bone&gt;" is the
/// bone's angle in degrees (counter-clockwise) relative to its parent; "&lt;bone&gt;.dx"/".dy" nudge the joint in the
/// parent's frame; "&lt;bone&gt;.sx"/".sy"/".a" scale or fade that one part. Missing numbers are 0 (1 for scales and alpha).
/// </summary>
public sealed class Pose
{
    readonly SortedDictionary<string, float> values = new(StringComparer.Ordinal);

    public Pose() { }

    public Pose(params (string key, float value)[] entries)
    {
        foreach (var (k, v) in entries) values[k] = v;
    }

    public float this[string key]
    {
        get => values.TryGetValue(key, out var v) ? v : Default(key);
        set => values[key] = value;
    }

    static float Default(string key) => key.EndsWith(".sx", StringComparison.Ordinal) || key.EndsWith(".sy", StringComparison.Ordinal)
        || key.EndsWith(".a", StringComparison.Ordinal) || key == "root.s" ? 1f : 0f;

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>This pose with some numbers replaced or added.</summary>
    public Pose With(params (string key, float value)[] entries)
    {
        var p = Copy();
        foreach (var (k, v) in entries) p.values[k] = v;
        return p;
    }

    /// <summary>This pose with numbers added to the ones it has.</summary>
    public Pose Plus(params (string key, float value)[] entries)
    {
        var p = Copy();
        foreach (var (k, v) in entries) p.values[k] = p[k] + v;
        return p;
    }

    public Pose Copy()
    {
        var p = new Pose();
        foreach (var (k, v) in values) p.values[k] = v;
        return p;
    }

    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var p = new Pose();
        foreach (var k in a.values.Keys.Union(b.values.Keys)) p.values[k] = a[k] + (b[k] - a[k]) * t;
        return p;
    }
}

/// <summary>A pose at a time (seconds) of an animation; the way to the next pose eases in and out unless <see cref="Linear"/>.</summary>
public sealed record KeyPose(float Time, Pose Pose, bool Linear = false);

/// <summary>
/// One animation of a figure: key poses sampled every frame into part keys. A looping animation's last key pose
/// should equal its first. <see cref="Wobble"/> adds a procedural pose on top (trembling, spinning).
/// </summary>
public sealed record AnimationSpec(string Name, float Seconds, bool Loops, IReadOnlyList<KeyPose> Keys)
{
    public int Fps { get; init; } = 30;
    public Func<float, Pose>? Wobble { get; init; }
    /// <summary>Bone → part drawn instead of the bone's own in this animation.</summary>
    public IReadOnlyDictionary<string, string>? Parts { get; init; }
    /// <summary>Bone → draw order instead of the bone's own in this animation.</summary>
    public IReadOnlyDictionary<string, int>? Orders { get; init; }

    public Pose PoseAt(float time)
    {
        var k = Keys;
        Pose pose;
        if (time <= k[0].Time) pose = k[0].Pose;
        else if (time >= k[^1].Time) pose = k[^1].Pose;
        else
        {
            int i = 0;
            while (time > k[i + 1].Time) i++;
            float u = (time - k[i].Time) / (k[i + 1].Time - k[i].Time);
            if (!k[i].Linear) u = u * u * (3 - 2 * u);
            pose = Pose.Lerp(k[i].Pose, k[i + 1].Pose, u);
        }
        if (Wobble == null) return pose;
        var add = Wobble(time);
        var sum = pose.Copy();
        foreach (var key in add.Keys)
            sum[key] = key.EndsWith(".sx", StringComparison.Ordinal) || key.EndsWith(".sy", StringComparison.Ordinal) || key.EndsWith(".a", StringComparison.Ordinal) || key == "root.s"
                ? sum[key] * add[key] : sum[key] + add[key];
        return sum;
    }
}

/// <summary>
/// A figure's joints (parents listed before children). Solves poses into flat part transforms, which is what the
/// engine's part player keeps: every part is a direct child of the root, so the chain is baked into every frame.
/// </summary>
public sealed class Rig
{
    public Rig(IEnumerable<Bone> bones)
    {
        Bones = bones.ToList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in Bones)
        {
            if (b.Parent != null && !seen.Contains(b.Parent)) throw new ForgeException($"rig: bone {b.Name} comes before its parent {b.Parent}");
            if (!seen.Add(b.Name)) throw new ForgeException($"rig: bone {b.Name} twice");
        }
    }

    public IReadOnlyList<Bone> Bones { get; }

    /// <summary>A part's place in the figure's frame.</summary>
    public readonly record struct Placed(Vector2 Position, float Rotation, Vector2 Scale, float Alpha);

    public Dictionary<string, Placed> Solve(Pose pose)
    {
        var result = new Dictionary<string, Placed>(StringComparer.Ordinal);
        var rootPos = new Vector2(pose["root.x"], pose["root.y"]);
        float rootRot = pose["root.rot"], s = pose["root.s"];
        foreach (var b in Bones)
        {
            Vector2 parentPos; float parentRot;
            if (b.Parent == null) { parentPos = rootPos; parentRot = rootRot; }
            else { var p = result[b.Parent]; parentPos = p.Position; parentRot = p.Rotation; }
            var local = (b.Offset + new Vector2(pose[b.Name + ".dx"], pose[b.Name + ".dy"])) * s;
            var pos = parentPos + Rotate(local, parentRot);
            float rot = parentRot + pose[b.Name];
            result[b.Name] = new Placed(pos, rot, new Vector2(pose[b.Name + ".sx"], pose[b.Name + ".sy"]) * s, pose[b.Name + ".a"]);
        }
        return result;
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), sn = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * sn, v.X * sn + v.Y * c);
    }

    /// <summary>
    /// The animation table JSON: one material (the sheet) used by every track, every animation sampled per frame.
    /// Unchanged numbers are left out of a key (the table repeats the previous key's).
    /// </summary>
    public string TableJson(string materialName, string texturePath, string partFolder, IEnumerable<AnimationSpec> animations)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"materials\": [ { \"name\": \"").Append(materialName).Append("\", \"texture\": \"").Append(texturePath).Append("\" } ],\n");
        sb.Append("  \"animations\": [");
        bool firstAnim = true;
        foreach (var anim in animations)
        {
            int frames = anim.Loops ? Math.Max(1, (int)MathF.Round(anim.Seconds * anim.Fps)) : (int)MathF.Round(anim.Seconds * anim.Fps) + 1;
            var solved = new List<Dictionary<string, Placed>>();
            for (int f = 0; f < frames; f++)
                solved.Add(Solve(anim.PoseAt(anim.Loops ? f * anim.Seconds / frames : Math.Min(f / (float)anim.Fps, anim.Seconds))));
            sb.Append(firstAnim ? "\n" : ",\n");
            firstAnim = false;
            sb.Append("    { \"name\": \"").Append(anim.Name).Append("\", \"fps\": ").Append(anim.Fps).Append(", \"frames\": ").Append(frames)
              .Append(", \"playCount\": ").Append(anim.Loops ? 0 : 1).Append(",\n      \"tracks\": [");
            bool firstTrack = true;
            foreach (var b in Bones)
            {
                var part = anim.Parts != null && anim.Parts.TryGetValue(b.Name, out var swap) ? swap : b.Part;
                if (part.Length == 0) continue; // a bone without a picture
                int order = anim.Orders != null && anim.Orders.TryGetValue(b.Name, out var o) ? o : b.Order;
                sb.Append(firstTrack ? "\n" : ",\n");
                firstTrack = false;
                sb.Append("        { \"part\": \"").Append(b.Name).Append("\", \"sprite\": \"").Append(partFolder).Append('/').Append(part)
                  .Append("\", \"material\": 0, \"keys\": [");
                Placed? last = null;
                bool skipped = false;
                for (int f = 0; f < frames; f++)
                {
                    var p = solved[f][b.Name];
                    var key = new StringBuilder();
                    void Field(string name, float v, float? was)
                    {
                        var text = PartSheet.Num(v);
                        if (was.HasValue && PartSheet.Num(was.Value) == text) return;
                        key.Append(", \"").Append(name).Append("\": ").Append(text);
                    }
                    Field("x", p.Position.X, last?.Position.X);
                    Field("y", p.Position.Y, last?.Position.Y);
                    Field("rot", p.Rotation, last?.Rotation);
                    Field("sx", p.Scale.X, last?.Scale.X ?? 1f);
                    Field("sy", p.Scale.Y, last?.Scale.Y ?? 1f);
                    Field("alpha", p.Alpha, last?.Alpha ?? 1f);
                    if (last == null) key.Append(", \"order\": ").Append(order);
                    // a key that changes nothing is dropped, except the first and the last, which pin the range
                    if (key.Length == 0 && f != frames - 1) { skipped = true; continue; }
                    // after a held stretch the hold must end one frame before the change, not ramp across it
                    if (skipped && key.Length > 0) sb.Append(", { \"frame\": ").Append(f - 1).Append(" }");
                    skipped = false;
                    sb.Append(f == 0 ? " " : ", ").Append("{ \"frame\": ").Append(f).Append(key).Append(" }");
                    last = p;
                }
                sb.Append(" ] }");
            }
            sb.Append("\n      ] }");
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }
}
