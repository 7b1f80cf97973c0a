using SkiaSharp;

namespace Torvik.AssetForge.Art;

/// <summary>
/// The house style in a few calls: flat colour with one shade on the lower right, a soft outline in a
/// darker tone of the fill, round joins everywhere. Every picture of the game is drawn through these.
/// </summary>
public static class Ink
{
    /// <summary>Outline width in pixels at 100 pixels per unit; sheets drawn larger scale it.</summary>
    public const float Line = 3f;

    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>The same hue, darker: the outline and shade tones come from the fill.</summary>
    public static SKColor Darker(SKColor c, float amount) =>
        new((byte)(c.Red * (1 - amount)), (byte)(c.Green * (1 - amount)), (byte)(c.Blue * (1 - amount)), c.Alpha);

    public static SKColor Lighter(SKColor c, float amount) =>
        new((byte)(c.Red + (255 - c.Red) * amount), (byte)(c.Green + (255 - c.Green) * amount), (byte)(c.Blue + (255 - c.Blue) * amount), c.Alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Fills a shape, lays the shade where the shape shifted up-left does not reach, then outlines it.
    /// <paramref name="shadeShift"/> is in the canvas's units; 0 leaves the shape flat.
    /// </summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor fill, float lineWidth, float shadeShift = 0f,
        SKColor? shade = null, SKColor? outline = null)
    {
        using (var p = Fill(shadeShift > 0 ? shade ?? Darker(fill, 0.16f) : fill)) canvas.DrawPath(path, p);
        if (shadeShift > 0)
        {
            canvas.Save();
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
            canvas.Translate(-shadeShift, -shadeShift * 0.8f);
            using (var p = Fill(fill)) canvas.DrawPath(path, p);
            canvas.Restore();
        }
        if (lineWidth > 0)
            using (var p = Stroke(outline ?? Darker(fill, 0.5f), lineWidth)) canvas.DrawPath(path, p);
    }

    /// <summary>A round-ended limb from one point to another, wider at the start.</summary>
    public static SKPath Capsule(float x0, float y0, float r0, float x1, float y1, float r1)
    {
        using var pathBuilder = new SKPathBuilder();
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        // two circles joined by their outer tangents (near enough for limbs of similar radii)
        float nx = -dy / len, ny = dx / len;
        pathBuilder.MoveTo(x0 + nx * r0, y0 + ny * r0);
        pathBuilder.LineTo(x1 + nx * r1, y1 + ny * r1);
        pathBuilder.ArcTo(new SKRect(x1 - r1, y1 - r1, x1 + r1, y1 + r1), a + 90, -180, false);
        pathBuilder.LineTo(x0 - nx * r0, y0 - ny * r0);
        pathBuilder.ArcTo(new SKRect(x0 - r0, y0 - r0, x0 + r0, y0 + r0), a - 90, -180, false);
        pathBuilder.Close();
        return pathBuilder.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var pathBuilder = new SKPathBuilder();
        pathBuilder.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return pathBuilder.Detach();
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var pathBuilder = new SKPathBuilder();
        pathBuilder.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return pathBuilder.Detach();
    }

    /// <summary>A closed smooth outline through the points (Catmull-Rom turned into cubic curves).</summary>
    public static SKPath Blob(params SKPoint[] pts)
    {
        using var pathBuilder = new SKPathBuilder();
        int n = pts.Length;
        pathBuilder.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            SKPoint p0 = pts[(i - 1 + n) % n], p1 = pts[i], p2 = pts[(i + 1) % n], p3 = pts[(i + 2) % n];
            pathBuilder.CubicTo(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f,
                p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f, p2.X, p2.Y);
        }
        pathBuilder.Close();
        return pathBuilder.Detach();
    }

    /// <summary>An open smooth line through the points.</summary>
    public static SKPath Curve(params SKPoint[] pts)
    {
        using var pathBuilder = new SKPathBuilder();
        int n = pts.Length;
        pathBuilder.MoveTo(pts[0]);
        for (int i = 0; i < n - 1; i++)
        {
            SKPoint p0 = pts[Math.Max(i - 1, 0)], p1 = pts[i], p2 = pts[i + 1], p3 = pts[Math.Min(i + 2, n - 1)];
            pathBuilder.CubicTo(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f,
                p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f, p2.X, p2.Y);
        }
        return pathBuilder.Detach();
    }

    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotationDeg = -90f)
    {
        using var pathBuilder = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) pathBuilder.MoveTo(p); else pathBuilder.LineTo(p);
        }
        pathBuilder.Close();
        return pathBuilder.Detach();
    }

    /// <summary>A transparent surface of the given pixel size.</summary>
    public static SKBitmap NewBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>PNG bytes: all filters and the strongest zlib level, so the committed files stay small.</summary>
    public static byte[] Png(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                         ?? throw new InvalidOperationException($"a {bitmap.Width} x {bitmap.Height} picture could not be encoded as PNG");
        return data.ToArray();
    }

    /// <summary>Draws a picture of a pixel size and writes it as a PNG asset.</summary>
    public static void WritePicture(Forge.ForgeContext context, string relativePath, int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = NewBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap)) draw(canvas);
        context.WriteAsset(relativePath, Png(bitmap));
        context.Log(relativePath);
    }
}
