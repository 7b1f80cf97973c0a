/*
 * Holds the gorilla's colours, the drawing of his body parts, the skeleton that joins them and his
 * two looping animations. Parts hands out named drawings, Rig hangs them on bones by those names,
 * and Animations sets angles on the bones by bone name, so a rename must be made in all the places
 * that use it. Drawings have y down while the rig has y up: the shoulders near y = -0.78 in Body
 * are at +0.78 in Rig. The four tints share everything except colour.
 */
using System.Numerics;
using SkiaSharp;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Creatures;

/// <summary>One fur tint of the gorilla: fur, its face and chest skin.</summary>
public sealed record GorillaLook(string Folder, SKColor Fur, SKColor Skin, SKColor Chest)
{
    /// <summary>
    /// CreaturesJob makes one output folder per entry, named after Folder.
    /// </summary>
    public static readonly GorillaLook[] All =
    [
        new("Normal", Hex(0x3C3742), Hex(0x9A8A84), Hex(0x6E6268)),
        new("Bronze", Hex(0x8C5A2E), Hex(0xD2A47C), Hex(0xB07A48)),
        new("Silver", Hex(0x8F98A6), Hex(0xCFC8C4), Hex(0xB3BAC6)),
        new("Gold", Hex(0xC99A22), Hex(0xF2D9A0), Hex(0xE2B848)),
    ];
}

/// <summary>
/// The gorilla, facing the player as he climbs: big shoulders, long arms, a heavy brow over friendly eyes.
/// Drawn in world units, y down, joint at the origin; he stands about 2.2 units tall.
/// </summary>
public static class GorillaArt
{
    /// <summary>
    /// In world units like the coordinates, not pixels; smaller details use a fraction, such as 0.8
    /// of it, or 0.032.
    /// </summary>
    const float L = 0.04f, Sh = 0.04f;

    /// <summary>
    /// Eight drawings serve fourteen bones, because left and right limbs share theirs. The
    /// rectangle gives a part's extent around its joint: for arm_upper the radius of 0.165 leaves
    /// 0.025 to the side, and the lower end at 0.5 + 0.13 = 0.63 leaves 0.03, which is room for the
    /// outline.
    /// </summary>
    public static IEnumerable<PartSpec> Parts(GorillaLook look)
    {
        yield return new("body", new SKRect(-0.62f, -1.0f, 0.62f, 0.2f), (c, _) => Body(c, look));
        yield return new("head", new SKRect(-0.36f, -0.66f, 0.36f, 0.08f), (c, _) => Head(c, look));
        // The limb lengths here and below must equal the offsets of the next bone in Rig: 0.5 for
        // both arm pieces, 0.32 for the upper leg and 0.3 for the lower. A longer drawing alone
        // would push its end past the next joint.
        yield return new("arm_upper", new SKRect(-0.19f, -0.19f, 0.19f, 0.66f), (c, _) => Limb(c, look.Fur, 0.165f, 0.5f, 0.13f));
        yield return new("arm_lower", new SKRect(-0.17f, -0.17f, 0.17f, 0.64f), (c, _) => Limb(c, look.Fur, 0.14f, 0.5f, 0.12f));
        yield return new("hand", new SKRect(-0.17f, -0.06f, 0.17f, 0.26f), (c, _) => Hand(c, look));
        yield return new("leg_upper", new SKRect(-0.18f, -0.18f, 0.18f, 0.47f), (c, _) => Limb(c, look.Fur, 0.16f, 0.32f, 0.13f));
        yield return new("leg_lower", new SKRect(-0.16f, -0.16f, 0.16f, 0.44f), (c, _) => Limb(c, look.Fur, 0.13f, 0.3f, 0.11f));
        yield return new("foot", new SKRect(-0.2f, -0.06f, 0.2f, 0.16f), (c, _) => Foot(c, look));
    }

