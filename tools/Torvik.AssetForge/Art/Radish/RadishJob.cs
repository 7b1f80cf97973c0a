/*
 * Draws the five body pictures for each entry in RadishLook.All and hands them to the forge as PNG
 * assets. Run gives each piece a fresh Seeded from one running counter; the piece builds an
 * outline path, Skin fills it with colour and random marks, and the outline goes over that.
 * Straight pieces pass through Tiling, which compares their edge rows before writing, while the
 * others go through WritePicture. Left, Right, W and H are the shared geometry that lets the
 * pieces line up when stacked.
 */
using SkiaSharp;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Radish;

/// <summary>
/// The five body pieces of every radish type, 400 x 1000 px (4 x 10 units). Pieces stack and alternate
/// vertical mirroring, so Normal and Green keep every seam-crossing feature constant from top to bottom and keep
/// their skin marks away from both edges.
/// </summary>
public sealed class RadishJob : IAssetJob
{
    public const int W = 400, H = 1000;
    /// <summary>The top is wider than the body so its leaves can spread; the body stays centred on the same pivot.</summary>
    public const int TopW = 800;
    /// <summary>
    /// The 6 px margin leaves room for the outer half of the 5 px outline. The middle is x = 200;
    /// the 194 in HalfWidthAt and the stripe positions in Skin rely on these values.
    /// </summary>
    const float Left = 6, Right = 394;

    public string Name => "art-radish";
    public string Description => "radish body pieces (root, normal, begin-green, green, top) for every radish type";
    public int Order => 41;
    public IReadOnlyList<string> OwnedFolders { get; } = ["RadishBody"];

    public void Run(ForgeContext context)
    {
        // The callbacks capture this counter and step it when they run, so the random marks depend
        // on the order of pieces and looks. White's Normal gets 11 and its Green 12; inserting a
        // piece or a look shifts the marks of everything drawn after it.
        uint seed = 11;
        foreach (var look in RadishLook.All)
        {
            string dir = $"RadishBody/{look.Type}";
            Tiling(context, $"{dir}/Normal.png", c => Straight(c, look, false, new Seeded(seed++)));
            Tiling(context, $"{dir}/Green.png", c => Straight(c, look, true, new Seeded(seed++)));
            WritePicture(context, $"{dir}/BeginGreen.png", W, H, c => BeginGreen(c, look, new Seeded(seed++)));
            WritePicture(context, $"{dir}/Top.png", TopW, H, c =>
            {
                // Moves the origin 200 px right, so Top can use the same 0 to 400 coordinates as
                // the other pieces while its leaves may reach from -200 to 600.
                c.Translate((TopW - W) / 2f, 0f);
                Top(c, look, new Seeded(seed++));
            });
            WritePicture(context, $"{dir}/Root.png", W, H, c => Root(c, look, new Seeded(seed++)));
        }
    }

    /// <summary>
    /// Writes a piece that must tile: its top and bottom rows must be the same pixels, so it meets itself
    /// and its mirror image without a seam. A mark drawn across an edge fails the run.
    /// </summary>
    static void Tiling(ForgeContext context, string path, Action<SKCanvas> draw)
    {
        using var bitmap = NewBitmap(W, H);
        using (var canvas = new SKCanvas(bitmap)) draw(canvas);
        // The canvas is disposed before the pixels are read. The slices count on 4 bytes per pixel
        // and no row padding: a row is 1600 bytes and the last one starts at 999 * 1600 = 1598400.
        var top = bitmap.GetPixelSpan().Slice(0, W * 4).ToArray();
        var bottom = bitmap.GetPixelSpan().Slice((H - 1) * W * 4, W * 4).ToArray();
        // The check comes before WriteAsset, so a piece that fails is not written, and the
        // exception ends Run before the later pieces.
        if (!top.AsSpan().SequenceEqual(bottom)) throw new ForgeException($"{path}: top and bottom rows differ, so the pieces would show a seam");
        context.WriteAsset(path, Png(bitmap));
        context.Log(path);
    }

    static SKPath Column()
    {
        using var pBuilder = new SKPathBuilder();
        // The rectangle runs 10 px past both ends, so its antialiased short sides stay off the
        // first and last rows.
        pBuilder.AddRect(new SKRect(Left, -10, Right, H + 10));
        return pBuilder.Detach();
    }

    static void Straight(SKCanvas c, RadishLook look, bool green, Seeded rng)
    {
        using var shape = Column();
        // Marks are placed from y = 30 to 970. The longest ring, 130 px, sags about 4 px and adds
        // 1 px of stroke, so it ends near 975 and leaves the edge rows alone.
        Skin(c, shape, look, green, rng, 30, H - 30);
        Sides(c, look);
    }

