/*
 * Draws the effect pictures for the ailments and item pickups and lays out the animations that
 * move them. SlipParts and PopParts list small pictures in world units, and SlipAnimations and
 * PopAnimations place them by sprite path, so the part names in each pair must agree. Darkness and
 * FatPuff stand apart: they paint straight onto a canvas in pixels. Pictures have y down, while
 * the animation keys have y up.
 */
using SkiaSharp;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Hazards;

/// <summary>The ailments' effect pictures: the slip sheen, the darkness vignettes, the fat puff and the item pop burst.</summary>
public static class EffectArt
{
    /// <summary>The darkness vignettes are drawn at half scale so one covers the screen wherever the climber stands.</summary>
    public const float DarknessPixelsPerUnit = 50f;

    // ---- slip: a wet, glossy film over her, drops and a glint

    public static IEnumerable<PartSpec> SlipParts()
    {
        yield return new("sheen", new SKRect(-0.55f, -0.8f, 0.55f, 0.8f), (c, _) => Sheen(c));
        yield return new("drop", new SKRect(-0.08f, -0.12f, 0.08f, 0.1f), (c, _) => Drop(c));
        yield return new("glint", new SKRect(-0.14f, -0.14f, 0.14f, 0.14f), (c, _) => Glint(c));
    }

    static void Sheen(SKCanvas c)
    {
        using var film = Oval(0, 0, 0.5f, 0.75f);
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The light sits up and to the left, and the film thins from alpha 150 to 70 outwards.
            // Its bottom is about 0.96 from that centre, beyond the radius of 0.85, so Clamp is
            // what fills the rest with the last colour.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(-0.12f, -0.2f), 0.85f,
                [Hex(0xE8FAFF, 150), Hex(0x9EDCF6, 110), Hex(0x5AB8E8, 70)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(film, p);
        }
        using (var rim = Stroke(Hex(0x3A9AD8, 170), 0.025f)) c.DrawPath(film, rim);
        using var streak = Stroke(Hex(0xFFFFFF, 220), 0.05f);
        using var s1Builder = new SKPathBuilder();
        // Angles run clockwise from the right, so 200 to 250 is a streak at the upper left; the
        // thin one below, 20 to 60, answers it at the lower right.
        s1Builder.AddArc(new SKRect(-0.42f, -0.66f, 0.3f, 0.5f), 200, 50);
        using var s1 = s1Builder.Detach();
        c.DrawPath(s1, streak);
        using var thin = Stroke(Hex(0xFFFFFF, 170), 0.025f);
        using var s2Builder = new SKPathBuilder();
        s2Builder.AddArc(new SKRect(-0.3f, -0.5f, 0.46f, 0.7f), 20, 40);
        using var s2 = s2Builder.Detach();
        c.DrawPath(s2, thin);
    }

    static void Drop(SKCanvas c)
    {
        using var dropBuilder = new SKPathBuilder();
        // The point of the drop is at the top and its round end at the bottom; the left curves
        // mirror the right ones and should be edited with them.
        dropBuilder.MoveTo(0, -0.11f);
        dropBuilder.CubicTo(0.03f, -0.05f, 0.07f, 0, 0.07f, 0.03f);
        dropBuilder.CubicTo(0.07f, 0.08f, 0.03f, 0.095f, 0, 0.095f);
        dropBuilder.CubicTo(-0.03f, 0.095f, -0.07f, 0.08f, -0.07f, 0.03f);
        dropBuilder.CubicTo(-0.07f, 0, -0.03f, -0.05f, 0, -0.11f);
        using var drop = dropBuilder.Detach();
        Shape(c, drop, Hex(0x9EDCFF), 0.018f, 0.015f, Hex(0x62B8F0), Hex(0x2A78C0));
        using var hi = Fill(Hex(0xFFFFFF, 230));
        c.DrawOval(-0.022f, 0.025f, 0.014f, 0.024f, hi);
    }

    static void Glint(SKCanvas c)
    {
        using var star = Star(0, 0, 4, 0.13f, 0.03f, -90);
        Shape(c, star, Hex(0xFFFFFF), 0.012f, 0, null, Hex(0x9ED8F8));
    }

