using SkiaSharp;
using Torvik.AssetForge.Art.Radish;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Select;

/// <summary>
/// The stage select's radish nodes (root, a tiling middle slice, the shouldered head and the leaves, for every
/// radish look), the stump's cut face, the cleared marks, the focus ring and the two corner buttons; and the dialog
/// panels and buttons of the option, store and quit dialogs. Drawn at twice the size they are shown.
/// </summary>
public sealed class SelectJob : IAssetJob
{
    /// <summary>Pixels per canvas unit: the pictures are shown at half their pixel size.</summary>
    const float S = 2f;
    /// <summary>The node's radish body, in canvas units: width, the middle slice's height, the head's and the root's.</summary>
    public const int BodyW = 100, SliceH = 16, HeadH = 64, RootH = 120, LeafW = 170, LeafH = 130;

    public string Name => "art-select";
    public string Description => "stage-select nodes for every radish look, marks, buttons; dialog panels and buttons";
    public int Order => 47;
    public IReadOnlyList<string> OwnedFolders { get; } = ["StageSelect", "Dialog"];

    public void Run(ForgeContext context)
    {
        foreach (var look in RadishLook.All)
        {
            string dir = $"StageSelect/Radish/{look.Type}";
            Write(context, $"{dir}/Body.png", BodyW, SliceH, c => Slice(c, look));
            Write(context, $"{dir}/Root.png", BodyW, RootH, c => Root(c, look));
            Write(context, $"{dir}/Head.png", BodyW, HeadH, c => Head(c, look));
            Write(context, $"{dir}/Leaf.png", LeafW, LeafH, c => Leaves(c, look));
        }
        Write(context, "StageSelect/Node/Stump.png", BodyW, 40, Stump);
        Write(context, "StageSelect/Node/Clear.png", 60, 60, ClearBadge);
        Write(context, "StageSelect/Node/PerfectClear.png", LeafW, 150, Sparkles);
        Write(context, "StageSelect/Node/Focus.png", 150, 60, FocusRing);
        Write(context, "StageSelect/Buttons/Settings.png", 100, 100, Gear);
        Write(context, "StageSelect/Buttons/Store.png", 100, 100, StoreBag);
        DialogArt.Write(context);
    }

    /// <summary>Writes a picture shown at <paramref name="w"/> x <paramref name="h"/> canvas units, drawn in those units.</summary>
    internal static void Write(ForgeContext context, string path, int w, int h, Action<SKCanvas> draw) =>
        WritePicture(context, path, (int)(w * S), (int)(h * S), c => { c.Scale(S); draw(c); });

    const float L = 4, R = BodyW - 4;

    /// <summary>A slice of the body that meets itself above and below: only vertical bands, nothing crosses an edge.</summary>
    static void Slice(SKCanvas c, RadishLook look)
    {
        c.Save();
        c.ClipRect(new SKRect(L, -1, R, SliceH + 1));
        Bands(c, look, look.Body, look.BodyShade, -1, SliceH + 1);
        c.Restore();
        Sides(c, look, -1, SliceH + 1);
    }

    static void Bands(SKCanvas c, RadishLook look, SKColor fill, SKColor shade, float top, float bottom)
    {
        using (var p = Fill(fill)) c.DrawRect(L, top, R - L, bottom - top, p);
        using (var p = Fill(shade)) c.DrawRect(R - 22, top, 22, bottom - top, p);
        using (var p = Fill(look.Shine.WithAlpha(look.Metal ? (byte)230 : (byte)200))) c.DrawRect(16, top, 7, bottom - top, p);
        using (var p = Fill(look.Shine.WithAlpha(look.Metal ? (byte)160 : (byte)110))) c.DrawRect(27, top, 3, bottom - top, p);
    }

    static void Sides(SKCanvas c, RadishLook look, float top, float bottom)
    {
        using var line = Stroke(look.Outline, 2.5f);
        line.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(L, top, L, bottom, line);
        c.DrawLine(R, top, R, bottom, line);
    }

