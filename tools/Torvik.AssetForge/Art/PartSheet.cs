using System.Globalization;
using System.Text;
using SkiaSharp;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Art;

/// <summary>
/// One picture of a sprite-part figure. <see cref="Bounds"/> is in world units with y down and the joint
/// (the sprite's pivot) at the origin; <see cref="Draw"/> paints in the same units and is told which
/// variant of the sheet is being made (plain, sunglasses, ...).
/// </summary>
public sealed record PartSpec(string Name, SKRect Bounds, Action<SKCanvas, string> Draw);

/// <summary>
/// Packs parts into one sheet texture in a fixed order and writes it once per variant, each with the same
/// layout, plus one ".sprite.json" per part that cuts its rectangle out of the sheet with the pivot at its joint.
/// </summary>
public sealed class PartSheet
{
    const int Padding = 4;
    readonly List<(PartSpec spec, SKRectI rect)> placed = [];

    public PartSheet(string texturePath, float pixelsPerUnit, int width, IEnumerable<PartSpec> parts)
    {
        TexturePath = texturePath;
        PixelsPerUnit = pixelsPerUnit;
        Width = width;
        // tallest first on shelves; the name breaks ties so the layout never depends on list order
        var order = parts.OrderByDescending(p => PixelSize(p).Height).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();
        int x = Padding, y = Padding, shelf = 0;
        foreach (var part in order)
        {
            var size = PixelSize(part);
            if (size.Width + 2 * Padding > width) throw new ForgeException($"{texturePath}: part {part.Name} is wider than the sheet");
            if (x + size.Width + Padding > width) { x = Padding; y += shelf + Padding; shelf = 0; }
            placed.Add((part, new SKRectI(x, y, x + size.Width, y + size.Height)));
            x += size.Width + Padding;
            shelf = Math.Max(shelf, size.Height);
        }
        Height = (y + shelf + Padding + 3) / 4 * 4;
    }

    /// <summary>Resource path of the sheet without extension ("Girl/girl_tex").</summary>
    public string TexturePath { get; }
    public float PixelsPerUnit { get; }
    public int Width { get; }
    public int Height { get; }

    SKSizeI PixelSize(PartSpec p) =>
        new((int)MathF.Ceiling(p.Bounds.Width * PixelsPerUnit), (int)MathF.Ceiling(p.Bounds.Height * PixelsPerUnit));

    /// <summary>Draws every part for a variant and writes the sheet PNG at <paramref name="pngPath"/>.</summary>
    public void WriteSheet(ForgeContext context, string pngPath, string variant)
    {
        using var bitmap = Ink.NewBitmap(Width, Height);
        using (var canvas = new SKCanvas(bitmap))
        {
            foreach (var (spec, rect) in placed)
            {
                canvas.Save();
                canvas.ClipRect(new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom));
                canvas.Translate(rect.Left, rect.Top);
                canvas.Scale(PixelsPerUnit);
                canvas.Translate(-spec.Bounds.Left, -spec.Bounds.Top);
                spec.Draw(canvas, variant);
                canvas.Restore();
            }
        }
        context.WriteAsset(pngPath, Ink.Png(bitmap));
        context.Log(pngPath);
    }

    /// <summary>Writes "<paramref name="folder"/>/&lt;part&gt;.sprite.json" for every part; answers part name → sprite path.</summary>
    public IReadOnlyDictionary<string, string> WriteSprites(ForgeContext context, string folder)
    {
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (spec, rect) in placed.OrderBy(p => p.spec.Name, StringComparer.Ordinal))
        {
            float pivotX = -spec.Bounds.Left / spec.Bounds.Width;
            float pivotY = spec.Bounds.Bottom / spec.Bounds.Height;
            var json = new StringBuilder();
            json.Append("{ \"texture\": \"").Append(TexturePath).Append("\", \"rect\": [")
                .Append(rect.Left).Append(", ").Append(rect.Top).Append(", ").Append(rect.Width).Append(", ").Append(rect.Height)
                .Append("], \"pivotX\": ").Append(Num(pivotX)).Append(", \"pivotY\": ").Append(Num(pivotY))
                .Append(", \"pixelsPerUnit\": ").Append(Num(PixelsPerUnit)).Append(" }\n");
            var rel = $"{folder}/{spec.Name}.sprite.json";
            context.WriteTextAsset(rel, json.ToString());
            paths[spec.Name] = $"{folder}/{spec.Name}";
        }
        context.Log($"{folder}/*.sprite.json ({placed.Count} parts)");
        return paths;
    }

    public static string Num(float v)
    {
        var r = MathF.Round(v, 4);
        if (r == 0f) r = 0f; // no "-0"
        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }
}
