using SkiaSharp;

namespace Torvik.AssetForge.Art;

/// <summary>Paints a posed figure straight from its part drawings, for single pictures (title, markers) that are not sheets.</summary>
public static class RigPainter
{
    /// <summary>Draws <paramref name="pose"/> with the figure's root at (x, y) pixels and <paramref name="scale"/> pixels per unit.</summary>
    public static void Paint(SKCanvas canvas, Rig rig, Pose pose, IEnumerable<PartSpec> parts, string variant, float x, float y, float scale)
    {
        var byName = parts.ToDictionary(p => p.Name, StringComparer.Ordinal);
        var placed = rig.Solve(pose);
        int index = 0;
        foreach (var (bone, _) in rig.Bones.Select(b => (b, index++)).OrderBy(t => t.b.Order).ThenBy(t => t.Item2))
        {
            var at = placed[bone.Name];
            if (at.Alpha <= 0.001f) continue; // hidden in this pose (the dizzy stars)
            canvas.Save();
            canvas.Translate(x + at.Position.X * scale, y - at.Position.Y * scale);
            canvas.RotateDegrees(-at.Rotation);
            canvas.Scale(scale * at.Scale.X, scale * at.Scale.Y);
            byName[bone.Part].Draw(canvas, variant);
            canvas.Restore();
        }
    }

    /// <summary>One part alone, its joint at (x, y) pixels.</summary>
    public static void PaintPart(SKCanvas canvas, PartSpec part, string variant, float x, float y, float scale)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(scale);
        part.Draw(canvas, variant);
        canvas.Restore();
    }
}