    static void Body(SKCanvas c, GorillaLook look)
    {
        using var bodyBuilder = new SKPathBuilder();
        // Runs from the lower left up over the shoulders and down the right side. The points
        // mirror each other across x = 0, so a change on one side needs its twin.
        bodyBuilder.MoveTo(-0.26f, 0.12f);
        bodyBuilder.CubicTo(-0.42f, -0.2f, -0.64f, -0.6f, -0.55f, -0.86f);
        bodyBuilder.CubicTo(-0.45f, -1.0f, -0.2f, -0.97f, 0, -0.95f);
        bodyBuilder.CubicTo(0.2f, -0.97f, 0.45f, -1.0f, 0.55f, -0.86f);
        bodyBuilder.CubicTo(0.64f, -0.6f, 0.42f, -0.2f, 0.26f, 0.12f);
        bodyBuilder.QuadTo(0, 0.2f, -0.26f, 0.12f);
        bodyBuilder.Close();
        using var body = bodyBuilder.Detach();
        Shape(c, body, look.Fur, L, Sh);
        // the chest: two broad plates and a belly
        using var chest = Blob(new SKPoint(-0.3f, -0.72f), new SKPoint(0, -0.66f), new SKPoint(0.3f, -0.72f), new SKPoint(0.34f, -0.45f),
            new SKPoint(0.18f, -0.1f), new SKPoint(0, -0.02f), new SKPoint(-0.18f, -0.1f), new SKPoint(-0.34f, -0.45f));
        Shape(c, chest, look.Chest, L * 0.8f, Sh * 0.6f);
        using var line = Stroke(Darker(look.Chest, 0.35f), L * 0.7f);
        using var pecs = Curve(new SKPoint(-0.26f, -0.45f), new SKPoint(0, -0.38f), new SKPoint(0.26f, -0.45f));
        c.DrawPath(pecs, line);
        c.DrawLine(0, -0.64f, 0, -0.4f, line);
        Tufts(c, look.Fur, -0.55f, -0.8f, 1);
        Tufts(c, look.Fur, 0.55f, -0.8f, -1);
    }

    /// <summary>
    /// Three short strokes, 0.12 apart, that slope down and inwards. The sign of dir turns them
    /// towards the middle: from x = -0.55 with dir 1 they run from -0.51 to -0.43.
    /// </summary>
    static void Tufts(SKCanvas c, SKColor fur, float x, float y, float dir)
    {
        using var p = Stroke(Darker(fur, 0.45f), L * 0.6f);
        for (int i = 0; i < 3; i++) c.DrawLine(x + dir * 0.04f, y + i * 0.12f, x + dir * 0.12f, y + i * 0.12f + 0.05f, p);
    }

