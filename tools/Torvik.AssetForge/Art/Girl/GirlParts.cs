/*
 * Draws the climber as separate jointed pictures for a sheet to pack and a rig to pose. All is the
 * way in: it pairs a part name and a bounding rectangle with a callback, and painting starts only
 * when that callback gets a canvas and a variant name. The private painters build paths, hand them
 * to Shape, then lay details on top, so statement order is paint order. Slim and fat figures share
 * painters through a width factor. Limb lengths must agree with the joint offsets in GirlRig, and
 * part names with the sprite names its bones use.
 */
using SkiaSharp;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Girl;

/// <summary>
/// The climber's pictures, drawn in world units with y down and the joint at the origin. Limbs hang down
/// from their joint; the body and the heads rise from theirs. Variant "sunglasses" puts dark glasses on every face.
/// </summary>
public static class GirlParts
{
    /// <summary>
    /// The head painters compare their variant with this string; any other value, such as the
    /// "plain" that GirlJob passes, gives bare eyes.
    /// </summary>
    public const string Sunglasses = "sunglasses";
    /// <summary>
    /// Smaller details use a fraction of this width, so changing it rescales nearly every line on
    /// the figure together, and the bounds in All must still leave room for it.
    /// </summary>
    const float L = 0.03f;          // outline width in units
    const float Sh = 0.025f;        // shade shift

    /// <summary>
    /// The optional second argument of Hex is alpha: Blush at 150 lets the skin under it show
    /// through, so it has to be painted after the face.
    /// </summary>
    public static readonly SKColor Skin = Hex(0xFFDCC0), Hair = Hex(0x8A4B2A), Shirt = Hex(0xFF7A6B), Collar = Hex(0x34508F),
        Skirt = Hex(0x3E5CA0), Sock = Hex(0xFFFFFF), Shoe = Hex(0xB0483A), Ribbon = Hex(0xFFC83A), Blush = Hex(0xFF9C9C, 150),
        Eye = Hex(0x3A2A2A), Lens = Hex(0x1E1E28);

    /// <summary>Every part of both figures. The fat ones carry the same joints with wider shapes.</summary>
    public static IEnumerable<PartSpec> All()
    {
        // Only the four head entries pass the variant on; the other parts discard it and look the
        // same on both sheets. The rectangles do not depend on the variant either.
        yield return new("head_back", new SKRect(-0.30f, -0.56f, 0.30f, 0.06f), (c, v) => HeadBack(c, v, 1f));
        yield return new("head_front", new SKRect(-0.30f, -0.56f, 0.30f, 0.06f), (c, v) => HeadFront(c, v, 1f));
        // The factor 1.16 widens the face and outer hair but not their height, hence a wider
        // rectangle with the same top edge.
        yield return new("head_back_fat", new SKRect(-0.34f, -0.56f, 0.34f, 0.08f), (c, v) => HeadBack(c, v, 1.16f));
        yield return new("head_front_fat", new SKRect(-0.34f, -0.56f, 0.34f, 0.08f), (c, v) => HeadFront(c, v, 1.16f));
        yield return new("ponytail", new SKRect(-0.12f, -0.08f, 0.12f, 0.36f), (c, _) => Ponytail(c));
        yield return new("torso_back", new SKRect(-0.21f, -0.46f, 0.21f, 0.06f), (c, _) => Torso(c, 1f, back: true));
        yield return new("torso_front", new SKRect(-0.21f, -0.46f, 0.21f, 0.06f), (c, _) => Torso(c, 1f, back: false));
        // The belly control points reach 0.35 + 0.02 = 0.37 to each side at factor 1.75, which is
        // what the 0.42 half width has to hold.
        yield return new("torso_back_fat", new SKRect(-0.42f, -0.48f, 0.42f, 0.08f), (c, _) => Torso(c, 1.75f, back: true));
        yield return new("torso_front_fat", new SKRect(-0.42f, -0.48f, 0.42f, 0.08f), (c, _) => Torso(c, 1.75f, back: false));
        yield return new("skirt", new SKRect(-0.25f, -0.04f, 0.25f, 0.27f), (c, _) => SkirtPart(c, 1f));
        yield return new("skirt_fat", new SKRect(-0.4f, -0.04f, 0.4f, 0.28f), (c, _) => SkirtPart(c, 1.65f));
        // A rectangle must hold the outline as well as the shape. Here the sleeve radius 0.062
        // plus half of a centred 0.03 line is 0.077, inside 0.08; in the fat entry 0.062 * 1.65 +
        // 0.015 is about 0.117, inside 0.12.
        yield return new("arm_upper", new SKRect(-0.08f, -0.08f, 0.08f, 0.27f), (c, _) => ArmUpper(c, 1f));
        yield return new("arm_upper_fat", new SKRect(-0.12f, -0.12f, 0.12f, 0.31f), (c, _) => ArmUpper(c, 1.65f));
        yield return new("arm_lower", new SKRect(-0.07f, -0.07f, 0.07f, 0.23f), (c, _) => ArmLower(c, 1f));
        yield return new("arm_lower_fat", new SKRect(-0.1f, -0.1f, 0.1f, 0.27f), (c, _) => ArmLower(c, 1.6f));
        // The hand, foot, ponytail and daze have no fat twin, and GirlRig asks for them without
        // the "_fat" suffix; the other body parts need both names.
        yield return new("hand", new SKRect(-0.08f, -0.04f, 0.08f, 0.13f), (c, _) => Hand(c));
        yield return new("leg_upper", new SKRect(-0.09f, -0.09f, 0.09f, 0.33f), (c, _) => LegUpper(c, 1f));
        yield return new("leg_upper_fat", new SKRect(-0.14f, -0.14f, 0.14f, 0.37f), (c, _) => LegUpper(c, 1.65f));
        yield return new("leg_lower", new SKRect(-0.08f, -0.08f, 0.08f, 0.32f), (c, _) => LegLower(c, 1f));
        yield return new("leg_lower_fat", new SKRect(-0.12f, -0.12f, 0.12f, 0.35f), (c, _) => LegLower(c, 1.55f));
        yield return new("foot", new SKRect(-0.1f, -0.04f, 0.1f, 0.1f), (c, _) => Foot(c));
        yield return new("daze", new SKRect(-0.26f, -0.1f, 0.26f, 0.1f), (c, _) => Daze(c));
    }

