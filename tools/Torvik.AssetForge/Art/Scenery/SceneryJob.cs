/*
 * Paints the scenery pictures in code and hands each one to WritePicture under its fixed path and
 * size. Run is the entry point: it pairs every picture with a painter and gives the painters that
 * scatter things a generator of their own with a fixed seed, so a picture comes out the same on
 * each run. The painters work back to front, since later shapes cover earlier ones, and keep no
 * state between calls. In the two ground strips the left and right edges meet because waves run a
 * whole number of periods over the width, or because Wrapped repeats what may stick out.
 */
using SkiaSharp;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Scenery;

/// <summary>
/// The Stage's surroundings: the soil strip and far hills (both tile sideways, so every feature wraps at 640 px),
/// the day sky, the guide lines and the small effect pictures.
/// </summary>
public sealed class SceneryJob : IAssetJob
{
    /// <summary>
    /// Serves as picture width, wave period and the shift in Wrapped at once. A new value stretches
    /// the waves along with it, but not positions written as plain numbers, such as the tree
    /// spacing or the moon.
    /// </summary>
    const int Wide = 640;

    public string Name => "art-scenery";
    public string Description => "ground, far hills, day sky, guide lines and effect pictures";
    public int Order => 43;
    public IReadOnlyList<string> OwnedFolders { get; } = ["Stage", "Effects"];

