/*
 * Draws the item icons, switch plates and level badges with fixed pixel coordinates on a canvas
 * the caller supplies. HazardsJob walks All, passes each entry's colour and drawing to Icon, and
 * uses the entry's name as the file name; HazardsPreviewJob loads the icons by those same names,
 * so a rename has to reach both. Icon paints the bubble and then calls the drawing, which works in
 * the same 80 px space. Switch and Level stand apart from All and draw on 60 px and 32 px canvases
 * with a font their caller owns.
 */
using SkiaSharp;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Hazards;

/// <summary>
/// The pickups' 80 px icons, each a round bubble in its own colour with a picture that says what it does, and the
/// switch markers and level badges. Pixel canvases at 100 px per unit.
/// </summary>
public static class ItemIcons
{
    /// <summary>
    /// Only the canvas size follows this constant. The drawings below are written for a centre at
    /// (40, 40), so a new value would leave them off centre or cut off until their coordinates are
    /// changed too.
    /// </summary>
    public const int Size = 80;

    /// <summary>Icon name → its drawing (the bubble is drawn first).</summary>
    public static readonly (string Name, uint Bubble, Action<SKCanvas> Draw)[] All =
    [
        ("Fat", 0xFFB35C, Burger),
        ("Slip", 0xC8EE6A, BananaPeel),
        ("Darkness", 0x5A4F8A, EyeMask),
        ("Confusion", 0xE59BE0, Swirl),
        ("Wave", 0x6EC6F2, Waves),
        ("BadWithDirections", 0x8FD9B4, Compass),
        ("Roughness", 0xC9A77E, Spikes),
    ];

    public static void Icon(SKCanvas c, uint bubble, Action<SKCanvas> draw)
    {
        var fill = Hex(bubble);
        // Radius 39 leaves one pixel free at the canvas edge, and the disc of radius 35 drawn over
        // it turns the glow into a thin rim.
        using (var glow = Fill(Hex(0xFFFFFF, 120))) c.DrawCircle(40, 40, 39, glow);
        using var disc = Oval(40, 40, 35, 35);
        Shape(c, disc, fill, 3, 4, Darker(fill, 0.14f), Darker(fill, 0.5f));
        using (var shine = Fill(Hex(0xFFFFFF, 110))) c.DrawOval(28, 22, 12, 6, shine);
        draw(c);
    }

    static void Burger(SKCanvas c)
    {
        using var topBuilder = new SKPathBuilder();
        // Angles run clockwise because y points down: the arc goes from the left end (16, 38) over
        // the top (40, 18) to the right end (64, 38), and the lines close the bun flat at y 40.
        topBuilder.AddArc(new SKRect(16, 18, 64, 58), 180, 180);
        topBuilder.LineTo(64, 40); topBuilder.LineTo(16, 40); topBuilder.Close();
        using var top = topBuilder.Detach();
        Shape(c, top, Hex(0xE9A24A), 2.5f, 2, Hex(0xCF8436), Hex(0x7A4410));
        using (var seed = Fill(Hex(0xFFF3D0))) { c.DrawOval(32, 28, 2.5f, 1.5f, seed); c.DrawOval(44, 25, 2.5f, 1.5f, seed); c.DrawOval(50, 32, 2.5f, 1.5f, seed); c.DrawOval(38, 34, 2.5f, 1.5f, seed); }
        using var lettuceBuilder = new SKPathBuilder();
        lettuceBuilder.MoveTo(14, 42);
        // Eleven points from x 14 to 66 alternate between y 47 for even i and 43 for odd, which
        // gives the frilled lower edge.
        for (int i = 0; i <= 10; i++) lettuceBuilder.LineTo(14 + i * 5.2f, 42 + (i % 2 == 0 ? 5 : 1));
        lettuceBuilder.LineTo(66, 40); lettuceBuilder.Close();
        using var lettuce = lettuceBuilder.Detach();
        Shape(c, lettuce, Hex(0x7CCB4A), 2, 0, null, Hex(0x3E7A20));
        using var cheeseBuilder = new SKPathBuilder();
        cheeseBuilder.MoveTo(15, 45); cheeseBuilder.LineTo(65, 45); cheeseBuilder.LineTo(60, 52); cheeseBuilder.LineTo(50, 47); cheeseBuilder.LineTo(22, 47); cheeseBuilder.Close();
        using var cheese = cheeseBuilder.Detach();
        Shape(c, cheese, Hex(0xFFD23A), 2, 0, null, Hex(0xA87A10));
        using var patty = RoundRect(15, 47, 50, 9, 4.5f);
        Shape(c, patty, Hex(0x8A4A28), 2.5f, 1.5f, Hex(0x6E3820), Hex(0x3E1E0E));
        using var bottom = RoundRect(17, 56, 46, 9, 4.5f);
        Shape(c, bottom, Hex(0xE9A24A), 2.5f, 1.5f, Hex(0xCF8436), Hex(0x7A4410));
    }

