/*
 * Paints the house-ad pictures with Skia and writes each as a PNG under the Ads folder. Run pairs
 * each output size with a painter, and the painters use fixed pixel coordinates, so a size and its
 * painter must change together. Hedgehog, Berries and Maze are shared motifs: the first two draw
 * around a given centre at a given scale, while Maze fills a square that its caller clips and
 * scales. Walk is the common route behind the maze. It decides where hedges and thorns may stand,
 * where the sand is stroked and where the gate goes. Walk has y up and the canvas has y down, with
 * ToImage converting between them.
 */
using SkiaSharp;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Ads;

/// <summary>
/// The house ads' creatives, for the maker's other game Bramblet (a hedgehog finding its way through a
/// bramble maze): the banner strip, the medium-rectangle panel, the interstitial card and the layers of the
/// rewarded clip. Texts are not painted in: the game sets them in each language over these pictures.
/// </summary>
public sealed class AdsJob : IAssetJob
{
    /// <summary>
    /// Inside this class Path is the sand colour, not the System.IO type of that name.
    /// </summary>
    static readonly SKColor Moss = Hex(0x2F6B33), MossDark = Hex(0x1D4722), Grass = Hex(0x7CC456), Path = Hex(0xE9D9A6),
        Thorn = Hex(0x6B3A2A), Berry = Hex(0x8E1F5C), Cream = Hex(0xFFF6DC), Quill = Hex(0x8A5A3C), Face = Hex(0xF2D2A8);

    public string Name => "art-ads";
    public string Description => "house ads for Bramblet: banner strip, medium rectangle, interstitial card, rewarded clip layers, close button";
    public int Order => 47;
    /// <summary>
    /// The paths written in Run all start with this folder.
    /// </summary>
    public IReadOnlyList<string> OwnedFolders { get; } = ["Ads"];

    /// <summary>The clip's walk, in the clip's own coordinates (origin at the centre, y up); the game moves the hedgehog along it.</summary>
    static readonly SKPoint[] Walk =
    [
        new(-220, -220), new(-220, -60), new(-60, -60), new(-60, 100), new(120, 100), new(120, -100), new(220, -100), new(220, 220),
    ];

    /// <summary>
    /// Each maze gets its own generator with a constant seed, so the scatter differs between
    /// pictures while the walk stays the same.
    /// </summary>
    public void Run(ForgeContext context)
    {
        WritePicture(context, "Ads/Banner.png", 320, 50, Banner);
        WritePicture(context, "Ads/Panel.png", 300, 250, Panel);
        WritePicture(context, "Ads/Interstitial.png", 540, 820, Card);
        WritePicture(context, "Ads/ClipMaze.png", 600, 600, c => Maze(c, 600, new Seeded(0xB5A3u)));
        WritePicture(context, "Ads/Hedgehog.png", 110, 110, c => Hedgehog(c, 55, 60, 1f));
        WritePicture(context, "Ads/Berry.png", 56, 56, c => Berries(c, 28, 30, 1f));
        WritePicture(context, "Ads/Close.png", 72, 72, Close);
    }

