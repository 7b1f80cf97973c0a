/*
 * Draws the panels, ribbons, buttons, badge, gauge and share picture in code and writes each one
 * as a PNG. Run pairs every path and size with a drawing callback; Card, Ribbon and Pill are
 * reused with different colours, and Build turns a few path commands into a finished path. Each
 * drawing paints from back to front, so the order of calls within a method decides what covers
 * what. The share picture also poses and paints the girl figure through GirlRig and RigPainter.
 */
using SkiaSharp;
using Torvik.AssetForge.Art.Girl;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Results;

/// <summary>
/// The screens around the end of a climb: result and dialog panels, ribbons, buttons, the new-record badge, the
/// continue gauge, and the share picture. No words are drawn into them: the screens lay their words on top.
/// </summary>
public sealed class ResultsJob : IAssetJob
{
    static readonly SKColor Navy = Hex(0x1E2A48), Cream = Hex(0xFFFBEF), Orange = Hex(0xFF8A3A), Leaf = Hex(0x4FA83A),
        LeafDark = Hex(0x2E6E22), Sky = Hex(0x3BA6E8), Slate = Hex(0x5A6E9A), Gold = Hex(0xFFC83A);

    public string Name => "art-results";
    public string Description => "result and dialog panels, ribbons, buttons, new-record badge, continue gauge, share picture";
    public int Order => 47;
    public IReadOnlyList<string> OwnedFolders { get; } = ["Results"];

    public void Run(ForgeContext context)
    {
        // Card and Pill lay themselves out from the size they are given, so the numbers in the
        // callback must match the picture size before it. Ribbon takes no size and is fixed to 500
        // x 120.
        WritePicture(context, "Results/Panel.png", 560, 600, c => Card(c, 560, 600, Orange));
        WritePicture(context, "Results/Dialog.png", 540, 480, c => Card(c, 540, 480, Leaf));
        WritePicture(context, "Results/Ribbon.png", 500, 120, c => Ribbon(c, Leaf, LeafDark));
        WritePicture(context, "Results/RibbonFailed.png", 500, 120, c => Ribbon(c, Slate, Darker(Slate, 0.3f)));
        WritePicture(context, "Results/ButtonMain.png", 380, 100, c => Pill(c, 380, 100, Orange, Hex(0xF06A20), SKColors.White));
        WritePicture(context, "Results/ButtonSub.png", 380, 84, c => Pill(c, 380, 84, Cream, Hex(0xE8E0CC), Navy));
        WritePicture(context, "Results/ButtonVideo.png", 400, 100, c =>
        {
            // The pill is opaque enough to hide an icon, so it goes first.
            Pill(c, 400, 100, Leaf, LeafDark, SKColors.White);
            PlayIcon(c, 52, 50, 26);
        });
        WritePicture(context, "Results/ButtonShare.png", 300, 84, c =>
        {
            Pill(c, 300, 84, Sky, Darker(Sky, 0.2f), SKColors.White);
            ShareIcon(c, 46, 42);
        });
        WritePicture(context, "Results/NewRecord.png", 200, 200, NewRecord);
        WritePicture(context, "Results/GaugeBack.png", 470, 60, c =>
        {
            // The track is inset 3 px on each side, which leaves room for its 3 px outline. The
            // 440 x 32 fill, if centred, leaves 15 px at each end and 14 px above and below.
            using var track = RoundRect(3, 3, 464, 54, 27);
            Shape(c, track, Navy.WithAlpha(220), 3, 0, null, SKColors.White);
        });
        WritePicture(context, "Results/GaugeFill.png", 440, 32, c =>
        {
            using var bar = RoundRect(0, 0, 440, 32, 16);
            using var p = new SKPaint { IsAntialias = true };
            // The gradient covers the full 440 px, so the colour at a given x is fixed: red at the
            // left, yellow at 220 and green at the right.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(440, 0), [Hex(0xFF5A4A), Hex(0xFFD84A), Hex(0x8FE05A)], SKShaderTileMode.Clamp);
            c.DrawPath(bar, p);
            using var shine = Fill(Hex(0xFFFFFF, 110));
            c.DrawRoundRect(new SKRect(12, 5, 428, 12), 3.5f, 3.5f, shine);
        });
        // One flat half-transparent colour has no detail to distort, so 8 x 8 px is enough to
        // stretch over any area.
        WritePicture(context, "Results/Shade.png", 8, 8, c => c.Clear(Hex(0x0A1020, 150)));
        WritePicture(context, "twitterImg.png", 600, 315, SharePicture);
    }