    public static IEnumerable<KeyedAnimation> SlipAnimations(string parts)
    {
        // The caller gives the folder without a trailing slash.
        string sheen = parts + "/sheen", drop = parts + "/drop", glint = parts + "/glint";
        // The frame count is one more than the last key: 9 frames run from 0 to 8. The three slip
        // animations carry the same four tracks, and each starts with the values the one before
        // ends on, so a change to an end key has to be made in the next animation as well.
        yield return new("start", 30, 9, 1,
        [
            new("sheen", sheen, 0, 0, [new(0, Sx: 0.6f, Sy: 0.6f, Alpha: 0), new(5, Sx: 1.06f, Sy: 1.06f, Alpha: 0.95f), new(8, Alpha: 0.9f)]),
            new("drop1", drop, 0, 1, [new(0, X: -0.3f, Y: 0.3f, Alpha: 0), new(8, X: -0.34f, Y: 0.2f)]),
            new("drop2", drop, 0, 1, [new(0, X: 0.32f, Y: -0.1f, Alpha: 0), new(8, X: 0.36f, Y: -0.2f, Sx: 0.8f, Sy: 0.8f)]),
            new("glint", glint, 0, 2, [new(0, X: -0.2f, Y: 0.45f, Alpha: 0), new(8, X: -0.2f, Y: 0.45f, Alpha: 0)]),
        ]);
        // A value left out of a key takes its default, not the previous key's value, so drop2
        // repeats its 0.8 scale throughout. The drops return to the top only while their alpha is
        // 0: drop1 between frames 30 and 31, drop2 between 14 and 15. The last keys equal the
        // first, which closes the loop.
        yield return new("wait", 30, 36, 0,
        [
            new("sheen", sheen, 0, 0, [new(0, Alpha: 0.9f), new(18, Sx: 1.02f, Sy: 0.99f, Alpha: 0.75f), new(35, Alpha: 0.9f)]),
            new("drop1", drop, 0, 1, [new(0, X: -0.34f, Y: 0.2f), new(26, X: -0.36f, Y: -0.6f, Alpha: 0.8f), new(30, X: -0.36f, Y: -0.7f, Alpha: 0), new(31, X: -0.34f, Y: 0.2f, Alpha: 0), new(35, X: -0.34f, Y: 0.2f)]),
            new("drop2", drop, 0, 1, [new(0, X: 0.36f, Y: -0.2f, Sx: 0.8f, Sy: 0.8f), new(14, X: 0.37f, Y: -0.65f, Sx: 0.8f, Sy: 0.8f, Alpha: 0), new(15, X: 0.3f, Y: 0.3f, Sx: 0.8f, Sy: 0.8f, Alpha: 0), new(20, X: 0.32f, Y: 0.25f, Sx: 0.8f, Sy: 0.8f), new(35, X: 0.36f, Y: -0.2f, Sx: 0.8f, Sy: 0.8f)]),
            new("glint", glint, 0, 2, [new(0, X: -0.2f, Y: 0.45f, Alpha: 0), new(6, X: -0.16f, Y: 0.4f, Rot: 20, Alpha: 1), new(12, X: -0.1f, Y: 0.34f, Rot: 45, Sx: 0.5f, Sy: 0.5f, Alpha: 0), new(35, X: -0.2f, Y: 0.45f, Alpha: 0)]),
        ]);
        yield return new("end", 30, 10, 1,
        [
            new("sheen", sheen, 0, 0, [new(0, Alpha: 0.9f), new(9, Sx: 1.15f, Sy: 1.15f, Alpha: 0)]),
            new("drop1", drop, 0, 1, [new(0, X: -0.34f, Y: 0.2f), new(9, X: -0.36f, Y: -0.3f, Alpha: 0)]),
            new("drop2", drop, 0, 1, [new(0, X: 0.36f, Y: -0.2f, Sx: 0.8f, Sy: 0.8f), new(9, X: 0.37f, Y: -0.6f, Sx: 0.8f, Sy: 0.8f, Alpha: 0)]),
            new("glint", glint, 0, 2, [new(0, X: -0.2f, Y: 0.45f, Alpha: 0), new(9, X: -0.2f, Y: 0.45f, Alpha: 0)]),
        ]);
    }

    // ---- darkness

    /// <summary>Black all round with a clear hole at the centre; higher levels are darker with a smaller hole.</summary>
    public static void Darkness(SKCanvas c, int level)
    {
        // Sizes are in pixels at 50 to the unit, so level 1 has a clear radius of 92 / 50 = 1.84
        // units. Any level other than 1 or 2 gets the darkest setting.
        float hole = level switch { 1 => 92f, 2 => 74f, _ => 58f };
        byte outer = level switch { 1 => 170, 2 => 210, _ => 240 };
        using var p = new SKPaint { IsAntialias = true };
        // The stop at 1 / 2.6 puts the edge of the hole exactly at its radius: for level 1 the
        // gradient spans 239.2 pixels and stays clear to 92. It then darkens to about 119 near 148
        // pixels and to 170 at the rim, and Clamp carries that out to the corners.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(320, 568), hole * 2.6f,
            [Hex(0x0A0818, 0), Hex(0x0A0818, 0), Hex(0x0A0818, (byte)(outer * 0.7f)), Hex(0x0A0818, outer)],
            [0f, 1f / 2.6f, 0.62f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 640, 1136, p);
    }