    static void BananaPeel(SKCanvas c)
    {
        var peel = Hex(0xFFDD3C);
        var edge = Hex(0x8A6A08);
        // three flaps fanning down from the stalk, pale inside
        (float angle, float len)[] flaps = [(-140, 26), (-90, 22), (-40, 26)];
        foreach (var (angle, len) in flaps)
        {
            // Each flap is shaped from the origin along y, then moved and turned as a whole.
            // Without the Save and Restore pair the moves and turns would add up from one flap to
            // the next.
            c.Save();
            c.Translate(40, 36);
            c.RotateDegrees(angle + 180);
            using var flap = Blob(new SKPoint(-7, 0), new SKPoint(-8, len * 0.6f), new SKPoint(-3, len), new SKPoint(3, len * 1.02f), new SKPoint(8, len * 0.6f), new SKPoint(7, 0));
            Shape(c, flap, peel, 2.5f, 2, Hex(0xF2C21E), edge);
            using var inner = Blob(new SKPoint(-3, 4), new SKPoint(-3.5f, len * 0.6f), new SKPoint(0, len * 0.85f), new SKPoint(3.5f, len * 0.6f), new SKPoint(3, 4));
            Shape(c, inner, Hex(0xFFF6C8), 0);
            c.Restore();
        }
        // Drawn after the flaps so that it hides their common root at (40, 36).
        using var body = Blob(new SKPoint(32, 34), new SKPoint(36, 24), new SKPoint(44, 24), new SKPoint(48, 34), new SKPoint(40, 40));
        Shape(c, body, peel, 2.5f, 2, Hex(0xF2C21E), edge);
        using var stalk = RoundRect(37, 14, 6, 12, 2);
        Shape(c, stalk, Hex(0x6A5A2A), 2, 0, null, Hex(0x3A2E10));
        // a skid mark to say "slippery"
        using var skid = Stroke(Hex(0xFFFFFF, 230), 3);
        c.DrawLine(14, 66, 30, 62, skid);
        c.DrawLine(50, 62, 66, 66, skid);
    }

    static void EyeMask(SKCanvas c)
    {
        // a small crescent moon above a sleep mask
        using var moonBuilder = new SKPathBuilder();
        moonBuilder.AddCircle(54, 22, 10);
        using var biteBuilder = new SKPathBuilder();
        biteBuilder.AddCircle(59, 18, 8.5f);
        using var moon = moonBuilder.Detach();
        using var bite = biteBuilder.Detach();
        // Taking the bite, up and to the right of the moon's centre, leaves a crescent at the
        // lower left. Op returns null if it fails, and then the full moon is drawn; it is copied
        // so that crescent and moon are each disposed as separate paths.
        using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath(moon);
        Shape(c, crescent, Hex(0xFFE98A), 2, 0, null, Hex(0xA08420));
        using var band = Stroke(Hex(0x2A2238), 3);
        // The band goes under the mask, so just its ends show, as straps at either side.
        c.DrawLine(10, 44, 70, 44, band);
        using var mask = Blob(new SKPoint(16, 40), new SKPoint(26, 32), new SKPoint(40, 36), new SKPoint(54, 32), new SKPoint(64, 40),
            new SKPoint(58, 54), new SKPoint(46, 54), new SKPoint(40, 49), new SKPoint(34, 54), new SKPoint(22, 54));
        Shape(c, mask, Hex(0x23202E), 2.5f, 2, Hex(0x15131C), Hex(0x0A0910));
        using var lid = Stroke(Hex(0xB8B0D8), 2.2f);
        using var l1Builder = new SKPathBuilder();
        // From 20 degrees clockwise through the bottom to 160, so the lids curve downwards like
        // closed eyes.
        l1Builder.AddArc(new SKRect(22, 38, 36, 50), 20, 140);
        using var l2Builder = new SKPathBuilder();
        l2Builder.AddArc(new SKRect(44, 38, 58, 50), 20, 140);
        using var l1 = l1Builder.Detach();
        using var l2 = l2Builder.Detach();
        c.DrawPath(l1, lid); c.DrawPath(l2, lid);
    }