    /// <summary>The foot: straight at the top (where the middle slices sit), tapering into a curled tail.</summary>
    static void Root(SKCanvas c, RadishLook look)
    {
        using var bodyBuilder = new SKPathBuilder();
        bodyBuilder.MoveTo(L, -2);
        bodyBuilder.LineTo(R, -2);
        bodyBuilder.CubicTo(R, 50, R - 10, 78, BodyW / 2f + 8, 104);
        bodyBuilder.QuadTo(BodyW / 2f + 2, 112, BodyW / 2f - 6, 117);
        bodyBuilder.QuadTo(BodyW / 2f - 2, 106, BodyW / 2f - 10, 100);
        bodyBuilder.CubicTo(L + 8, 76, L, 50, L, -2);
        bodyBuilder.Close();
        c.Save();
        using var body = bodyBuilder.Detach();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Bands(c, look, look.Body, look.BodyShade, -2, RootH);
        using (var ring = Stroke(Darker(look.Body, 0.3f).WithAlpha(110), 1.4f))
            foreach (var (y, x0, x1) in new[] { (30f, 14f, 46f), (52f, 40f, 80f), (74f, 22f, 52f) })
            {
                using var arcBuilder = new SKPathBuilder();
                arcBuilder.MoveTo(x0, y);
                arcBuilder.QuadTo((x0 + x1) / 2, y + 3, x1, y);
                using var arc = arcBuilder.Detach();
                c.DrawPath(arc, ring);
            }
        c.Restore();
        using (var outline = Stroke(look.Outline, 2.5f))
        {
            using var openBuilder = new SKPathBuilder();
            openBuilder.MoveTo(R, -2);
            openBuilder.CubicTo(R, 50, R - 10, 78, BodyW / 2f + 8, 104);
            openBuilder.QuadTo(BodyW / 2f + 2, 112, BodyW / 2f - 6, 117);
            openBuilder.QuadTo(BodyW / 2f - 2, 106, BodyW / 2f - 10, 100);
            openBuilder.CubicTo(L + 8, 76, L, 50, L, -2);
            using var open = openBuilder.Detach();
            c.DrawPath(open, outline);
            // two root hairs
            c.DrawLine(R - 6, 40, R + 2, 46, outline);
            c.DrawLine(L + 8, 64, L - 1, 72, outline);
        }
    }