    /// <summary>Three little stars on a ring, circling her head while she is dazed.</summary>
    static void Daze(SKCanvas c)
    {
        using var ring = Stroke(Hex(0xFFFFFF, 170), L * 0.6f);
        c.DrawOval(0, 0, 0.22f, 0.06f, ring);
        // The centres lie close to the 0.22 by 0.06 ring. The star on its upper, far side has the
        // smallest scale, which gives the flat ring some depth.
        foreach (var (x, y, s) in new[] { (-0.2f, 0.02f, 1f), (0.05f, 0.055f, 0.85f), (0.19f, -0.03f, 0.7f) })
        {
            using var star = Star(x, y, 5, 0.045f * s, 0.02f * s);
            Shape(c, star, Hex(0xFFD83A), L * 0.6f, 0, null, Hex(0xC07010));
        }
    }

    // ---- heads ----

    static void HeadBack(SKCanvas c, string variant, float fat)
    {
        // three-quarter from behind: she looks back over her left shoulder, so one eye and a cheek show
        float r = 0.22f;
        // Only widths take the fat factor, so the head keeps its height and still sits on the same
        // neck joint.
        using var face = Oval(0, -0.22f, r * fat, r);
        Shape(c, face, Skin, L, Sh * 0.6f);
        // cheek, eye and blush on the left, where her face turns towards us
        using (var p = Fill(Blush)) c.DrawOval(-0.15f * fat, -0.13f, 0.045f, 0.028f, p);
        // The lens replaces the eye rather than covering it. It is painted before the hair, so
        // hair may overlap its edge, while its side arm waits until the hair is down.
        if (variant == Sunglasses) Glasses(c, -0.13f * fat, -0.2f, 0.065f, side: true);
        else
        {
            using var eye = Fill(Eye);
            c.DrawOval(-0.13f * fat, -0.2f, 0.025f, 0.036f, eye);
            using var hi = Fill(SKColors.White);
            // The highlight's offset is scaled along with the eye's: at 1.16 the eye sits at about
            // -0.151 and the highlight at -0.160, still up and to the left of its centre.
            c.DrawCircle(-0.138f * fat, -0.213f, 0.009f, hi);
        }
        // hair covers the crown, the back and the right side
        using var hair = Blob(new SKPoint(-0.2f * fat, -0.32f), new SKPoint(-0.05f, -0.47f), new SKPoint(0.17f * fat, -0.41f),
            new SKPoint(0.25f * fat, -0.2f), new SKPoint(0.2f * fat, -0.02f), new SKPoint(0.02f, 0.01f), new SKPoint(-0.02f, -0.16f),
            new SKPoint(-0.1f, -0.28f));
        // The hair goes over the finished face. Its left edge passes through (-0.1, -0.28) and
        // (-0.02, -0.16), to the right of the eye at -0.13, so moving either can hide the eye.
        Shape(c, hair, Hair, L, Sh);
        using (var p = Stroke(Darker(Hair, 0.3f), L * 0.6f))
        {
            using var strand = Curve(new SKPoint(0.0f, -0.42f), new SKPoint(0.1f, -0.28f), new SKPoint(0.12f, -0.08f));
            c.DrawPath(strand, p);
            using var strand2 = Curve(new SKPoint(-0.06f, -0.36f), new SKPoint(0.02f, -0.24f), new SKPoint(0.04f, -0.1f));
            c.DrawPath(strand2, p);
        }
        // ear peeking out
        using var ear = Oval(0.02f, -0.17f, 0.035f, 0.045f);
        // The ear comes after the hair, which would otherwise bury it.
        Shape(c, ear, Skin, L * 0.8f);
        if (variant == Sunglasses)
            using (var p = Stroke(Lens, L * 0.7f)) c.DrawLine(-0.07f * fat, -0.2f, 0.0f, -0.19f, p);
        // The ribbon's x is not scaled, since it sits near the middle of the crown where the fat
        // head is hardly different.
        Ribbon_(c, 0.05f, -0.42f, 0.06f);
    }

