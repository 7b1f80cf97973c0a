using System.Text;

namespace Torvik.AssetForge.Art.Hazards;

/// <summary>One key of a part: frame, position (units, y up), rotation (degrees), scale and alpha. The engine eases linearly between keys.</summary>
public readonly record struct PartKey(int Frame, float X = 0, float Y = 0, float Rot = 0, float Sx = 1, float Sy = 1, float Alpha = 1);

/// <summary>A part's track: its name, sprite path, material index, draw order and keys.</summary>
public sealed record PartTrack(string Part, string Sprite, int Material, int Order, IReadOnlyList<PartKey> Keys);

/// <summary>A hand-keyed animation: name, frame rate, frame count, play count (0 repeats) and tracks.</summary>
public sealed record KeyedAnimation(string Name, int Fps, int Frames, int PlayCount, IReadOnlyList<PartTrack> Tracks);

/// <summary>
/// Writes a sprite-part table from hand-set keys, for the small effects that need no rig: root hairs, the item pop,
/// the slip sheen. Every key is written in full so the table reads plainly.
/// </summary>
public static class KeyTable
{
    public static string Json(IReadOnlyList<(string name, string? texture)> materials, IEnumerable<KeyedAnimation> animations)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"materials\": [");
        for (int i = 0; i < materials.Count; i++)
        {
            sb.Append(i == 0 ? " " : ", ").Append("{ \"name\": \"").Append(materials[i].name).Append('"');
            if (materials[i].texture is { } t) sb.Append(", \"texture\": \"").Append(t).Append('"');
            sb.Append(" }");
        }
        sb.Append(" ],\n  \"animations\": [");
        bool firstAnim = true;
        foreach (var a in animations)
        {
            sb.Append(firstAnim ? "\n" : ",\n");
            firstAnim = false;
            sb.Append("    { \"name\": \"").Append(a.Name).Append("\", \"fps\": ").Append(a.Fps).Append(", \"frames\": ").Append(a.Frames)
              .Append(", \"playCount\": ").Append(a.PlayCount).Append(",\n      \"tracks\": [");
            for (int t = 0; t < a.Tracks.Count; t++)
            {
                var tr = a.Tracks[t];
                sb.Append(t == 0 ? "\n" : ",\n").Append("        { \"part\": \"").Append(tr.Part).Append("\", \"sprite\": \"").Append(tr.Sprite)
                  .Append("\", \"material\": ").Append(tr.Material).Append(", \"keys\": [");
                for (int k = 0; k < tr.Keys.Count; k++)
                {
                    var key = tr.Keys[k];
                    if (key.Frame < 0 || key.Frame >= a.Frames) throw new Forge.ForgeException($"{a.Name}/{tr.Part}: key frame {key.Frame} outside 0..{a.Frames - 1}");
                    sb.Append(k == 0 ? " " : ", ").Append("{ \"frame\": ").Append(key.Frame)
                      .Append(", \"x\": ").Append(PartSheet.Num(key.X)).Append(", \"y\": ").Append(PartSheet.Num(key.Y))
                      .Append(", \"rot\": ").Append(PartSheet.Num(key.Rot)).Append(", \"sx\": ").Append(PartSheet.Num(key.Sx))
                      .Append(", \"sy\": ").Append(PartSheet.Num(key.Sy)).Append(", \"alpha\": ").Append(PartSheet.Num(key.Alpha));
                    if (k == 0) sb.Append(", \"order\": ").Append(tr.Order);
                    sb.Append(" }");
                }
                sb.Append(" ] }");
            }
            sb.Append("\n      ] }");
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }
}