    /// <summary>The shoulder: the body's colour turns to the shoulder green and closes in a rounded crown.</summary>
    static void Head(SKCanvas c, RadishLook look)
    {
        using var bodyBuilder = new SKPathBuilder();
        bodyBuilder.MoveTo(L, HeadH + 2);
        bodyBuilder.LineTo(L, 26);
        bodyBuilder.CubicTo(L, 8, 24, 3, BodyW / 2f, 3);
        bodyBuilder.CubicTo(BodyW - 24, 3, R, 8, R, 26);
        bodyBuilder.LineTo(R, HeadH + 2);
        bodyBuilder.Close();
        c.Save();
        using var body = bodyBuilder.Detach();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Bands(c, look, look.Body, look.BodyShade, 0, HeadH + 2);
        c.SaveLayer();
        Bands(c, look, look.Shoulder, look.ShoulderShade, 0, HeadH + 2);
        using (var mask = new SKPaint { BlendMode = SKBlendMode.DstIn })
        {
            mask.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, HeadH),
                [SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0)], [0f, 0.35f, 0.95f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, BodyW, HeadH + 2, mask);
        }
        c.Restore();
        c.Restore();
        using var outline = Stroke(look.Outline, 2.5f);
        using var openBuilder = new SKPathBuilder();
        openBuilder.MoveTo(L, HeadH + 2);
        openBuilder.LineTo(L, 26);
        openBuilder.CubicTo(L, 8, 24, 3, BodyW / 2f, 3);
        openBuilder.CubicTo(BodyW - 24, 3, R, 8, R, 26);
        openBuilder.LineTo(R, HeadH + 2);
        using var open = openBuilder.Detach();
        c.DrawPath(open, outline);
    }

    /// <summary>Three leaves fanning up from the crown; the picture's bottom centre sits on the crown.</summary>
    static void Leaves(SKCanvas c, RadishLook look)
    {
        float cx = LeafW / 2f, foot = LeafH - 4;
        foreach (var (angle, length, width) in new[] { (-38f, 92f, 22f), (38f, 92f, 22f), (-12f, 112f, 26f), (14f, 106f, 25f) })
        {
            c.Save();
            c.Translate(cx, foot);
            c.RotateDegrees(angle);
            using var leafBuilder = new SKPathBuilder();
            leafBuilder.MoveTo(0, 0);
            leafBuilder.CubicTo(-width, -length * 0.35f, -width * 0.9f, -length * 0.8f, 0, -length);
            leafBuilder.CubicTo(width * 0.9f, -length * 0.8f, width, -length * 0.35f, 0, 0);
            leafBuilder.Close();
            using var leaf = leafBuilder.Detach();
            Shape(c, leaf, look.Leaf, 2.5f, 3f, look.LeafShade, Darker(look.Leaf, 0.45f));
            using var vein = Stroke(Darker(look.Leaf, 0.3f), 1.6f);
            c.DrawLine(0, -4, 0, -length * 0.85f, vein);
            c.Restore();
        }
    }

    /// <summary>The cut face of a stump seen a little from above: pale rings inside the skin.</summary>
    static void Stump(SKCanvas c)
    {
        using var top = Oval(BodyW / 2f, 16, BodyW / 2f - 4, 12);
        Shape(c, top, Hex(0xF4EEDC), 2.5f, 0, null, Hex(0x8A7F66));
        using var ring = Stroke(Hex(0xD8CDB0), 1.6f);
        c.DrawOval(BodyW / 2f, 16, 30, 7, ring);
        c.DrawOval(BodyW / 2f, 16, 14, 3.5f, ring);
    }

    /// <summary>A gold star on a ribbon rosette.</summary>
    static void ClearBadge(SKCanvas c)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            using var tailBuilder = new SKPathBuilder();
            tailBuilder.MoveTo(30 + side * 6, 34);
            tailBuilder.LineTo(30 + side * 20, 58);
            tailBuilder.LineTo(30 + side * 10, 54);
            tailBuilder.LineTo(30 + side * 4, 60);
            tailBuilder.LineTo(30 - side * 2, 36);
            tailBuilder.Close();
            using var tail = tailBuilder.Detach();
            Shape(c, tail, Hex(0xE2483C), 2, 0, null, Hex(0x8E2418));
        }
        using var disc = Oval(30, 27, 22, 22);
        Shape(c, disc, Hex(0xFFD54A), 2.5f, 2.5f, Hex(0xF0B22E), Hex(0x9A6A08));
        using var star = Star(30, 28, 5, 15, 6.5f);
        Shape(c, star, Hex(0xFFFFFF), 1.6f, 0, null, Hex(0xC98E10));
    }

    /// <summary>Glints around the leaves of a cleared radish.</summary>
    static void Sparkles(SKCanvas c)
    {
        foreach (var (x, y, r) in new[] { (22f, 40f, 11f), (150f, 30f, 13f), (40f, 110f, 8f), (136f, 100f, 9f), (88f, 10f, 8f) })
        {
            using var star = Star(x, y, 4, r, r * 0.32f);
            Shape(c, star, Hex(0xFFF3A0), 1.4f, 0, null, Hex(0xD6A21E));
        }
    }

    /// <summary>A soft glowing ellipse on the ground under the focused radish.</summary>
    static void FocusRing(SKCanvas c)
    {
        using var glow = new SKPaint { IsAntialias = true };
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(75, 30), 70, [Hex(0xFFF6B0, 220), Hex(0xFFE070, 120), Hex(0xFFE070, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.Save();
        c.Scale(1f, 0.4f, 75, 30);
        c.DrawCircle(75, 30, 70, glow);
        c.Restore();
        using var ring = Stroke(Hex(0xFFFFFF, 230), 3f);
        c.DrawOval(75, 30, 62, 20, ring);
    }

    /// <summary>The settings button: a gear on a round button.</summary>
    static void Gear(SKCanvas c)
    {
        RoundButton(c, Hex(0x7FC4E8));
        using var gearBuilder = new SKPathBuilder();
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f, r = i % 2 == 0 ? 30 : 22;
            float a0 = a - 0.16f, a1 = a + 0.16f;
            var p0 = new SKPoint(50 + r * MathF.Cos(a0), 48 + r * MathF.Sin(a0));
            var p1 = new SKPoint(50 + r * MathF.Cos(a1), 48 + r * MathF.Sin(a1));
            if (i == 0) gearBuilder.MoveTo(p0); else gearBuilder.LineTo(p0);
            gearBuilder.LineTo(p1);
        }
        gearBuilder.Close();
        gearBuilder.AddCircle(50, 48, 10, SKPathDirection.CounterClockwise);
        gearBuilder.FillType = SKPathFillType.EvenOdd;
        using var gear = gearBuilder.Detach();
        Shape(c, gear, Hex(0xFFFFFF), 2.5f, 0, null, Hex(0x2F6C8E));
    }

    /// <summary>The store button: a shopping bag with a radish leaf peeking out.</summary>
    static void StoreBag(SKCanvas c)
    {
        RoundButton(c, Hex(0xF29A4A));
        using var handle = Stroke(Hex(0x7A3E10), 4f);
        c.DrawArc(new SKRect(38, 22, 62, 46), 180, 180, false, handle);
        using var bagBuilder = new SKPathBuilder();
        bagBuilder.MoveTo(28, 36);
        bagBuilder.LineTo(72, 36);
        bagBuilder.LineTo(76, 74);
        bagBuilder.LineTo(24, 74);
        bagBuilder.Close();
        using var bag = bagBuilder.Detach();
        Shape(c, bag, Hex(0xFFFFFF), 2.5f, 3f, Hex(0xEEE4D8), Hex(0x7A3E10));
        using var star = Star(50, 55, 5, 11, 4.6f);
        Shape(c, star, Hex(0xFFC83A), 1.6f, 0, null, Hex(0x9A6A08));
    }

    static void RoundButton(SKCanvas c, SKColor fill)
    {
        using var shadow = Fill(Hex(0x000000, 60));
        c.DrawCircle(52, 53, 44, shadow);
        using var disc = Oval(50, 49, 44, 44);
        Shape(c, disc, fill, 3f, 4f, Darker(fill, 0.15f), Darker(fill, 0.5f));
    }
}