    static void BeginGreen(SKCanvas c, RadishLook look, Seeded rng)
    {
        using var shape = Column();
        Skin(c, shape, look, false, rng, 30, H - 30);
        // the shoulder colour creeps in from the top and fades out towards the bottom edge
        c.SaveLayer();
        // This skin sits in its own layer, so both the clear inside Skin and the mask below act on
        // the shoulder colours only and leave the body skin underneath whole.
        Skin(c, shape, look, true, new Seeded(rng.NextUInt()), 30, H - 30);
        using (var mask = new SKPaint { BlendMode = SKBlendMode.DstIn })
        {
            // DstIn multiplies the layer by the mask's alpha: full down to y = 250, half at 550
            // and none from 850 on. The top edge therefore carries the shoulder colours and the
            // bottom edge the body colours.
            mask.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
                [SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0)], [0f, 0.25f, 0.85f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, W, H, mask);
        }
        c.Restore();
        // Drawn after the layer is merged, so the fade does not touch the outline.
        Sides(c, look);
    }

    static void Sides(SKCanvas c, RadishLook look)
    {
        using var line = new SKPaint { Color = look.Outline, StrokeWidth = 5, IsAntialias = true, Style = SKPaintStyle.Stroke };
        c.DrawLine(Left, -5, Left, H + 5, line);
        c.DrawLine(Right, -5, Right, H + 5, line);
    }

    /// <summary>Flat colour, one shade band on the right, a shine stripe on the left, fine rings and a few dots.</summary>
    static void Skin(SKCanvas c, SKPath shape, RadishLook look, bool green, Seeded rng, float marksTop, float marksBottom)
    {
        var fill = green ? look.Shoulder : look.Body;
        var shade = green ? look.ShoulderShade : look.BodyShade;
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Src replaces pixels instead of blending, so this erases whatever was drawn inside the
        // shape before: the leaf bases in Top and the inner ends of the rootlets in Root.
        c.DrawColor(SKColors.Transparent, SKBlendMode.Src);
        using (var p = Fill(fill)) c.DrawPath(shape, p);
        if (look.Metal)
        {
            // metal: a dark reflection in the middle and bright bands either side
            using var bands = new SKPaint { IsAntialias = true };
            bands.Shader = SKShader.CreateLinearGradient(new SKPoint(Left, 0), new SKPoint(Right, 0),
                [Mix(fill, shade, 0.5f), Lighter(fill, 0.35f), fill, Mix(fill, shade, 0.45f), fill, Mix(fill, look.Shine, 0.3f), shade],
                [0f, 0.18f, 0.36f, 0.5f, 0.62f, 0.7f, 0.84f], SKShaderTileMode.Clamp);
            c.DrawRect(0, -20, W, H + 40, bands);
        }
        // The band spans x = 316 to 406 and the clip trims it at the shape's edge. The gradient
        // strip that follows, from 304 to 316, softens its left side.
        using (var p = Fill(shade)) c.DrawRect(Right - 78, -20, 90, H + 40, p);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(Right - 90, 0), new SKPoint(Right - 78, 0),
                [shade.WithAlpha(0), shade], SKShaderTileMode.Clamp);
            c.DrawRect(Right - 90, -20, 12, H + 40, p);
        }
        // The stripe starts at -20 with 12 px corners, so the rounding ends at -8, off the canvas,
        // and only straight sides cross a seam.
        using (var p = Fill(look.Shine.WithAlpha(look.Metal ? (byte)230 : (byte)200))) c.DrawRoundRect(new SKRect(62, -20, 88, H + 40), 12, 12, p);
        using (var p = Fill(look.Shine.WithAlpha(look.Metal ? (byte)170 : (byte)120))) c.DrawRect(100, -20, 106, H + 40, p);

        // the skin: short rings that bow with the round body, and a few dots
        using var ring = Stroke(Darker(fill, 0.28f).WithAlpha(look.Type == "Black" ? (byte)150 : (byte)90), 2f);
        // A darker ring would hardly show on so dark a body, so Black gets a lighter one. The dots
        // copy ring.Color, so this has to happen before they are made.
        if (look.Type == "Black") ring.Color = Lighter(fill, 0.25f).WithAlpha(110);
        for (int i = 0; i < 34; i++)
        {
            // Rings start between x = 20 and 244 and are at most 130 long, so they end by 374,
            // inside the right edge at 394. Each value comes from the shared sequence, so an extra
            // draw here changes the marks that follow.
            float y = rng.Range(marksTop, marksBottom), x0 = rng.Range(Left + 14, Right - 150), len = rng.Range(30, 130);
            using var arcBuilder = new SKPathBuilder();
            arcBuilder.MoveTo(x0, y);
            arcBuilder.QuadTo(x0 + len / 2, y + len * 0.05f + 2, x0 + len, y);
            using var arc = arcBuilder.Detach();
            c.DrawPath(arc, ring);
        }
        using var dot = Fill(ring.Color);
        for (int i = 0; i < 9; i++)
            c.DrawCircle(rng.Range(Left + 24, Right - 24), rng.Range(marksTop, marksBottom), rng.Range(1.8f, 3.2f), dot);
        if (look.Sparkles)
            for (int i = 0; i < 6; i++)
            {
                // The extra 20 px at both ends is more than the largest star size, 14, so a whole
                // star stays within the marks range.
                float x = rng.Range(50, 330), y = rng.Range(marksTop + 20, marksBottom - 20), s = rng.Range(7, 14);
                using var star = Star(x, y, 4, s, s * 0.25f);
                using var p = Fill(SKColors.White.WithAlpha(230));
                c.DrawPath(star, p);
            }
        c.Restore();
    }

    static void Top(SKCanvas c, RadishLook look, Seeded rng)
    {
        // the tuft first, so the crown covers the stalks
        var leaves = new (float angle, float length, float width)[]
            { (-70, 330, 110), (70, 320, 108), (-46, 430, 128), (44, 440, 126), (-20, 500, 132), (18, 510, 130), (0, 420, 110) };
        // Stalks start at y = 585, below the crown's peak at 520, and spread 0.6 px per degree:
        // -70 gives x = 158 and 70 gives 242. The list runs from the flattest leaves to the
        // upright one, which ends up in front.
        foreach (var (angle, length, width) in leaves) Leaf(c, look, 200 + angle * 0.6f, 585, angle, length, width, rng);

        const float shoulderY = 600, crownY = 520, r = 110;
        using var crownBuilder = new SKPathBuilder();
        crownBuilder.MoveTo(Left, H + 10);
        // From y = 710 down the crown has the same straight sides as the column pieces, and its
        // bottom edge lies off the canvas, so it joins the piece below without a line across.
        crownBuilder.LineTo(Left, shoulderY + r);
        crownBuilder.CubicTo(Left, shoulderY + 20, Left + 30, crownY + 20, 200, crownY);
        crownBuilder.CubicTo(Right - 30, crownY + 20, Right, shoulderY + 20, Right, shoulderY + r);
        crownBuilder.LineTo(Right, H + 10);
        crownBuilder.Close();
        using var crown = crownBuilder.Detach();
        // Marks end at y = 940, above the goal line's ribbon, which starts at 967.
        Skin(c, crown, look, true, rng, shoulderY + 40, H - 60);
        using (var p = Stroke(look.Outline, 5)) c.DrawPath(crown, p);
        // where the leaves leave the crown
        using var stub = Oval(200, crownY + 16, 50, 15);
        Shape(c, stub, Darker(look.Leaf, 0.1f), 3, 0, null, look.Outline);

        // the goal line along the bottom edge
        const float band = 24, top = H - band;
        c.Save();
        c.ClipRect(new SKRect(Left, top, Right, H));
        using (var a = Fill(look.LineA)) c.DrawRect(Left, top, Right - Left, band, a);
        // Eighteen squares of 24 px make 432 px, more than the 388 px between the sides, and the
        // clip trims the rest. Squares with an even i + j get LineB; (0, 1), for example, keeps
        // the LineA laid underneath.
        using (var b = Fill(look.LineB))
            for (int i = 0; i < 18; i++)
                for (int j = 0; j < 2; j++)
                    if ((i + j) % 2 == 0) c.DrawRect(Left + i * 24, top + j * 12, 24, 12, b);
        c.Restore();
        using (var edge = Fill(look.Type == "Black" ? SKColors.White : look.LineA)) c.DrawRect(Left, top - 4, Right - Left, 4, edge);
        using (var ribbon = Fill(Hex(0xE8413C))) c.DrawRect(Left, top - 9, Right - Left, 5, ribbon);
        using var side = new SKPaint { Color = look.Outline, StrokeWidth = 5, IsAntialias = true, Style = SKPaintStyle.Stroke };
        // The goal line reaches x = 6 and 394 and covers the inner half of the crown's outline, so
        // that stretch of both sides is drawn again on top.
        c.DrawLine(Left, top - 12, Left, H + 5, side);
        c.DrawLine(Right, top - 12, Right, H + 5, side);
    }

    static void Leaf(SKCanvas c, RadishLook look, float x, float y, float angleDeg, float length, float width, Seeded rng)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angleDeg);
        // a lobed leaf standing up from its stalk: three bumps each side
        var pts = new List<SKPoint> { new(0, 0) };
        float stalk = length * 0.28f;
        const int lobes = 7;
        // Even points go out fully and odd ones to 0.72; the left side below swaps this, so the
        // bumps are staggered. With width 110, i = 4 gives t = 0.57 and w of about 43. Capping t
        // at 0.95 keeps the sine above zero, so the last pair does not collapse onto the midrib.
        for (int i = 1; i <= lobes; i++) { float t = i / (float)lobes; float w = width * 0.5f * MathF.Sin(MathF.Min(t, 0.95f) * MathF.PI) * (0.55f + 0.45f * t) * (i % 2 == 0 ? 1f : 0.72f); pts.Add(new(w, -stalk - (length - stalk) * t * 0.9f)); }
        pts.Add(new(0, -length));
        for (int i = lobes; i >= 1; i--) { float t = i / (float)lobes; float w = width * 0.5f * MathF.Sin(MathF.Min(t, 0.95f) * MathF.PI) * (0.55f + 0.45f * t) * (i % 2 == 0 ? 0.74f : 1f); pts.Add(new(-w, -stalk - (length - stalk) * t * 0.9f)); }
        // The first pair of lobe points is replaced by a narrow stalk, 8% of the width to each
        // side. The indexes rely on pts[0] being the base and on the left side being added from
        // tip to stalk.
        pts[1] = new SKPoint(width * 0.08f, -stalk);
        pts[^1] = new SKPoint(-width * 0.08f, -stalk);
        using var leaf = Blob([.. pts]);
        Shape(c, leaf, look.Leaf, 4, 10, look.LeafShade, Darker(look.LeafShade, 0.45f));
        using var vein = Stroke(Lighter(look.Leaf, 0.35f), 4);
        c.DrawLine(0, -6, 0, -length * 0.9f, vein);
        using var side = Stroke(Lighter(look.Leaf, 0.25f), 2.5f);
        for (int i = 1; i <= 3; i++)
        {
            float yy = -stalk - (length - stalk) * i / 4.2f;
            c.DrawLine(0, yy, width * 0.25f, yy - 28, side);
            c.DrawLine(0, yy, -width * 0.25f, yy - 28, side);
        }
        // Uses up one value per leaf. The crown's Skin continues the same sequence, so removing
        // this would move the marks on every Top picture.
        _ = rng.Next();
        c.Restore();
    }

    static void Root(SKCanvas c, RadishLook look, Seeded rng)
    {
        using var shapeBuilder = new SKPathBuilder();
        shapeBuilder.MoveTo(Left, -10);
        shapeBuilder.LineTo(Left, 380);
        // Both curves meet in a tip at (214, 988), 14 px right of the centre and 12 px above the
        // picture's bottom.
        shapeBuilder.CubicTo(Left, 620, 170, 820, 214, 988);
        shapeBuilder.CubicTo(236, 820, Right, 620, Right, 380);
        shapeBuilder.LineTo(Right, -10);
        shapeBuilder.Close();
        // little rootlets first, so the body covers their ends
        using var rootlet = Stroke(Darker(look.Body, 0.35f), 3.5f);
        foreach (var (x, y, dx, dy) in new[] { (60f, 560f, -40f, 40f), (346f, 600f, 44f, 30f), (120f, 760f, -36f, 50f), (290f, 800f, 34f, 46f) })
        {
            using var p = Curve(new SKPoint(x, y), new SKPoint(x + dx * 0.6f, y + dy * 0.3f), new SKPoint(x + dx, y + dy));
            c.DrawPath(p, rootlet);
        }
        using var shape = shapeBuilder.Detach();
        Skin(c, shape, look, false, rng, 30, 700);
        using (var p = Stroke(look.Outline, 5)) c.DrawPath(shape, p);
        using var ringLine = Stroke(Darker(look.Body, 0.3f).WithAlpha(120), 2.5f);
        foreach (var y in new[] { 520f, 600f, 680f, 760f, 840f })
        {
            // These rings are not clipped, so HalfWidthAt less 16 px is what keeps them inside the
            // outline. At y = 520 half is about 149, and the ring runs from x = 58 to 297,
            // stopping short on the right.
            float half = HalfWidthAt(y) - 16;
            using var arcBuilder = new SKPathBuilder();
            arcBuilder.MoveTo(207 - half, y);
            arcBuilder.QuadTo(207, y + 10, 207 + half * 0.6f, y);
            using var arc = arcBuilder.Detach();
            c.DrawPath(arc, ringLine);
        }
    }

    /// <summary>
    /// Approximates the curves in Root, so a change to them needs a change here. The width is 194
    /// down to y = 380, about 165 at 520, and would reach zero at 990; the 0.05 floor keeps it
    /// positive.
    /// </summary>
    static float HalfWidthAt(float y) => y <= 380 ? 194 : 194 * MathF.Max(0.05f, 1 - MathF.Pow((y - 380) / 610f, 1.3f));
}