    public void Run(ForgeContext context)
    {
        // The HalfLine callback captures this font, which is disposed when Run returns, so that
        // picture has to be drawn before then.
        using var font = ArtFont.Bold(context, 15);
        // With a seed per picture, one more random draw in one painter leaves the other pictures
        // unchanged. Inside a painter the order of draws counts: an extra one shifts everything
        // drawn after it.
        WritePicture(context, "Stage/Ground/Ground.png", Wide, 300, c => Ground(c, new Seeded(301)));
        WritePicture(context, "Stage/Ground/FarGround.png", Wide, 400, c => FarGround(c, new Seeded(302)));
        WritePicture(context, "Stage/Sky/Day.png", Wide, 1136, c => Sky(c, new Seeded(303), Day));
        WritePicture(context, "Stage/Sky/Evening.png", Wide, 1136, c => Sky(c, new Seeded(304), Evening));
        WritePicture(context, "Stage/Sky/Night.png", Wide, 1136, c => Sky(c, new Seeded(305), Night));
        WritePicture(context, "Stage/Lines/HalfLine.png", Wide, 24, c => HalfLine(c, font));
        WritePicture(context, "Stage/Lines/PreviousDeadLine.png", Wide, 24, PreviousDeadLine);
        WritePicture(context, "Stage/Lines/DeadLine.png", Wide, 8, c =>
        {
            // The bar runs from y 2 to 6, centred in the 8 px picture.
            using var p = Fill(Hex(0x2A2430, 220));
            c.DrawRoundRect(new SKRect(0, 2, Wide, 6), 2, 2, p);
        });
        WritePicture(context, "Effects/HitFlash.png", 256, 256, HitFlash);
        WritePicture(context, "Effects/Sweat.png", 96, 96, Sweat);
        WritePicture(context, "Effects/Star.png", 32, 32, c =>
        {
            using var star = Star(16, 17, 5, 14, 6.2f);
            Shape(c, star, Hex(0xFFD83A), 2f, 1.5f, Hex(0xF0A820), Hex(0xB86A10));
        });
        WritePicture(context, "Effects/Dust.png", 32, 32, c =>
        {
            using var puff = new SKPaint { IsAntialias = true };
            // The gradient ends at the circle's own radius of 15 with alpha 0, so the puff fades
            // out and shows no hard rim.
            puff.Shader = SKShader.CreateRadialGradient(new SKPoint(16, 16), 15,
                [Hex(0xFFFFFF, 235), Hex(0xF2EEE6, 170), Hex(0xE8E2D8, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(16, 16, 15, puff);
        });
    }

    /// <summary>Draws something three times a screen width apart, so a strip wraps seamlessly.</summary>
    static void Wrapped(SKCanvas c, Action draw)
    {
        // The copies land at -640, 0 and +640. A stone centred at x 635 and reaching to 648 is cut
        // off at the right edge, and its copy at -640 paints the missing 8 px at the left. The
        // action runs three times, so random values must be picked before the call; picked inside,
        // the copies would differ and the seam would show.
        for (int i = -1; i <= 1; i++) { c.Save(); c.Translate(i * Wide, 0); draw(); c.Restore(); }
    }

    static void Ground(SKCanvas c, Seeded rng)
    {
        // soil in three bands, darker with depth; every wave has a whole number of periods across the strip
        SKColor[] soil = [Hex(0xA5703F), Hex(0x8E5D33), Hex(0x764B29)];
        // Each band is filled from its wavy top (around y 36, 116 and 196) down to the bottom at
        // 300, so the next, darker band must be painted over it. In reverse order the first band
        // would hide the others.
        for (int band = 0; band < 3; band++)
        {
            float bandTop = 36 + band * 80;
            using var pathBuilder = new SKPathBuilder();
            pathBuilder.MoveTo(0, 300);
            // The step of 8 divides 640, so the last point falls exactly on the right edge. The
            // bands hold 2, 3 and 4 full waves, which gives x 0 and x 640 the same height.
            for (int x = 0; x <= Wide; x += 8)
                pathBuilder.LineTo(x, bandTop + MathF.Sin(x / (float)Wide * MathF.PI * 2 * (band + 2)) * 6);
            pathBuilder.LineTo(Wide, 300);
            pathBuilder.Close();
            using var p = Fill(soil[band]);
            using var path = pathBuilder.Detach();
            c.DrawPath(path, p);
        }
        // pebbles
        for (int i = 0; i < 26; i++)
        {
            // Position and radius are fixed here, outside the callback, so all three copies of a
            // pebble are equal.
            float x = rng.Range(0, Wide), y = rng.Range(70, 290), r = rng.Range(4, 10);
            var tone = Mix(Hex(0xC9B49A), Hex(0x8A7A6A), rng.Next());
            Wrapped(c, () =>
            {
                using var stone = Oval(x, y, r * 1.3f, r);
                Shape(c, stone, tone, 2f, 1.5f);
            });
        }
        // the grass lip with blades
        using var topBuilder = new SKPathBuilder();
        for (int x = 0; x < Wide; x += 10)
        {
            // The product of the sines stays within -1 and 1, so a blade is 6 to 22 px tall and
            // its tip stays between y 0 and 16. These sines do not repeat over 640 px, yet the
            // seam closes, because every blade starts and ends at y 22 and the last one ends at x
            // 640.
            float h = 14 + 8 * MathF.Sin(x * 0.37f) * MathF.Sin(x * 0.11f);
            topBuilder.MoveTo(x, 22); topBuilder.LineTo(x + 5, 22 - h); topBuilder.LineTo(x + 10, 22);
        }
        using var blades = Fill(Hex(0x6CC04A));
        using var top = topBuilder.Detach();
        c.DrawPath(top, blades);
        using var bodyBuilder = new SKPathBuilder();
        // The turf starts at y 20, above the blades' feet at 22, so the overlap leaves no gap
        // between them.
        bodyBuilder.MoveTo(0, 20);
        for (int x = 0; x <= Wide; x += 4) bodyBuilder.LineTo(x, 44 + MathF.Sin(x / (float)Wide * MathF.PI * 2 * 5) * 4);
        bodyBuilder.LineTo(Wide, 20); bodyBuilder.Close();
        using var body = bodyBuilder.Detach();
        Shape(c, body, Hex(0x6CC04A), 0, 0);
        using var shade = Stroke(Hex(0x4E9A36), 6);
        using var lipBuilder = new SKPathBuilder();
        lipBuilder.MoveTo(0, 44);
        // This is the same wave as the turf's lower edge, so the dark line follows it; change both
        // together. The path stays open, as closing it would stroke a straight line back across
        // the strip.
        for (int x = 0; x <= Wide; x += 4) lipBuilder.LineTo(x, 44 + MathF.Sin(x / (float)Wide * MathF.PI * 2 * 5) * 4);
        using var lip = lipBuilder.Detach();
        c.DrawPath(lip, shade);
        using var tips = Stroke(Hex(0x9BDB6E), 3);
        for (int x = 6; x < Wide; x += 40) c.DrawLine(x, 30, x + 10, 26, tips);
    }

    static void FarGround(SKCanvas c, Seeded rng)
    {
        // two ridges of hazy hills; the trees stand on the nearer one
        (float baseY, float amp, int waves, SKColor col)[] ridges = [(150, 40, 2, Hex(0xB9DDB8)), (230, 34, 3, Hex(0x9ACD96))];
        // The farther ridge comes first, so the nearer one covers its foot. The second sine adds
        // smaller bumps with waves + 3 periods (5 and 6), also whole numbers, so the seam still
        // closes. Subtracting the sines lifts the hill where they are positive, as y grows
        // downwards.
        foreach (var (baseY, amp, waves, col) in ridges)
        {
            using var hillBuilder = new SKPathBuilder();
            hillBuilder.MoveTo(0, 400);
            for (int x = 0; x <= Wide; x += 4)
                hillBuilder.LineTo(x, baseY - amp * MathF.Sin(x / (float)Wide * MathF.PI * 2 * waves) - amp * 0.4f * MathF.Sin(x / (float)Wide * MathF.PI * 2 * (waves + 3)));
            hillBuilder.LineTo(Wide, 400); hillBuilder.Close();
            using var hill = hillBuilder.Detach();
            Shape(c, hill, col, 0, 0);
        }
        for (int i = 0; i < 6; i++)
        {
            // Six trees 107 px apart come close to 640 / 6, so the gap across the seam is like the
            // others. The shift of up to 20 px either way leaves at least 65 px between
            // neighbouring trees.
            float x = 40 + i * 107 + rng.Range(-20, 20);
            // The height of the nearer ridge at x, from the same formula with that row's values:
            // base 230, amplitude 34, 3 and 3 + 3 waves. If the row changes and this does not, the
            // trees float or sink.
            float ground = 230 - 34 * MathF.Sin(x / Wide * MathF.PI * 2 * 3) - 34 * 0.4f * MathF.Sin(x / Wide * MathF.PI * 2 * 6);
            float s = rng.Range(0.7f, 1.1f);
            Wrapped(c, () =>
            {
                using var trunk = Fill(Hex(0x9C8C7A));
                // The trunk starts 26 units above the ground line and is 28 tall, so its foot sits
                // 2 units inside the hill and no gap shows on a slope.
                c.DrawRect(x - 3 * s, ground - 26 * s, 6 * s, 28 * s, trunk);
                using var crown = Blob(new SKPoint(x - 22 * s, ground - 30 * s), new SKPoint(x - 14 * s, ground - 56 * s), new SKPoint(x + 4 * s, ground - 64 * s),
                    new SKPoint(x + 22 * s, ground - 48 * s), new SKPoint(x + 18 * s, ground - 24 * s), new SKPoint(x - 4 * s, ground - 20 * s));
                Shape(c, crown, Hex(0x7DBC7E), 2f, 4f * s, Hex(0x68A96C), Hex(0x5E9C66));
            });
        }
        // haze over everything, stronger at the top
        using var haze = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.SrcATop };
        haze.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 100), new SKPoint(0, 400),
            [Hex(0xE6F2FA, 140), Hex(0xE6F2FA, 40)], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, Wide, 400, haze);
    }