    /// <summary>
    /// Layers run from back to front: back hair, face, bangs, blush, eyes or glasses, mouth,
    /// ribbon. The back hair must come first because it reaches behind the whole face.
    /// </summary>
    static void HeadFront(SKCanvas c, string variant, float fat)
    {
        float r = 0.22f;
        // back hair behind the face
        using var back = Blob(new SKPoint(-0.25f * fat, -0.25f), new SKPoint(0, -0.48f), new SKPoint(0.25f * fat, -0.25f),
            new SKPoint(0.24f * fat, -0.04f), new SKPoint(0, 0.02f), new SKPoint(-0.24f * fat, -0.04f));
        // A darker tone than the bangs keeps this layer apart from them where the two meet at the
        // crown.
        Shape(c, back, Darker(Hair, 0.1f), L);
        using var face = Oval(0, -0.2f, r * fat, r * 0.95f);
        Shape(c, face, Skin, L, Sh * 0.5f);
        // bangs
        using var bangsBuilder = new SKPathBuilder();
        bangsBuilder.MoveTo(-0.23f * fat, -0.2f);
        // A cubic reaches only part of the way to its control points: with ends at -0.2 and
        // controls at -0.44 and -0.46, the top of the bangs lies near -0.39, leaving a band of
        // back hair above it.
        bangsBuilder.CubicTo(-0.24f * fat, -0.44f, 0.24f * fat, -0.46f, 0.23f * fat, -0.2f);
        // The path returns from right to left in a zigzag between about -0.22 and -0.3 to form the
        // fringe. Only the outermost teeth take the fat factor, so the middle ones keep their
        // place above the eyes.
        bangsBuilder.LineTo(0.16f * fat, -0.27f); bangsBuilder.LineTo(0.1f, -0.22f); bangsBuilder.LineTo(0.04f, -0.29f);
        bangsBuilder.LineTo(-0.04f, -0.23f); bangsBuilder.LineTo(-0.1f, -0.3f); bangsBuilder.LineTo(-0.17f * fat, -0.24f);
        bangsBuilder.Close();
        using var bangs = bangsBuilder.Detach();
        Shape(c, bangs, Hair, L, Sh * 0.8f);
        using (var p = Fill(Blush))
        {
            c.DrawOval(-0.13f * fat, -0.1f, 0.045f, 0.026f, p);
            c.DrawOval(0.13f * fat, -0.1f, 0.045f, 0.026f, p);
        }
        if (variant == Sunglasses)
        {
            // The lenses stay at the eyes' unscaled x. Their inner edges fall at -0.085 + 0.065 =
            // -0.02 and at 0.02, so the bridge from -0.03 to 0.03 overlaps both and leaves no gap.
            Glasses(c, -0.085f, -0.16f, 0.065f, side: false);
            Glasses(c, 0.085f, -0.16f, 0.065f, side: false);
            using var bridge = Stroke(Lens, L * 0.8f);
            c.DrawLine(-0.03f, -0.17f, 0.03f, -0.17f, bridge);
        }
        else
        {
            using var eye = Fill(Eye);
            using var hi = Fill(SKColors.White);
            foreach (var x in new[] { -0.085f, 0.085f })
            {
                c.DrawOval(x, -0.155f, 0.026f, 0.038f, eye);
                c.DrawCircle(x - 0.008f, -0.17f, 0.01f, hi);
            }
        }
        using var mouthBuilder = new SKPathBuilder();
        mouthBuilder.MoveTo(-0.04f, -0.075f);
        // With y down, the control point at -0.03 lies below the corners at -0.075, so the mouth
        // curves into a smile whose lowest point is about -0.053.
        mouthBuilder.QuadTo(0, -0.03f, 0.04f, -0.075f);
        using var mouth = mouthBuilder.Detach();
        using (var p = Stroke(Darker(Hex(0xD05050), 0.1f), L * 0.8f)) c.DrawPath(mouth, p);
        Ribbon_(c, 0.16f * fat, -0.4f, 0.06f);
    }