    static void Head(SKCanvas c, GorillaLook look)
    {
        // a tall crown, wide cheeks
        using var skull = Blob(new SKPoint(-0.28f, -0.3f), new SKPoint(-0.16f, -0.56f), new SKPoint(0, -0.63f), new SKPoint(0.16f, -0.56f),
            new SKPoint(0.28f, -0.3f), new SKPoint(0.3f, -0.08f), new SKPoint(0, 0.04f), new SKPoint(-0.3f, -0.08f));
        // The ears are shaped before the skull, which then hides their inner halves.
        using var earL = Oval(-0.31f, -0.27f, 0.07f, 0.08f);
        using var earR = Oval(0.31f, -0.27f, 0.07f, 0.08f);
        Shape(c, earL, look.Skin, L * 0.8f);
        Shape(c, earR, look.Skin, L * 0.8f);
        Shape(c, skull, look.Fur, L, Sh);
        using var face = Blob(new SKPoint(-0.22f, -0.3f), new SKPoint(0, -0.36f), new SKPoint(0.22f, -0.3f), new SKPoint(0.24f, -0.12f),
            new SKPoint(0.14f, 0.0f), new SKPoint(0, 0.02f), new SKPoint(-0.14f, 0.0f), new SKPoint(-0.24f, -0.12f));
        Shape(c, face, look.Skin, L * 0.8f, Sh * 0.5f);
        // the brow: one heavy ridge over both eyes
        using var browBuilder = new SKPathBuilder();
        browBuilder.MoveTo(-0.25f, -0.3f);
        browBuilder.CubicTo(-0.2f, -0.42f, -0.04f, -0.4f, 0, -0.34f);
        browBuilder.CubicTo(0.04f, -0.4f, 0.2f, -0.42f, 0.25f, -0.3f);
        browBuilder.CubicTo(0.18f, -0.32f, 0.06f, -0.3f, 0, -0.27f);
        browBuilder.CubicTo(-0.06f, -0.3f, -0.18f, -0.32f, -0.25f, -0.3f);
        browBuilder.Close();
        using var brow = browBuilder.Detach();
        Shape(c, brow, Darker(look.Fur, 0.15f), L * 0.8f);
        using var white = Fill(SKColors.White);
        using var pupil = Fill(Hex(0x1A1418));
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            c.DrawOval(x, -0.23f, 0.05f, 0.04f, white);
            // Both pupils sit 0.012 nearer the nose than the white's centre, at -0.088 and 0.088.
            c.DrawCircle(x + (x < 0 ? 0.012f : -0.012f), -0.225f, 0.027f, pupil);
            // The highlights are not mirrored: at -0.096 and 0.08 each lies 0.008 to the left of
            // its pupil, as if lit from one side.
            c.DrawCircle(x + (x < 0 ? 0.004f : -0.02f), -0.235f, 0.009f, white);
        }
        using var muzzle = Oval(0, -0.08f, 0.17f, 0.1f);
        Shape(c, muzzle, Lighter(look.Skin, 0.2f), L * 0.8f);
        using var nose = Fill(Darker(look.Skin, 0.55f));
        c.DrawOval(-0.045f, -0.12f, 0.03f, 0.02f, nose);
        c.DrawOval(0.045f, -0.12f, 0.03f, 0.02f, nose);
        // a cheeky lopsided grin
        using var mouth = Stroke(Darker(look.Skin, 0.6f), L * 0.8f);
        using var grin = Curve(new SKPoint(-0.09f, -0.05f), new SKPoint(0.0f, -0.02f), new SKPoint(0.1f, -0.06f));
        c.DrawPath(grin, mouth);
        using var tooth = Fill(SKColors.White);
        c.DrawRect(0.02f, -0.035f, 0.03f, 0.025f, tooth);
    }

    /// <summary>
    /// Tapers from r0 at the joint to r1 at the far end, straight down from the origin. The fur
    /// strokes are placed by fractions of radius and length, so they fit arms and legs alike.
    /// </summary>
    static void Limb(SKCanvas c, SKColor fur, float r0, float length, float r1)
    {
        using var limb = Capsule(0, 0, r0, 0, length, r1);
        Shape(c, limb, fur, L, Sh * 0.8f);
        using var p = Stroke(Darker(fur, 0.4f), L * 0.55f);
        c.DrawLine(-r0 * 0.5f, length * 0.35f, -r0 * 0.2f, length * 0.5f, p);
        c.DrawLine(r0 * 0.3f, length * 0.55f, r0 * 0.5f, length * 0.7f, p);
    }

    static void Hand(SKCanvas c, GorillaLook look)
    {
        using var hand = Blob(new SKPoint(-0.13f, 0.0f), new SKPoint(0.13f, 0.0f), new SKPoint(0.15f, 0.13f), new SKPoint(0.08f, 0.23f),
            new SKPoint(-0.08f, 0.23f), new SKPoint(-0.15f, 0.13f));
        Shape(c, hand, look.Skin, L, Sh * 0.6f);
        using var p = Stroke(Darker(look.Skin, 0.45f), L * 0.6f);
        for (int i = -1; i <= 1; i++) c.DrawLine(i * 0.05f, 0.15f, i * 0.05f, 0.21f, p);
        // The fur cuff comes last and covers the top of the palm, so the hand seems to grow out of
        // the forearm.
        using var cuff = Capsule(-0.11f, 0.0f, 0.05f, 0.11f, 0.0f, 0.05f);
        Shape(c, cuff, look.Fur, L * 0.8f);
    }

    static void Foot(SKCanvas c, GorillaLook look)
    {
        using var foot = Blob(new SKPoint(-0.16f, 0.02f), new SKPoint(0, -0.02f), new SKPoint(0.16f, 0.02f), new SKPoint(0.18f, 0.1f),
            new SKPoint(0, 0.13f), new SKPoint(-0.18f, 0.1f));
        Shape(c, foot, look.Skin, L, Sh * 0.5f);
        using var p = Stroke(Darker(look.Skin, 0.45f), L * 0.6f);
        for (int i = -1; i <= 1; i++) c.DrawLine(i * 0.07f, 0.07f, i * 0.07f, 0.115f, p);
    }

    /// <summary>Joints: the pelvis a little below the middle, arms on the shoulders' tops.</summary>
    public static Rig Rig() => new([
        new Bone("body", null, new Vector2(0, -0.22f), "body", 5),
        new Bone("legL_up", "body", new Vector2(-0.2f, 0.02f), "leg_upper", 3),
        new Bone("legL_lo", "legL_up", new Vector2(0, -0.32f), "leg_lower", 2),
        new Bone("footL", "legL_lo", new Vector2(0, -0.3f), "foot", 1),
        new Bone("legR_up", "body", new Vector2(0.2f, 0.02f), "leg_upper", 3),
        new Bone("legR_lo", "legR_up", new Vector2(0, -0.32f), "leg_lower", 2),
        new Bone("footR", "legR_lo", new Vector2(0, -0.3f), "foot", 1),
        new Bone("armL_up", "body", new Vector2(-0.44f, 0.78f), "arm_upper", 6),
        new Bone("armL_lo", "armL_up", new Vector2(0, -0.5f), "arm_lower", 7),
        new Bone("handL", "armL_lo", new Vector2(0, -0.5f), "hand", 8),
        new Bone("armR_up", "body", new Vector2(0.44f, 0.78f), "arm_upper", 6),
        new Bone("armR_lo", "armR_up", new Vector2(0, -0.5f), "arm_lower", 7),
        new Bone("handR", "armR_lo", new Vector2(0, -0.5f), "hand", 8),
        new Bone("head", "body", new Vector2(0, 0.86f), "head", 9),
    ]);

    /// <summary>
    /// Takes upper and lower angles for left arm, right arm, left leg and right leg. A foot
    /// inherits the turns of both leg bones, so it gets their negative sum to stay level with the
    /// body: -35 and 40 add up to 5, and the foot turns -5. The hands come out at zero and follow
    /// the forearms.
    /// </summary>
    static Pose Limbs(float aLu, float aLl, float aRu, float aRl, float lLu, float lLl, float lRu, float lRl) => new(
        ("armL_up", aLu), ("armL_lo", aLl), ("armR_up", aRu), ("armR_lo", aRl),
        ("legL_up", lLu), ("legL_lo", lLl), ("legR_up", lRu), ("legR_lo", lRl),
        ("footL", -(lLu + lLl)), ("footR", -(lRu + lRl)), ("handL", -(aLu + aLl) * 0f), ("handR", 0));

    /// <summary>
    /// Zero at the start and at the end of each period, with its peak at a quarter: Wave(0.5, 2, 5)
    /// is 5. A period equal to the animation's length therefore loops without a jump.
    /// </summary>
    static float Wave(float t, float period, float amplitude) => MathF.Sin(t / period * 2 * MathF.PI) * amplitude;

    public static IEnumerable<AnimationSpec> Animations()
    {
        // holding on with both hands, feet braced; he breathes and looks about
        var hold = Limbs(-150, -25, 150, 25, -35, 40, 35, -40);
        // First and last keys are the same pose, so the loop closes; in between he stretches by 3
        // percent and rises a little. The arm angles add up to -175 and 175, which puts the
        // forearms almost straight up.
        yield return new("idle", 2f, true, [new(0, hold), new(1f, hold.With(("body.sy", 1.03f), ("head", 6), ("root.y", 0.02f))), new(2f, hold)])
        {
            Wobble = t => new Pose(("head", Wave(t, 2f, 5f))),
        };
        // hand over hand: the left reaches while the right pulls, then the other way round
        var leftUp = Limbs(-172, -6, 120, 62, -18, 14, 60, -80).With(("body", -5), ("head", 4), ("root.y", 0.05f));
        // The mirror image of leftUp: left and right values change places and the signs flip. Edit
        // both together or he climbs with a limp. The forearm sums are -182 and 178, so both stay
        // close to upright while the elbow of the pulling arm bends.
        var rightUp = Limbs(-120, -62, 172, 6, -60, 80, 18, -14).With(("body", 5), ("head", -4), ("root.y", 0.05f));
        // Symmetrical, so it serves both passing moments. The root drops from 0.05 to -0.03 here,
        // which gives one dip per reach.
        var mid = Limbs(-146, -34, 146, 34, -40, 46, 40, -46).With(("root.y", -0.03f));
        // The keys are 0.15 s apart, and the last repeats the first at the full length of 0.6 s.
        yield return new("climb", 0.6f, true, [new(0, leftUp), new(0.15f, mid), new(0.3f, rightUp), new(0.45f, mid), new(0.6f, leftUp)]);
    }
}