    /// <summary>A time of day: the sky's three gradient stops, the clouds' fill, shade and rim, and whether stars show.</summary>
    sealed record SkyLook(SKColor Top, SKColor Middle, SKColor Bottom, SKColor Cloud, SKColor CloudShade, SKColor CloudRim, bool Stars);

    static readonly SkyLook Day = new(Hex(0x5FB4EE), Hex(0x9ED3F6), Hex(0xDDF1FB), Hex(0xFFFFFF, 235), Hex(0xE3EEF7, 235), Hex(0xC8DCEB, 200), false);
    static readonly SkyLook Evening = new(Hex(0x5B5EA8), Hex(0xE88A6A), Hex(0xFFD08A), Hex(0xFFE2CC, 235), Hex(0xF0B49A, 235), Hex(0xC07A78, 200), false);
    static readonly SkyLook Night = new(Hex(0x0E1638), Hex(0x24306A), Hex(0x3E4C8A), Hex(0x4A5690, 200), Hex(0x3A4478, 200), Hex(0x2A3262, 200), true);

    static void Sky(SKCanvas c, Seeded rng, SkyLook look)
    {
        using (var p = new SKPaint())
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1136),
                [look.Top, look.Middle, look.Bottom], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, Wide, 1136, p);
        }
        // The stars and twinkles take their random numbers before the clouds do, so changing their
        // count also shifts the night clouds' puffs.
        if (look.Stars)
        {
            for (int i = 0; i < 70; i++)
            {
                float x = rng.Range(0, Wide), y = rng.Range(0, 900), r = rng.Range(0.8f, 2.2f);
                using var p = Fill(Hex(0xFFF6D8, (byte)rng.Range(120, 255)));
                c.DrawCircle(x, y, r, p);
            }
            for (int i = 0; i < 5; i++)
            {
                using var twinkle = Star(rng.Range(30, Wide - 30), rng.Range(40, 700), 4, 7, 1.6f);
                using var p = Fill(Hex(0xFFF6D8));
                c.DrawPath(twinkle, p);
            }
            // a friendly crescent moon
            using var moonBuilder = new SKPathBuilder();
            moonBuilder.AddCircle(500, 150, 46);
            using var biteBuilder = new SKPathBuilder();
            // The bite is centred about 26 px up and right of the moon's centre. With radius 40 it
            // cuts past the moon's edge on that side and leaves a crescent about 32 px thick at
            // the lower left.
            biteBuilder.AddCircle(522, 134, 40);
            using var moon = moonBuilder.Detach();
            using var bite = biteBuilder.Detach();
            // Op gives null when it can't compute the result; the full moon then stands in. It is
            // a copy, so that each using disposes an object of its own.
            using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath(moon);
            Shape(c, crescent, Hex(0xFFF0B0), 3, 4, Hex(0xF0D880), Hex(0xC8A850));
        }
        (float x, float y, float s)[] clouds = [(120, 170, 1.1f), (470, 330, 0.9f), (220, 560, 0.75f), (540, 760, 1.0f), (90, 900, 0.7f)];
        foreach (var (x, y, s) in clouds)
        {
            using var cloudBuilder = new SKPathBuilder();
            for (int i = 0; i < 5; i++)
            {
                // At scale 1 the five puffs sit 28 px apart and are raised by 0, 14, 24, 14 and 0
                // px, which makes the domed top. The random shift is sideways only.
                float cx = x + (i - 2) * 28 * s + rng.Range(-4, 4), cy = y - (i is 1 or 2 or 3 ? 14 : 0) * s - (i == 2 ? 10 * s : 0);
                float r = (i is 0 or 4 ? 22 : 32) * s;
                cloudBuilder.AddCircle(cx, cy, r);
            }
            // The slab reaches 78 units each way, the outer puff's offset of 56 plus its radius of
            // 22, and gives the cloud a level base.
            cloudBuilder.AddRoundRect(new SKRect(x - 78 * s, y - 6 * s, x + 78 * s, y + 22 * s), 14 * s, 14 * s);
            using var cloud = cloudBuilder.Detach();
            // Simplify joins the overlapping circles and the slab into one outline, so the rim
            // runs round the whole cloud and not round each puff. On null the unmerged path is
            // copied.
            using var merged = cloud.Simplify() ?? new SKPath(cloud);
            Shape(c, merged, look.Cloud, 2.5f, 5 * s, look.CloudShade, look.CloudRim);
        }
    }

    static void HalfLine(SKCanvas c, SKFont font)
    {
        using var dash = Fill(Hex(0xFFFFFF, 235));
        using var edge = Stroke(Hex(0x4A5A70, 200), 1.5f);
        // Dashes start at 64 to clear the flag, which reaches x 56. They are 16 long with gaps of
        // 12, and the last, at 624, ends exactly at the right edge.
        for (int x = 64; x < Wide; x += 28)
        {
            var r = new SKRect(x, 10, x + 16, 15);
            c.DrawRoundRect(r, 2, 2, dash);
            c.DrawRoundRect(r, 2, 2, edge);
        }
        // the flag: a pole and a pennant with "1/2"
        using var pole = Fill(Hex(0x5A4A3A));
        c.DrawRect(8, 1, 3, 22, pole);
        using var flagBuilder = new SKPathBuilder();
        // The point at (48, 11.5) lies halfway between the corners at y 2 and 21 and cuts the
        // notch into the pennant's end.
        flagBuilder.MoveTo(11, 2); flagBuilder.LineTo(56, 2); flagBuilder.LineTo(48, 11.5f); flagBuilder.LineTo(56, 21); flagBuilder.LineTo(11, 21); flagBuilder.Close();
        using var flag = flagBuilder.Detach();
        Shape(c, flag, Hex(0xFFB03A), 1.5f, 0, null, Hex(0x9A5A10));
        using var text = Fill(Hex(0x4A2A08));
        c.DrawText("1/2", 29, 17, SKTextAlign.Center, font, text);
    }

    static void PreviousDeadLine(SKCanvas c)
    {
        using var dot = Fill(Hex(0xE8413C));
        // The dots begin at 40, clear of the badge, whose right edge is at 27.
        for (int x = 40; x < Wide; x += 14) c.DrawCircle(x, 12, 3f, dot);
        using var badge = Oval(16, 12, 11, 11);
        Shape(c, badge, Hex(0xE8413C), 1.5f, 0, null, Hex(0x8A1A18));
        using var cross = Stroke(SKColors.White, 3f);
        c.DrawLine(11, 7, 21, 17, cross);
        c.DrawLine(21, 7, 11, 17, cross);
    }

    static void HitFlash(SKCanvas c)
    {
        using var outerBuilder = new SKPathBuilder();
        int n = 12;
        for (int i = 0; i < n * 2; i++)
        {
            // Even points are tips and odd ones the valleys at radius 62. Tips alternate between
            // 124 and 108, and the longer ones stop 4 px short of the picture's edge.
            float r = i % 2 == 0 ? (i % 4 == 0 ? 124 : 108) : 62;
            // 24 points stand 15 degrees apart, and the -90 turns the first one straight up. Point
            // 1, for example, is a valley at -75 degrees.
            float a = (i * 180f / n - 90) * MathF.PI / 180;
            var p = new SKPoint(128 + r * MathF.Cos(a), 128 + r * MathF.Sin(a));
            if (i == 0) outerBuilder.MoveTo(p); else outerBuilder.LineTo(p);
        }
        outerBuilder.Close();
        using var outer = outerBuilder.Detach();
        Shape(c, outer, Hex(0xFFD23A), 5, 0, null, Hex(0xE86A1A));
        using var inner = Star(128, 128, 8, 70, 40, -90 + 11.25f);
        Shape(c, inner, Hex(0xFFF6C0), 0, 0);
        using var core = Fill(SKColors.White);
        c.DrawCircle(128, 128, 30, core);
    }

    static void Sweat(SKCanvas c)
    {
        (float x, float y, float s, float rot)[] drops = [(26, 40, 1f, -25), (54, 24, 0.8f, 0), (76, 48, 0.9f, 25)];
        foreach (var (x, y, s, rot) in drops)
        {
            // The drop is built around its own origin, then scaled, turned and moved, so it turns
            // about its own middle. Save and Restore keep one drop's transform from adding to the
            // next; the angles of -25, 0 and 25 fan the tips outwards.
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(rot);
            c.Scale(s);
            using var dropBuilder = new SKPathBuilder();
            // The left half mirrors the right. The curves meet with level tangents at the bottom
            // and upright ones at the sides, so only the tip is pointed.
            dropBuilder.MoveTo(0, -22);
            dropBuilder.CubicTo(6, -10, 14, 0, 14, 8);
            dropBuilder.CubicTo(14, 17, 6, 22, 0, 22);
            dropBuilder.CubicTo(-6, 22, -14, 17, -14, 8);
            dropBuilder.CubicTo(-14, 0, -6, -10, 0, -22);
            dropBuilder.Close();
            using var drop = dropBuilder.Detach();
            Shape(c, drop, Hex(0x8FD6FF), 3, 3, Hex(0x5CB4F0), Hex(0x2A78C0));
            using var hi = Fill(Hex(0xFFFFFF, 220));
            c.DrawOval(-5, 6, 3, 5, hi);
            c.Restore();
        }
    }
}