    static void Glasses(SKCanvas c, float x, float y, float size, bool side)
    {
        using var lensBuilder = new SKPathBuilder();
        // The size is half the lens width; the half height is 0.62 of it, so 0.065 gives a lens
        // 0.13 wide and about 0.08 high.
        lensBuilder.AddRoundRect(new SKRect(x - size, y - size * 0.62f, x + size, y + size * 0.62f), size * 0.45f, size * 0.45f);
        using var lens = lensBuilder.Detach();
        using (var p = Fill(Lens)) c.DrawPath(lens, p);
        using (var p = Stroke(Hex(0x0A0A10), L * 0.5f)) c.DrawPath(lens, p);
        using var glint = Stroke(Hex(0xFFFFFF, 200), L * 0.45f);
        c.DrawLine(x - size * 0.55f, y - size * 0.2f, x - size * 0.2f, y - size * 0.45f, glint);
        // The lens seen from the side gets a second, shorter glint.
        if (side) c.DrawLine(x + size * 0.05f, y + size * 0.15f, x + size * 0.3f, y - size * 0.1f, glint);
    }

    /// <summary>
    /// Draws a bow centred on the given point and reaching s to each side. The underscore is needed
    /// because a class cannot have a method and a field that are both called Ribbon.
    /// </summary>
    static void Ribbon_(SKCanvas c, float x, float y, float s)
    {
        using var leftBuilder = new SKPathBuilder();
        leftBuilder.MoveTo(x, y); leftBuilder.LineTo(x - s, y - s * 0.6f); leftBuilder.LineTo(x - s * 0.9f, y + s * 0.6f); leftBuilder.Close();
        using var rightBuilder = new SKPathBuilder();
        rightBuilder.MoveTo(x, y); rightBuilder.LineTo(x + s, y - s * 0.6f); rightBuilder.LineTo(x + s * 0.9f, y + s * 0.6f); rightBuilder.Close();
        using var left = leftBuilder.Detach();
        Shape(c, left, Ribbon, L * 0.7f);
        using var right = rightBuilder.Detach();
        Shape(c, right, Ribbon, L * 0.7f);
        // The knot is painted last to hide the point where the two loops meet.
        using var knot = Oval(x, y, s * 0.3f, s * 0.3f);
        Shape(c, knot, Darker(Ribbon, 0.1f), L * 0.7f);
    }

    static void Ponytail(SKCanvas c)
    {
        // The joint is at the tied end, so the tail swings from its band when the rig turns it.
        using var tail = Blob(new SKPoint(-0.05f, 0.0f), new SKPoint(0.05f, 0.0f), new SKPoint(0.09f, 0.14f),
            new SKPoint(0.05f, 0.3f), new SKPoint(0.0f, 0.34f), new SKPoint(-0.06f, 0.24f), new SKPoint(-0.08f, 0.1f));
        Shape(c, tail, Hair, L, Sh);
        using (var p = Stroke(Darker(Hair, 0.3f), L * 0.6f))
        using (var strand = Curve(new SKPoint(0.0f, 0.04f), new SKPoint(0.02f, 0.16f), new SKPoint(0.0f, 0.28f)))
            c.DrawPath(strand, p);
        // The band covers the blunt top edge of the hair at the joint, so it has to follow the
        // tail.
        using var band = RoundRect(-0.06f, -0.035f, 0.12f, 0.05f, 0.02f);
        Shape(c, band, Ribbon, L * 0.7f);
    }

    // ---- body ----