    // ---- fat puff

    public static void FatPuff(SKCanvas c)
    {
        using var puffBuilder = new SKPathBuilder();
        puffBuilder.AddCircle(24, 36, 15);
        puffBuilder.AddCircle(40, 38, 14);
        puffBuilder.AddCircle(32, 24, 16);
        using var puff = puffBuilder.Detach();
        // Merging the three circles makes the outline follow the outside of the cloud instead of
        // crossing it where they overlap. Simplify can return null; a copy is used then, so the
        // puff is still drawn, with its inner lines.
        using var merged = puff.Simplify() ?? new SKPath(puff);
        Shape(c, merged, Hex(0xFFF4E6, 235), 3, 3, Hex(0xF6D8C4, 235), Hex(0xD09A80, 220));
        using var hi = Fill(Hex(0xFFFFFF, 200));
        c.DrawOval(27, 19, 6, 3.5f, hi);
    }

    // ---- item pop

    public static IEnumerable<PartSpec> PopParts()
    {
        yield return new("burst", new SKRect(-0.6f, -0.6f, 0.6f, 0.6f), (c, _) => Burst(c));
        yield return new("spark", new SKRect(-0.1f, -0.1f, 0.1f, 0.1f), (c, _) =>
        {
            using var s = Star(0, 0, 5, 0.09f, 0.04f);
            Shape(c, s, Hex(0xFFE24A), 0.012f, 0, null, Hex(0xC07A10));
        });
    }

    static void Burst(SKCanvas c)
    {
        using var ring = Stroke(Hex(0xFFFFFF, 230), 0.06f);
        c.DrawCircle(0, 0, 0.5f, ring);
        using var rays = Stroke(Hex(0xFFE24A), 0.05f);
        for (int i = 0; i < 10; i++)
        {
            // Ten rays lie 36 degrees apart and run from 0.3 to 0.55, so they cross the ring at
            // 0.5 and stay inside the part's 0.6 bounds.
            float a = i * MathF.PI / 5;
            c.DrawLine(0.3f * MathF.Cos(a), 0.3f * MathF.Sin(a), 0.55f * MathF.Cos(a), 0.55f * MathF.Sin(a), rays);
        }
    }

    public static IEnumerable<KeyedAnimation> PopAnimations(string iconSprite, string parts)
    {
        string burst = parts + "/burst", spark = parts + "/spark";
        // The burst and sparks are present but hidden at alpha 0, so both animations own the same
        // tracks and idle shows the icon alone.
        yield return new("idle", 30, 40, 0,
        [
            new("icon", iconSprite, 0, 1, [new(0), new(20, Y: 0.06f, Sx: 1.03f, Sy: 0.98f), new(39)]),
            new("burst", burst, 1, 2, [new(0, Alpha: 0)]),
            new("spark1", spark, 1, 3, [new(0, Alpha: 0)]),
            new("spark2", spark, 1, 3, [new(0, Alpha: 0)]),
        ]);
        // The icon swells to 1.35 by frame 3 and is gone by frame 7, while the burst and sparks
        // are fully visible from frame 2 and fade until frame 10. The final keys leave everything
        // at alpha 0, so nothing remains after the pop.
        yield return new("pop", 30, 11, 1,
        [
            new("icon", iconSprite, 0, 1, [new(0), new(3, Sx: 1.35f, Sy: 1.35f), new(7, Sx: 0.2f, Sy: 0.2f, Alpha: 0), new(10, Sx: 0, Sy: 0, Alpha: 0)]),
            new("burst", burst, 1, 2, [new(0, Sx: 0.3f, Sy: 0.3f, Alpha: 0), new(2, Sx: 0.8f, Sy: 0.8f), new(10, Sx: 1.4f, Sy: 1.4f, Rot: 20, Alpha: 0)]),
            new("spark1", spark, 1, 3, [new(0, Alpha: 0), new(2, X: 0.2f, Y: 0.2f), new(10, X: 0.6f, Y: 0.55f, Rot: 90, Alpha: 0)]),
            new("spark2", spark, 1, 3, [new(0, Alpha: 0), new(2, X: -0.2f, Y: 0.1f), new(10, X: -0.62f, Y: 0.3f, Rot: -90, Alpha: 0)]),
        ]);
    }
}