    static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var builder = new SKPathBuilder();
        draw(builder);
        // Detach hands the path over before the builder is disposed; the caller owns the path and
        // must dispose it.
        return builder.Detach();
    }

    /// <summary>A cream card with a coloured rim, a soft shadow and a gloss along its top.</summary>
    static void Card(SKCanvas c, float w, float h, SKColor rim)
    {
        // The shadow ends at h - 4 and the card at h - 12, so 8 px of shadow show below the card.
        using var shadow = RoundRect(8, 14, w - 16, h - 18, 36);
        using (var p = Fill(Hex(0x000000, 70))) c.DrawPath(shadow, p);
        using var card = RoundRect(6, 6, w - 12, h - 18, 36);
        Shape(c, card, Cream, 0, 8, Hex(0xF2EAD6));
        using (var p = Stroke(rim, 8)) c.DrawPath(card, p);
        using (var p = Stroke(Darker(rim, 0.35f), 2.5f))
        {
            // The rim is 8 px wide and centred on the card's edge, so it reaches 4 px outwards.
            // This thin line follows that outer side: 4 px further out than the card, with the
            // corner radius raised from 36 to 40 to stay parallel.
            using var edge = RoundRect(2, 2, w - 4, h - 10, 40);
            c.DrawPath(edge, p);
        }
        using var gloss = new SKPaint { IsAntialias = true };
        // The gloss has faded to nothing at y = 120, before its shape ends at 124, so no lower
        // edge shows.
        gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 120), [Hex(0xFFFFFF, 150), Hex(0xFFFFFF, 0)], SKShaderTileMode.Clamp);
        using var top = RoundRect(18, 14, w - 36, 110, 28);
        c.DrawPath(top, gloss);
    }

    /// <summary>A banner with folded tails, for the screen's title word.</summary>
    static void Ribbon(SKCanvas c, SKColor fill, SKColor fold)
    {
        foreach (var flip in new[] { false, true })
        {
            c.Save();
            // Together these map x to 500 - x, so the tail at 6 to 80 lands at 420 to 494. Save
            // and Restore keep the mirroring away from the band.
            if (flip) { c.Scale(-1, 1); c.Translate(-500, 0); }
            using var tail = Build(b => { b.MoveTo(6, 40); b.LineTo(80, 40); b.LineTo(80, 108); b.LineTo(6, 108); b.LineTo(30, 74); b.Close(); });
            Shape(c, tail, fold, 3, 0, null, Darker(fold, 0.4f));
            using var tuck = Build(b => { b.MoveTo(60, 96); b.LineTo(80, 108); b.LineTo(80, 96); b.Close(); });
            using (var p = Fill(Darker(fold, 0.35f))) c.DrawPath(tuck, p);
            c.Restore();
        }
        // The band starts at x = 60 and covers the inner 20 px of each tail, so it has to come
        // after them. A control point 12 px above the ends lifts the middle by half of that, 6 px.
        using var band = Build(b => { b.MoveTo(60, 14); b.QuadTo(250, 2, 440, 14); b.LineTo(440, 96); b.QuadTo(250, 84, 60, 96); b.Close(); });
        Shape(c, band, fill, 3.5f, 5, Darker(fill, 0.12f), Darker(fill, 0.45f));
        using var stitch = Stroke(Hex(0xFFFFFF, 150), 2);
        stitch.PathEffect = SKPathEffect.CreateDash([8, 6], 0);
        // Both stitch lines run 10 px inside the band and use the same 12 px control offset, so
        // they bend with its edges.
        using var top = Build(b => { b.MoveTo(70, 24); b.QuadTo(250, 12, 430, 24); });
        c.DrawPath(top, stitch);
        using var bottom = Build(b => { b.MoveTo(70, 86); b.QuadTo(250, 74, 430, 86); });
        c.DrawPath(bottom, stitch);
    }

    /// <summary>A button pill with a drop shadow and a shine on its upper half.</summary>
    static void Pill(SKCanvas c, float w, float h, SKColor fill, SKColor shade, SKColor rim)
    {
        // Half the body's height makes the ends full half circles: h = 100 gives 42. The body
        // stops at h - 10, which leaves room for the shadow shifted 5 px down.
        float r = (h - 16) / 2;
        using var pill = RoundRect(6, 6, w - 12, h - 16, r);
        c.Save();
        c.Translate(0, 5);
        using (var p = Fill(Hex(0x000000, 70))) c.DrawPath(pill, p);
        c.Restore();
        Shape(c, pill, fill, 4, 6, shade, rim);
        using var shine = Fill(Hex(0xFFFFFF, 80));
        // The inset of 0.7 r keeps the shine clear of the round ends. On a 380 x 100 pill it spans
        // x = 35 to 345 and y = 12 to about 36.
        c.DrawRoundRect(new SKRect(6 + r * 0.7f, 12, w - 6 - r * 0.7f, 12 + (h - 16) * 0.28f), 8, 8, shine);
    }

    static void PlayIcon(SKCanvas c, float cx, float cy, float r)
    {
        using var disc = Oval(cx, cy - 4, r, r);
        Shape(c, disc, SKColors.White, 0);
        // The triangle reaches 0.5 r to the right but only 0.32 r to the left, which puts its
        // centre of area close to the disc's centre, so it looks centred.
        using var tri = Build(b => { b.MoveTo(cx - r * 0.32f, cy - 4 - r * 0.45f); b.LineTo(cx + r * 0.5f, cy - 4); b.LineTo(cx - r * 0.32f, cy - 4 + r * 0.45f); b.Close(); });
        using (var p = Fill(LeafDark)) c.DrawPath(tri, p);
    }

    static void ShareIcon(SKCanvas c, float cx, float cy)
    {
        var a = new SKPoint(cx - 14, cy - 2);
        var b = new SKPoint(cx + 12, cy - 16);
        var d = new SKPoint(cx + 12, cy + 12);
        // The lines go first so the dots cover their ends. The two right-hand points lie 14 px
        // above and below the left one, which keeps the sign symmetrical.
        using (var line = Stroke(SKColors.White, 4)) { c.DrawLine(a, b, line); c.DrawLine(a, d, line); }
        foreach (var p in new[] { a, b, d })
        {
            using var dot = Oval(p.X, p.Y, 7.5f, 7.5f);
            Shape(c, dot, SKColors.White, 0);
        }
    }

    /// <summary>A gold starburst with a shine: the words ride on it.</summary>
    static void NewRecord(SKCanvas c)
    {
        // The outer radius of 96 plus half the 4 px outline reaches 98, just inside the 200 px
        // picture. The inner radius of 74 leaves a gold ring around the 62 px disc.
        using var rays = Star(100, 100, 16, 96, 74, -90);
        Shape(c, rays, Gold, 4, 5, Hex(0xF0A020), Hex(0xB86A10));
        using var disc = Oval(100, 100, 62, 62);
        Shape(c, disc, Hex(0xFF5A4A), 3.5f, 4, Hex(0xE04038), SKColors.White);
        using var shine = Fill(Hex(0xFFFFFF, 90));
        c.DrawOval(new SKRect(66, 52, 124, 76), shine);
        foreach (var (x, y, s) in new[] { (34f, 30f, 9f), (170f, 40f, 7f), (164f, 168f, 8f) })
        {
            using var spark = Star(x, y, 4, s, s * 0.35f, 0);
            Shape(c, spark, SKColors.White, 0);
        }
    }

    /// <summary>The picture shared with a cleared stage: the girl waving beside the giant radish under a day sky.</summary>
    static void SharePicture(SKCanvas c)
    {
        using (var sky = new SKPaint { IsAntialias = true })
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 315), [Hex(0x7CC8F4), Hex(0xD8F0FF)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 600, 315, sky);
        }
        // Each cloud is two ovals scaled by s around (x, y), so one entry sets both its place and
        // its size.
        foreach (var (x, y, s) in new[] { (90f, 60f, 1f), (470f, 40f, 0.8f), (330f, 90f, 0.6f) })
        {
            using var cloud = Fill(Hex(0xFFFFFF, 230));
            c.DrawOval(new SKRect(x - 50 * s, y - 16 * s, x + 50 * s, y + 16 * s), cloud);
            c.DrawOval(new SKRect(x - 24 * s, y - 32 * s, x + 28 * s, y + 8 * s), cloud);
        }
        // The oval is wider than the picture and runs below it, so only a gentle rise shows,
        // highest at y = 250 in the middle.
        using (var hill = Fill(Hex(0x8FD65A))) c.DrawOval(new SKRect(-80, 250, 680, 420), hill);
        // the radish: a tall white body rising out of the frame, its leaves above
        foreach (var (angle, length) in new[] { (-30f, 70f), (0f, 86f), (28f, 72f) })
        {
            c.Save();
            // The leaves turn around (400, 100), level with the top of the body at about y = 101.
            // The body is drawn after them, so it hides where they join.
            c.Translate(400, 100);
            c.RotateDegrees(angle);
            using var leaf = Blob(new SKPoint(0, 0), new SKPoint(18, -length * 0.4f), new SKPoint(4, -length), new SKPoint(-18, -length * 0.45f));
            Shape(c, leaf, Leaf, 3.5f, 4, LeafDark, Hex(0x1E4A16));
            c.Restore();
        }
        using var body = Build(b => { b.MoveTo(340, 116); b.QuadTo(400, 86, 460, 116); b.LineTo(470, 300); b.LineTo(330, 300); b.Close(); });
        Shape(c, body, Hex(0xFFFFFF), 3.5f, 10, Hex(0xE6ECEF), Hex(0x9AA8B0));
        using (var green = new SKPaint { IsAntialias = true })
        {
            green.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 100), new SKPoint(0, 180), [Hex(0xB8E07A, 230), Hex(0xB8E07A, 0)], SKShaderTileMode.Clamp);
            // The tint reuses the body path over the finished body, so it follows the same edge
            // and fades out by y = 180.
            c.DrawPath(body, green);
        }
        // With copies the pose and replaces the named numbers instead of adding to those Sym set.
        // Pose angles are counter-clockwise, so the root's -3 leans the whole figure 3 degrees
        // clockwise.
        var pose = GirlRig.Sym(38, -75, 5, 5).With(("armR_up", 122), ("armR_lo", 32), ("handR", -10), ("head", 8), ("root.rot", -3), ("ponytail", -15));
        RigPainter.Paint(c, GirlRig.Standing(), pose, GirlParts.All(), "plain", 190, 250, 180);
    }
}