    static void Swirl(SKCanvas c)
    {
        using var pathBuilder = new SKPathBuilder();
        const int steps = 90;
        for (int i = 0; i <= steps; i++)
        {
            // The angle grows to 5.2 pi, 2.6 turns, while the radius grows from 2 to 26.
            // Neighbouring turns therefore lie about 9.2 px apart, just more than the 8 px under
            // stroke; a wider stroke or more turns would make them run together.
            float t = i / (float)steps, a = t * MathF.PI * 5.2f, r = 2 + t * 24;
            var p = new SKPoint(40 + r * MathF.Cos(a), 41 + r * MathF.Sin(a));
            if (i == 0) pathBuilder.MoveTo(p); else pathBuilder.LineTo(p);
        }
        using var under = Stroke(Hex(0x6A2A78), 8);
        using var path = pathBuilder.Detach();
        // The same path is stroked twice, 8 px dark and then 4.5 px light, which leaves a dark rim
        // of 1.75 px on each side.
        c.DrawPath(path, under);
        using var over = Stroke(Hex(0xFFF0FF), 4.5f);
        c.DrawPath(path, over);
        using (var dot = Fill(Hex(0x6A2A78))) { c.DrawCircle(16, 18, 3, dot); c.DrawCircle(64, 62, 2.5f, dot); }
    }

    static void Waves(SKCanvas c)
    {
        for (int row = 0; row < 2; row++)
        {
            // The rows sit at y 36 and 52. The first body ends at 48 and the second one's crests
            // rise to 46, so the front row has to come later to overlap the back one.
            float y = 36 + row * 16;
            using var waveBuilder = new SKPathBuilder();
            waveBuilder.MoveTo(10, y + 8);
            // Two full sine periods across 60 px. The crest line below repeats this formula one
            // pixel higher, so change both together.
            for (int x = 10; x <= 70; x += 2) waveBuilder.LineTo(x, y + 6 * MathF.Sin((x - 10) / 60f * MathF.PI * 4));
            waveBuilder.LineTo(70, y + 12); waveBuilder.LineTo(10, y + 12); waveBuilder.Close();
            using var wave = waveBuilder.Detach();
            Shape(c, wave, row == 0 ? Hex(0x2E86D6) : Hex(0x1E64B0), 2.5f, 0, null, Hex(0x0E3A70));
            using var crest = Stroke(Hex(0xFFFFFF), 2.5f);
            using var lineBuilder = new SKPathBuilder();
            lineBuilder.MoveTo(10, y);
            for (int x = 10; x <= 70; x += 2) lineBuilder.LineTo(x, y + 6 * MathF.Sin((x - 10) / 60f * MathF.PI * 4) - 1);
            using var line = lineBuilder.Detach();
            c.DrawPath(line, crest);
        }
        using var curl = Stroke(Hex(0xFFFFFF), 3);
        using var arcBuilder = new SKPathBuilder();
        // Starts at 150 degrees and sweeps 260 to end at 50, leaving the curl open at the bottom.
        arcBuilder.AddArc(new SKRect(28, 14, 48, 34), 150, 260);
        using var arc = arcBuilder.Detach();
        c.DrawPath(arc, curl);
    }