    static void Torso(SKCanvas c, float fat, bool back)
    {
        // The shoulders grow at 0.7 of the extra width, the waist in full, and the belly switches
        // to a larger base. Factor 1 gives 0.15, 0.11 and 0.12; factor 1.75 gives about 0.229,
        // 0.193 and 0.35, a round middle under modest shoulders.
        float sh = 0.15f * (1 + (fat - 1) * 0.7f), waist = 0.11f * fat, belly = fat > 1 ? 0.2f * fat : 0.12f;
        using var bodyBuilder = new SKPathBuilder();
        // The outline climbs the left side, crosses the neck and comes down the right with the
        // signs of x reversed. Change both halves together or the body goes lopsided.
        bodyBuilder.MoveTo(-waist, 0.03f);
        bodyBuilder.CubicTo(-belly - 0.02f, -0.12f, -sh - 0.03f, -0.3f, -sh, -0.38f);
        bodyBuilder.QuadTo(-sh + 0.02f, -0.43f, -0.06f, -0.43f);
        bodyBuilder.LineTo(0.06f, -0.43f);
        bodyBuilder.QuadTo(sh - 0.02f, -0.43f, sh, -0.38f);
        bodyBuilder.CubicTo(sh + 0.03f, -0.3f, belly + 0.02f, -0.12f, waist, 0.03f);
        bodyBuilder.Close();
        using var body = bodyBuilder.Detach();
        Shape(c, body, Shirt, L, Sh);
        if (back)
        {
            // sailor collar seen from behind: a square flap with a white stripe
            using var flapBuilder = new SKPathBuilder();
            // The flap is tied to the shoulder width, inset by 0.02 on each side, so it fits both
            // figures; the stripe lies another 0.025 further in.
            flapBuilder.AddRoundRect(new SKRect(-sh + 0.02f, -0.43f, sh - 0.02f, -0.25f), 0.03f, 0.03f);
            using var flap = flapBuilder.Detach();
            Shape(c, flap, Collar, L * 0.8f);
            using var stripe = Stroke(SKColors.White, L * 0.7f);
            c.DrawRoundRect(new SKRect(-sh + 0.045f, -0.41f, sh - 0.045f, -0.275f), 0.02f, 0.02f, stripe);
        }
        else
        {
            using var collarBuilder = new SKPathBuilder();
            // The collar, neck opening and bow overlap and must stay in this order: the skin
            // triangle ends at -0.33, inside the collar's point at -0.26, and the bow then sits
            // across the rest.
            collarBuilder.MoveTo(-sh + 0.01f, -0.41f); collarBuilder.LineTo(sh - 0.01f, -0.41f); collarBuilder.LineTo(0, -0.26f); collarBuilder.Close();
            using var collar = collarBuilder.Detach();
            Shape(c, collar, Collar, L * 0.8f);
            using var neckBuilder = new SKPathBuilder();
            neckBuilder.MoveTo(-0.06f, -0.43f); neckBuilder.LineTo(0.06f, -0.43f); neckBuilder.LineTo(0, -0.33f); neckBuilder.Close();
            using var neck = neckBuilder.Detach();
            Shape(c, neck, Skin, L * 0.6f);
            using var bowLBuilder = new SKPathBuilder();
            bowLBuilder.MoveTo(0, -0.28f); bowLBuilder.LineTo(-0.07f, -0.32f); bowLBuilder.LineTo(-0.06f, -0.23f); bowLBuilder.Close();
            using var bowRBuilder = new SKPathBuilder();
            bowRBuilder.MoveTo(0, -0.28f); bowRBuilder.LineTo(0.07f, -0.32f); bowRBuilder.LineTo(0.06f, -0.23f); bowRBuilder.Close();
            using var bowL = bowLBuilder.Detach();
            Shape(c, bowL, Ribbon, L * 0.7f);
            using var bowR = bowRBuilder.Detach();
            Shape(c, bowR, Ribbon, L * 0.7f);
        }
    }

