/*
 * Draws a small sparrow as four parts, joins them in a rig with the body as parent, and gives it
 * one looping wing beat. Parts, Rig and Animations are tied together by name, as with the gorilla.
 * Each part is drawn around its own joint at the origin, y down, while the rig's offsets have y
 * up. The bird faces left, so head and beak have negative x and the tail positive.
 */
using System.Numerics;
using SkiaSharp;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Creatures;

/// <summary>A round little sparrow flying to the left: brown cap, black cheek spot, cream belly, striped wings.</summary>
public static class SparrowArt
{
    const float L = 0.022f, Sh = 0.02f;
    static readonly SKColor Brown = Hex(0xA86A3C), Cap = Hex(0x7A4526), Belly = Hex(0xF4E6CC), Beak = Hex(0xF2B13A), Wing = Hex(0x8E5630);

    public static IEnumerable<PartSpec> Parts()
    {
        yield return new("body", new SKRect(-0.36f, -0.25f, 0.26f, 0.18f), (c, _) => Body(c));
        yield return new("tail", new SKRect(-0.03f, -0.1f, 0.24f, 0.08f), (c, _) => Tail(c));
        yield return new("wing_near", new SKRect(-0.07f, -0.32f, 0.3f, 0.06f), (c, _) => WingPart(c, Wing));
        // The far wing is the same drawing in a darker brown, which sets it apart from the near
        // one.
        yield return new("wing_far", new SKRect(-0.07f, -0.32f, 0.3f, 0.06f), (c, _) => WingPart(c, Darker(Wing, 0.25f)));
    }

    /// <summary>
    /// Layers from back to front: trunk, belly, head, then the markings on the head. The eye and
    /// the cheek spot share one paint.
    /// </summary>
    static void Body(SKCanvas c)
    {
        using var body = Oval(0.02f, 0.0f, 0.2f, 0.14f);
        Shape(c, body, Brown, L, Sh);
        using var belly = Oval(-0.02f, 0.06f, 0.15f, 0.075f);
        Shape(c, belly, Belly, 0, 0);
        using var head = Oval(-0.16f, -0.08f, 0.12f, 0.11f);
        Shape(c, head, Brown, L, Sh * 0.6f);
        using var capBuilder = new SKPathBuilder();
        // The rectangle is exactly the bounds of the head oval, so the cap follows the skull. The
        // arc runs from 190 over the top to 340 degrees, and Close cuts it off with a straight
        // line.
        capBuilder.AddArc(new SKRect(-0.28f, -0.19f, -0.04f, 0.03f), 190, 150);
        capBuilder.Close();
        using var cap = capBuilder.Detach();
        Shape(c, cap, Cap, 0, 0);
        using var cheek = Oval(-0.16f, -0.05f, 0.065f, 0.05f);
        Shape(c, cheek, Belly, 0, 0);
        using var spot = Fill(Hex(0x2A1E18));
        c.DrawCircle(-0.15f, -0.04f, 0.022f, spot);
        using var beakBuilder = new SKPathBuilder();
        beakBuilder.MoveTo(-0.26f, -0.11f); beakBuilder.LineTo(-0.34f, -0.07f); beakBuilder.LineTo(-0.26f, -0.04f); beakBuilder.Close();
        using var beak = beakBuilder.Detach();
        Shape(c, beak, Beak, L * 0.8f);
        c.DrawCircle(-0.2f, -0.1f, 0.022f, spot);
        using var hi = Fill(SKColors.White);
        c.DrawCircle(-0.206f, -0.107f, 0.008f, hi);
        // The head's outline is drawn once more because the cap has painted over the inner part of
        // it; it also crosses the base of the beak.
        using var outline = Stroke(Darker(Brown, 0.5f), L);
        c.DrawOval(-0.16f, -0.08f, 0.12f, 0.11f, outline);
    }

    static void Tail(SKCanvas c)
    {
        using var tailBuilder = new SKPathBuilder();
        // The narrow end lies at the joint, which Rig places at x = 0.18, inside the trunk's edge
        // at 0.22, so the join is overlapped.
        tailBuilder.MoveTo(0, -0.03f); tailBuilder.LineTo(0.22f, -0.09f); tailBuilder.QuadTo(0.24f, 0.0f, 0.2f, 0.06f); tailBuilder.LineTo(0, 0.03f); tailBuilder.Close();
        using var tail = tailBuilder.Detach();
        Shape(c, tail, Cap, L, Sh * 0.5f);
    }

    static void WingPart(SKCanvas c, SKColor fill)
    {
        // Drawn already raised, with its tip at (0.27, -0.3), about 48 degrees above level. The
        // wing angles in Animations are added to that.
        using var wing = Blob(new SKPoint(-0.05f, 0.02f), new SKPoint(0.02f, -0.12f), new SKPoint(0.12f, -0.26f), new SKPoint(0.27f, -0.3f),
            new SKPoint(0.22f, -0.16f), new SKPoint(0.12f, -0.02f), new SKPoint(0.04f, 0.04f));
        Shape(c, wing, fill, L, Sh * 0.7f);
        using var bar = Stroke(Belly, L * 0.9f);
        using var bar1 = Curve(new SKPoint(0.02f, -0.04f), new SKPoint(0.1f, -0.12f), new SKPoint(0.2f, -0.2f));
        c.DrawPath(bar1, bar);
        using var dark = Stroke(Darker(fill, 0.4f), L * 0.7f);
        using var bar2 = Curve(new SKPoint(0.06f, 0.0f), new SKPoint(0.14f, -0.07f), new SKPoint(0.21f, -0.12f));
        c.DrawPath(bar2, dark);
    }

    public static Rig Rig() => new([
        new Bone("body", null, Vector2.Zero, "body", 2),
        new Bone("tail", "body", new Vector2(0.18f, 0.0f), "tail", 1),
        new Bone("wing_far", "body", new Vector2(0.04f, 0.07f), "wing_far", 0),
        new Bone("wing_near", "body", new Vector2(0.0f, 0.05f), "wing_near", 3),
    ]);

    public static IEnumerable<AnimationSpec> Animations()
    {
        // With its 30 degrees the near wing points about 78 degrees up, and with -115 below about
        // 67 degrees down. The far wing swings through 100 degrees against 145. Both poses carry
        // the same root.s, so the size holds steady during the beat.
        var up = new Pose(("root.s", 0.85f), ("wing_near", 30), ("wing_far", 20), ("root.y", -0.02f), ("tail", 6));
        var down = new Pose(("root.s", 0.85f), ("wing_near", -115), ("wing_far", -80), ("root.y", 0.03f), ("tail", -6));
        // Starts and ends on the same pose, so the 0.3 s beat repeats without a jump.
        yield return new("fly", 0.3f, true, [new(0, up), new(0.15f, down), new(0.3f, up)]);
    }
}