    static void Compass(SKCanvas c)
    {
        using var face = Oval(40, 40, 22, 22);
        Shape(c, face, Hex(0xFFFFFF), 2.5f, 2, Hex(0xE2E8EE), Hex(0x3A5060));
        c.Save();
        // The needle is built around the origin and turned 30 degrees clockwise, which takes the
        // north tip to about (49, 24). The arrows further down use plain canvas coordinates, so
        // Restore has to come before them.
        c.Translate(40, 40);
        c.RotateDegrees(30);
        using var northBuilder = new SKPathBuilder();
        northBuilder.MoveTo(0, -18); northBuilder.LineTo(6, 0); northBuilder.LineTo(-6, 0); northBuilder.Close();
        using var north = northBuilder.Detach();
        Shape(c, north, Hex(0xE8413C), 1.5f, 0, null, Hex(0x7A1A18));
        using var southBuilder = new SKPathBuilder();
        southBuilder.MoveTo(0, 18); southBuilder.LineTo(6, 0); southBuilder.LineTo(-6, 0); southBuilder.Close();
        using var south = southBuilder.Detach();
        Shape(c, south, Hex(0x5A6A78), 1.5f, 0, null, Hex(0x2A3440));
        c.Restore();
        using (var pin = Fill(Hex(0x2A3440))) c.DrawCircle(40, 40, 2.5f, pin);
        // arrows chasing each other round the compass: the view turns
        using var arrow = Stroke(Hex(0x1E6A48), 4);
        foreach (float start in new[] { 200f, 20f })
        {
            using var arcBuilder = new SKPathBuilder();
            arcBuilder.AddArc(new SKRect(9, 9, 71, 71), start, 110);
            using var arc = arcBuilder.Detach();
            c.DrawPath(arc, arrow);
            // The head sits where the arc stops, on the same radius of 31. For start 200 the end
            // is 310 degrees, so tip is about (60, 16) and the clockwise direction (tx, ty) about
            // (0.77, 0.64). The head's point lies 8 px further that way and its base corners 6 px
            // to either side.
            float end = (start + 110) * MathF.PI / 180;
            var tip = new SKPoint(40 + 31 * MathF.Cos(end), 40 + 31 * MathF.Sin(end));
            float tx = -MathF.Sin(end), ty = MathF.Cos(end);
            using var headBuilder = new SKPathBuilder();
            headBuilder.MoveTo(tip.X + tx * 8, tip.Y + ty * 8);
            headBuilder.LineTo(tip.X - ty * 6, tip.Y + tx * 6);
            headBuilder.LineTo(tip.X + ty * 6, tip.Y - tx * 6);
            headBuilder.Close();
            using var hp = Fill(Hex(0x1E6A48));
            using var head = headBuilder.Detach();
            c.DrawPath(head, hp);
        }
    }

    static void Spikes(SKCanvas c)
    {
        // a sheet of sandpaper with a row of thorns standing out of it
        using var sheet = RoundRect(14, 44, 52, 20, 4);
        Shape(c, sheet, Hex(0xA8804E), 2.5f, 2, Hex(0x8C6838), Hex(0x4A3418));
        // The ranges keep the specks inside the sheet: with the largest radius, 1.5, they reach
        // from 15.5 to 64.5 across and 45.5 to 62.5 down.
        var rng = new Seeded(611);
        using (var grit = Fill(Hex(0x5A4024)))
            for (int i = 0; i < 40; i++) c.DrawCircle(rng.Range(17, 63), rng.Range(47, 61), rng.Range(0.7f, 1.5f), grit);
        using var thornsBuilder = new SKPathBuilder();
        thornsBuilder.MoveTo(14, 46);
        for (int i = 0; i < 5; i++)
        {
            // Five thorns of 10.4 px fill the sheet's width of 52 exactly, with tips alternating
            // between y 18 and 25. Their feet at y 46 lie 2 px below the sheet's top edge, so no
            // gap shows.
            float x = 14 + i * 10.4f;
            thornsBuilder.LineTo(x + 5.2f, 18 + (i % 2) * 7);
            thornsBuilder.LineTo(x + 10.4f, 46);
        }
        thornsBuilder.Close();
        using var thorns = thornsBuilder.Detach();
        Shape(c, thorns, Hex(0xE6E2DA), 2.5f, 2.5f, Hex(0xB8B2A6), Hex(0x4A4640));
    }