    static void SkirtPart(SKCanvas c, float fat)
    {
        // The waistband and hem scale by the same factor, so the slope and the pleat spacing keep
        // their proportions on the fat figure.
        float top = 0.115f * fat, hem = 0.22f * fat;
        using var skirtBuilder = new SKPathBuilder();
        skirtBuilder.MoveTo(-top, -0.02f);
        skirtBuilder.LineTo(top, -0.02f);
        skirtBuilder.LineTo(hem, 0.22f);
        skirtBuilder.QuadTo(0, 0.26f, -hem, 0.22f);
        skirtBuilder.Close();
        using var skirt = skirtBuilder.Detach();
        Shape(c, skirt, Skirt, L, Sh);
        using var pleat = Stroke(Darker(Skirt, 0.35f), L * 0.6f);
        // Draws four pleats, leaving out the centre one. The divisors 3 and 2.6 make them fan out:
        // the outer slim pleat runs from about 0.077 at the top to 0.169 at the hem.
        for (int i = -2; i <= 2; i++)
            if (i != 0) c.DrawLine(top * i / 3f, 0.0f, hem * i / 2.6f, 0.225f, pleat);
        using var band = Stroke(Hex(0xFFFFFF, 230), L * 0.7f);
        // At y 0.19 the slim skirt is about 0.207 wide to each side, and 0.93 of the hem is 0.205,
        // so the band stops just short of the edge.
        c.DrawLine(-hem * 0.93f, 0.19f, hem * 0.93f, 0.19f, band);
    }

    static void ArmUpper(SKCanvas c, float fat)
    {
        // The capsule ends at 0.21, where GirlRig puts the elbow. The fat factor touches only the
        // radii, so both figures can use the same joint offsets.
        using var arm = Capsule(0, 0, 0.05f * fat, 0, 0.21f, 0.043f * fat);
        Shape(c, arm, Skin, L, Sh * 0.6f);
        // The sleeve is wider than the arm and painted over it, so the skin disappears under the
        // cloth at the shoulder.
        using var sleeve = Capsule(0, 0, 0.062f * fat, 0, 0.07f, 0.058f * fat);
        Shape(c, sleeve, Shirt, L, Sh * 0.6f);
    }

    static void ArmLower(SKCanvas c, float fat)
    {
        // The top radius matches the 0.043 lower end of the upper arm, so the elbow stays round at
        // any bend; the wrist is at 0.18, as in the rig.
        using var arm = Capsule(0, 0, 0.043f * fat, 0, 0.18f, 0.036f * fat);
        Shape(c, arm, Skin, L, Sh * 0.6f);
    }

    static void Hand(SKCanvas c)
    {
        using var palm = Oval(0, 0.05f, 0.052f, 0.058f);
        Shape(c, palm, Skin, L, Sh * 0.5f);
        using var thumb = Oval(-0.045f, 0.035f, 0.022f, 0.03f);
        Shape(c, thumb, Skin, L * 0.8f);
        using var crease = Stroke(Darker(Skin, 0.3f), L * 0.5f);
        c.DrawLine(-0.01f, 0.08f, -0.01f, 0.1f, crease);
        c.DrawLine(0.02f, 0.08f, 0.02f, 0.1f, crease);
    }

    static void LegUpper(SKCanvas c, float fat)
    {
        // The knee end at 0.25 and its radius of 0.052 have to match the rig's offset and the top
        // of LegLower.
        using var leg = Capsule(0, 0, 0.062f * fat, 0, 0.25f, 0.052f * fat);
        Shape(c, leg, Skin, L, Sh * 0.6f);
    }

    static void LegLower(SKCanvas c, float fat)
    {
        using var leg = Capsule(0, 0, 0.052f * fat, 0, 0.25f, 0.042f * fat);
        Shape(c, leg, Skin, L, Sh * 0.6f);
        // The sock's radii exceed the leg's along its length (0.05 against about 0.046 at its
        // top), so no skin shows at the sides.
        using var sock = Capsule(0, 0.14f, 0.05f * fat, 0, 0.25f, 0.045f * fat);
        // The sock is white, so it passes its own bluish shade and grey outline.
        Shape(c, sock, Sock, L, Sh * 0.5f, Hex(0xDCE2EE), Hex(0x8A94A8));
        using var stripe = Stroke(Collar, L * 0.6f);
        c.DrawLine(-0.045f * fat, 0.155f, 0.045f * fat, 0.155f, stripe);
    }

    static void Foot(SKCanvas c)
    {
        // The shoe is symmetrical about its joint, which lets one picture serve both feet.
        using var shoe = Blob(new SKPoint(-0.08f, 0.02f), new SKPoint(0, -0.02f), new SKPoint(0.08f, 0.02f),
            new SKPoint(0.075f, 0.07f), new SKPoint(0, 0.085f), new SKPoint(-0.075f, 0.07f));
        Shape(c, shoe, Shoe, L, Sh * 0.6f);
        using var sole = Stroke(Hex(0xF4E6D8), L * 0.7f);
        c.DrawLine(-0.06f, 0.068f, 0.06f, 0.068f, sole);
    }
}