    static void Banner(SKCanvas c)
    {
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 50), [Hex(0x3F8A43), MossDark], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 320, 50, p);
        }
        // a hedge of thorns along the bottom edge
        using (var thorn = Fill(Darker(MossDark, 0.2f)))
            for (int x = 0; x < 320; x += 12)
            {
                using var tb = new SKPathBuilder();
                // Each thorn is a triangle 12 wide and 8 high, set edge to edge. The last starts
                // at 312 and ends at 324, past the right edge, so the row has no gap there.
                tb.MoveTo(x, 50); tb.LineTo(x + 6, 42); tb.LineTo(x + 12, 50); tb.Close();
                using var t = tb.Detach();
                c.DrawPath(t, thorn);
            }
        using (var badge = Oval(27, 25, 22, 22)) Shape(c, badge, Grass, 2, 0, null, Cream);
        // At this scale the nominal 110 pixels shrink to about 40, which fits the badge's 44-pixel
        // circle painted just before.
        Hedgehog(c, 27, 28, 0.36f);
        // A stroke is centred on its outline, so the inset of 1 keeps all of the 2-pixel line on
        // the canvas.
        using (var edge = Stroke(Hex(0xFFFFFF, 70), 2)) c.DrawRect(1, 1, 318, 48, edge);
    }

    static void Panel(SKCanvas c)
    {
        using (var card = RoundRect(0, 0, 300, 250, 14)) Shape(c, card, Cream, 0);
        c.Save();
        using (var top = RoundRect(8, 8, 284, 168, 10))
        {
            // The clip is set before the translate and scale, so its rounded corners are measured
            // in panel pixels and not in maze units.
            c.ClipPath(top, SKClipOperation.Intersect, true);
            c.Translate(8, 8);
            // The extra 1.7 makes the vertical scale 0.476, close to the horizontal 0.473, so the
            // maze keeps its proportions and overflows the window downward, where the clip cuts
            // it.
            c.Scale(284f / 600f, 168f / 600f * 1.7f);
            // Applied inside the scale, so it is in maze units: the window shows roughly rows 120
            // to 473 of the 600.
            c.Translate(0, -120);
            Maze(c, 600, new Seeded(0x51u));
        }
        // Ends the clip and the scale; otherwise the frame and animals below would be cut and
        // shrunk with the maze.
        c.Restore();
        using (var frame = RoundRect(8, 8, 284, 168, 10)) using (var p = Stroke(MossDark, 3)) c.DrawPath(frame, p);
        Hedgehog(c, 150, 104, 0.75f);
        Berries(c, 62, 62, 0.7f);
        Berries(c, 240, 140, 0.7f);
        using (var edge = RoundRect(1.5f, 1.5f, 297, 247, 13)) using (var p = Stroke(Moss, 3)) c.DrawPath(edge, p);
    }

    static void Card(SKCanvas c)
    {
        using (var card = RoundRect(0, 0, 540, 820, 28)) Shape(c, card, Cream, 0);
        c.Save();
        using (var top = RoundRect(16, 16, 508, 600, 20))
        {
            c.ClipPath(top, SKClipOperation.Intersect, true);
            c.Translate(16, 16);
            // Only the width is squeezed, to about 0.85; the 600 rows fill the window's 600 pixels
            // exactly.
            c.Scale(508f / 600f, 1f);
            Maze(c, 600, new Seeded(0xCA7Du));
        }
        c.Restore();
        using (var frame = RoundRect(16, 16, 508, 600, 20)) using (var p = Stroke(MossDark, 5)) c.DrawPath(frame, p);
        // the hedgehog at the maze's mouth, berries waiting inside
        Hedgehog(c, 270, 470, 1.9f);
        Berries(c, 120, 150, 1.3f);
        Berries(c, 420, 260, 1.3f);
        Berries(c, 160, 360, 1.1f);
        // a ribbon for the title line
        using (var ribbon = RoundRect(60, 586, 420, 56, 28)) Shape(c, ribbon, Berry, 3, 0, null, Darker(Berry, 0.4f));
        // The ribbon and this shine lie across the frame's lower edge, which is at 16 + 600 = 616
        // while the ribbon spans 586 to 642. They are therefore painted after the maze and its
        // frame.
        using (var shine = Fill(Hex(0xFFFFFF, 60))) c.DrawRoundRect(new SKRect(76, 592, 464, 610), 9, 9, shine);
        using (var edge = RoundRect(2, 2, 536, 816, 27)) using (var p = Stroke(Moss, 4)) c.DrawPath(edge, p);
    }

    /// <summary>A top view of a bramble maze whose open path follows <see cref="Walk"/>.</summary>
    static void Maze(SKCanvas c, float size, Seeded rnd)
    {
        // Painted from the ground up: grass, hedges, thorns, sand, gate, each covering what lies
        // below. The random values come from one generator in sequence, so adding or moving a draw
        // changes everything scattered after it.
        using (var p = Fill(Grass)) c.DrawRect(0, 0, size, size, p);
        using (var tuft = Stroke(Darker(Grass, 0.15f), 2))
            for (int i = 0; i < 90; i++)
            {
                float x = rnd.Range(0, size), y = rnd.Range(0, size);
                c.DrawLine(x, y, x - 3, y - 7, tuft);
                c.DrawLine(x + 3, y, x + 5, y - 6, tuft);
            }
        // the hedges: thick thorny walls everywhere the path is not
        using var hedgeBuilder = new SKPathBuilder();
        // Tries a grid of 11 by 11 centres at size 600 and keeps those more than 62 from the walk.
        // The centre is turned back into walk coordinates for the test, for example (80, 520) into
        // (-220, -220). With jitter and radius a bush can reach about 41 towards the path and
        // overlap its edge, which the sand painted later covers.
        for (float y = 20; y < size; y += 56)
            for (float x = 20; x < size; x += 56)
                if (Distance(new SKPoint(x - size / 2, size / 2 - y)) > 62) hedgeBuilder.AddCircle(x + rnd.Range(-6, 6), y + rnd.Range(-6, 6), rnd.Range(27, 33));
        using var hedge = hedgeBuilder.Detach();
        Shape(c, hedge, Moss, 3, 5, MossDark, Darker(MossDark, 0.3f));
        using (var thorns = Stroke(Thorn, 2.2f))
            for (int i = 0; i < 240; i++)
            {
                float x = rnd.Range(0, size), y = rnd.Range(0, size);
                // Thorns are 7 long, so a start at least 70 away keeps the tip 63 or more from the
                // walk, clear of the path's half-width of 35. Skipped ones are not retried, so
                // fewer than 240 appear.
                if (Distance(new SKPoint(x - size / 2, size / 2 - y)) < 70) continue;
                float a = rnd.Range(0, MathF.PI * 2);
                c.DrawLine(x, y, x + 7 * MathF.Cos(a), y + 7 * MathF.Sin(a), thorns);
            }
        // the sandy path itself
        using var walkBuilder = new SKPathBuilder();
        walkBuilder.MoveTo(ToImage(Walk[0], size));
        for (int i = 1; i < Walk.Length; i++) walkBuilder.LineTo(ToImage(Walk[i], size));
        using var walk = walkBuilder.Detach();
        // The wider dark stroke goes first; the 62-wide sand over it leaves a border of 4 on each
        // side.
        using (var edge = Stroke(Darker(Path, 0.25f), 70)) c.DrawPath(walk, edge);
        using (var sand = Stroke(Path, 62)) c.DrawPath(walk, sand);
        using (var dots = Fill(Darker(Path, 0.12f)))
            for (int i = 0; i < 70; i++)
            {
                // Moves the grain by up to 22 on each axis. Across a straight run that is 22 plus
                // the radius of 2.2, well inside the sand's half-width of 31.
                var at = PointOnWalk(rnd.Next());
                var img = ToImage(new SKPoint(at.X + rnd.Range(-22, 22), at.Y + rnd.Range(-22, 22)), size);
                c.DrawCircle(img, 2.2f, dots);
            }
        // the way out: a little gate at the walk's end
        var end = ToImage(Walk[^1], size);
        // Centred on the walk's last point and just above it: (220, 220) becomes (520, 80) at size
        // 600, so the gate covers x 486 to 554 and y 50 to 76.
        using (var gate = RoundRect(end.X - 34, end.Y - 30, 68, 26, 8)) Shape(c, gate, Hex(0xC98B4A), 3, 2);
    }

    /// <summary>
    /// Shortest distance from a point in walk coordinates to the whole route, taken as the least
    /// over its segments. The centre (0, 0) gives 60, from the upright run at x = -60, so no bush
    /// is placed there.
    /// </summary>
    static float Distance(SKPoint p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < Walk.Length - 1; i++)
        {
            var a = Walk[i]; var b = Walk[i + 1];
            float dx = b.X - a.X, dy = b.Y - a.Y;
            // Position of the nearest point along the segment, where 0 is its start and 1 its end.
            // Clamping makes points beyond an end measure to that end. The division needs
            // neighbouring Walk points to differ.
            float t = Math.Clamp(((p.X - a.X) * dx + (p.Y - a.Y) * dy) / (dx * dx + dy * dy), 0, 1);
            float ex = a.X + t * dx - p.X, ey = a.Y + t * dy - p.Y;
            best = MathF.Min(best, MathF.Sqrt(ex * ex + ey * ey));
        }
        return best;
    }

    /// <summary>
    /// Maps a fraction from 0 to 1 onto the route, giving each of the seven segments an equal share
    /// whatever its length, so short ones collect denser grains. For 0.5, s is 3.5, which is
    /// halfway along the fourth segment: (30, 100).
    /// </summary>
    static SKPoint PointOnWalk(float f)
    {
        float s = f * (Walk.Length - 1);
        // A fraction of exactly 1 gives s = 7, which has no following point. The limit keeps i at
        // 6 with t = 1, the last point.
        int i = Math.Min((int)s, Walk.Length - 2);
        float t = s - i;
        return new SKPoint(Walk[i].X + (Walk[i + 1].X - Walk[i].X) * t, Walk[i].Y + (Walk[i + 1].Y - Walk[i].Y) * t);
    }

    /// <summary>
    /// Moves the origin to the centre and flips y without scaling: at size 600, (-220, -220)
    /// becomes (80, 520). A different size shifts the walk but does not stretch it.
    /// </summary>
    static SKPoint ToImage(SKPoint clip, float size) => new(size / 2 + clip.X, size / 2 - clip.Y);

    /// <summary>The hedgehog, seen from the side, facing right; 1 fits a 110 x 110 picture.</summary>
    static void Hedgehog(SKCanvas c, float cx, float cy, float s)
    {
        // The coordinates below are relative to the given centre; the matching Restore keeps this
        // move and scale from reaching the caller's later drawing.
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        using (var quillBuilder = new SKPathBuilder())
        {
            for (int i = 0; i <= 10; i++)
            {
                // Eleven angles from 1.05 to 1.95 pi. With y down, their sines are negative, so
                // the quills fan over the back and none points below.
                float a = MathF.PI * (1.05f + 0.9f * i / 10f);
                float r0 = 30, r1 = 46;
                var p0 = new SKPoint(-4 + r0 * MathF.Cos(a - 0.14f), 2 + r0 * MathF.Sin(a - 0.14f));
                var tip = new SKPoint(-4 + r1 * MathF.Cos(a), 2 + r1 * MathF.Sin(a));
                var p1 = new SKPoint(-4 + r0 * MathF.Cos(a + 0.14f), 2 + r0 * MathF.Sin(a + 0.14f));
                quillBuilder.MoveTo(p0); quillBuilder.LineTo(tip); quillBuilder.LineTo(p1); quillBuilder.Close();
            }
            // Added to the same path as the quills, so the spikes' roots at radius 30 merge into
            // the body under one fill.
            quillBuilder.AddOval(new SKRect(-40, -30, 30, 28));
            using var quills = quillBuilder.Detach();
            Shape(c, quills, Quill, 3, 3, Darker(Quill, 0.2f), Darker(Quill, 0.55f));
        }
        // The face goes over the quills' front part, and the eye, nose and feet go over the face,
        // so this order has to stay.
        using (var body = Blob(new SKPoint(4, -14), new SKPoint(30, -6), new SKPoint(44, 8), new SKPoint(30, 24), new SKPoint(0, 26), new SKPoint(-14, 14)))
            Shape(c, body, Face, 3, 2, Darker(Face, 0.12f), Darker(Quill, 0.55f));
        using (var dark = Fill(Hex(0x2A1A14)))
        {
            c.DrawCircle(46, 7, 4.5f, dark);   // nose
            c.DrawCircle(27, 2, 3.6f, dark);   // eye
        }
        using (var shine = Fill(SKColors.White)) c.DrawCircle(28.2f, 0.8f, 1.3f, shine);
        using (var blush = Fill(Hex(0xF39A9A, 150))) c.DrawOval(new SKRect(20, 10, 30, 16), blush);
        using (var feet = Fill(Darker(Face, 0.3f)))
        {
            c.DrawOval(new SKRect(-14, 24, 0, 32), feet);
            c.DrawOval(new SKRect(14, 24, 28, 32), feet);
        }
        c.Restore();
    }

    /// <summary>A sprig of three bramble berries; 1 fits a 56 x 56 picture.</summary>
    static void Berries(SKCanvas c, float cx, float cy, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        // The leaf comes first so that the berries cover its base.
        using (var leaf = Blob(new SKPoint(-2, -16), new SKPoint(12, -24), new SKPoint(20, -20), new SKPoint(8, -12)))
            Shape(c, leaf, Grass, 2, 0, null, MossDark);
        // The upper berry is last in the list and so overlaps the two lower ones.
        foreach (var (x, y) in new[] { (-9f, 2f), (9f, 2f), (0f, -9f) })
        {
            using var berry = Oval(x, y, 11, 11);
            Shape(c, berry, Berry, 2.5f, 2, Darker(Berry, 0.25f), Darker(Berry, 0.55f));
            using var dots = Fill(Hex(0xFFFFFF, 110));
            c.DrawCircle(x - 3, y - 3, 2.4f, dots);
            c.DrawCircle(x + 3, y + 1, 1.4f, dots);
        }
        c.Restore();
    }

    static void Close(SKCanvas c)
    {
        using (var disc = Oval(36, 36, 31, 31)) Shape(c, disc, Hex(0x222222, 220), 3, 0, null, Hex(0xFFFFFF));
        using var cross = Stroke(SKColors.White, 6);
        // Both strokes run 12 either way from 36, the centre of the 72-pixel picture and of the
        // disc.
        c.DrawLine(24, 24, 48, 48, cross);
        c.DrawLine(48, 24, 24, 48, cross);
    }
}