    /// <summary>A switch plate on the radish: an arrow and a bar; <paramref name="lit"/> glows warm.</summary>
    public static void Switch(SKCanvas c, bool lit, bool arrowAbove, bool once, SKFont font)
    {
        var plate = lit ? Hex(0xFFC93A) : Hex(0x5FA8B8);
        if (lit)
            using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(30, 30), 30, [Hex(0xFFF2A0, 200), Hex(0xFFF2A0, 0)], SKShaderTileMode.Clamp) })
                c.DrawCircle(30, 30, 30, glow);
        using var body = RoundRect(7, 7, 46, 46, 11);
        Shape(c, body, plate, 3, 3, Darker(plate, 0.15f), Darker(plate, 0.55f));
        var mark = lit ? Hex(0x8A4A08) : Hex(0xFFFFFF);
        using var bar = Fill(mark);
        // Bar and arrow swap places but keep a 4.5 px gap: with the arrow above, its tail ends at
        // 33 and the bar starts at 37.5; otherwise the bar ends at 21.5 and the tip is at 26.
        float barY = arrowAbove ? 40 : 19;
        c.DrawRoundRect(new SKRect(15, barY - 2.5f, 45, barY + 2.5f), 2.5f, 2.5f, bar);
        // the arrow points up: from below the bar towards it, or already past it
        float tipY = arrowAbove ? 13 : 26, tailY = arrowAbove ? 33 : 47;
        using var shaft = Stroke(mark, 5);
        // The shaft stops 6 px below the tip, inside the head that is 9 px tall, so the two join
        // and the point stays sharp.
        c.DrawLine(30, tailY, 30, tipY + 6, shaft);
        using var headBuilder = new SKPathBuilder();
        headBuilder.MoveTo(30, tipY); headBuilder.LineTo(38, tipY + 9); headBuilder.LineTo(22, tipY + 9); headBuilder.Close();
        using var head = headBuilder.Detach();
        c.DrawPath(head, bar);
        if (once)
        {
            using var badge = Oval(47, 47, 10, 10);
            Shape(c, badge, Hex(0xE8413C), 2, 0, null, Hex(0x7A1A18));
            using var digit = Fill(SKColors.White);
            // The font is used only here. Center applies to x alone; y is the baseline, so it is
            // set 5.5 px below the badge's centre to bring the digit to the middle.
            c.DrawText("1", 47, 52.5f, SKTextAlign.Center, font, digit);
        }
    }

    /// <summary>A round level badge with its digit.</summary>
    public static void Level(SKCanvas c, int level, SKFont font)
    {
        // The last arm covers 3 and also any value other than 1 and 2, which would come out red
        // with its own number.
        var fill = level switch { 1 => Hex(0x4CB84A), 2 => Hex(0xF29A2E), _ => Hex(0xE8413C) };
        using var disc = Oval(16, 16, 14, 14);
        Shape(c, disc, fill, 2.5f, 2, Darker(fill, 0.15f), Darker(fill, 0.55f));
        using var ring = Stroke(Hex(0xFFFFFF, 200), 1.5f);
        c.DrawCircle(16, 16, 10.5f, ring);
        using var digit = Fill(SKColors.White);
        using var shadow = Fill(Darker(fill, 0.6f));
        // The shadow is the same text 0.8 px further right and down, and has to be drawn before
        // the white digit.
        c.DrawText(level.ToString(System.Globalization.CultureInfo.InvariantCulture), 16.8f, 22.3f, SKTextAlign.Center, font, shadow);
        c.DrawText(level.ToString(System.Globalization.CultureInfo.InvariantCulture), 16, 21.5f, SKTextAlign.Center, font, digit);
    }
}
