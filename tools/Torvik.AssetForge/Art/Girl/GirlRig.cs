/*
 * Describes how the climber's pictures hang together and how they move. Build makes the tree of
 * bones, each with a joint offset, a sprite name and a draw order. The static poses, built with
 * Sym and With, give values for those bones by name, and the animation methods string them into
 * timed keys, adding a Wobble where motion runs on top. GirlJob pairs a rig with one list and
 * writes the table. Offsets are y up, unlike the pictures, and poses are shared between
 * animations, which relies on With leaving the original unchanged.
 */
using System.Numerics;

namespace Torvik.AssetForge.Art.Girl;

/// <summary>
/// The climber's joints and poses. Angles are degrees counter-clockwise; a limb at 0 hangs straight down, so her
/// left arm (on the viewer's left) rises with negative angles and her right arm with positive ones.
/// </summary>
public static class GirlRig
{
    /// <summary>Seen from behind, hugging the radish: arms and legs behind the body, the ponytail over the head.</summary>
    public static Rig Climbing(bool fat) => Build(fat, front: false);

    /// <summary>Facing the player on the radish top: arms in front, the ponytail behind.</summary>
    public static Rig Standing() => Build(false, front: true);

    static Rig Build(bool fat, bool front)
    {
        // The suffix must produce names that GirlParts.All yields; hand, foot, ponytail and daze
        // are used without it.
        string f = fat ? "_fat" : "";
        // The shoulder joints lie a little inside the drawn shoulder edges (0.13 within 0.15, 0.2
        // within about 0.229), so the arms overlap the torso and leave no gap.
        float shoulder = fat ? 0.2f : 0.13f, hip = fat ? 0.12f : 0.07f;
        string head = front ? "head_front" : "head_back", torso = front ? "torso_front" : "torso_back";
        // Higher numbers lie on top. From behind, the arms take 2 to 4, under the body at 6; from
        // the front they take 7 to 9, above the body at 5 and the skirt at 6. The ponytail goes
        // from 10, over the head, to 0, behind everything.
        int arm = front ? 7 : 2, leg = 1, body = front ? 5 : 6, skirt = front ? 6 : 7, headOrder = front ? 10 : 9, tail = front ? 0 : 10;
        // Parents are listed before their children. Limb offsets repeat the lengths drawn in
        // GirlParts: 0.21 and 0.18 for the arm, 0.25 twice for the leg; change one without the
        // other and the joints come apart.
        return new Rig([
            new Bone("torso", null, new Vector2(0, -0.16f), torso + f, body),
            new Bone("skirt", "torso", new Vector2(0, 0.0f), "skirt" + f, skirt),
            new Bone("legL_up", "torso", new Vector2(-hip, 0.0f), "leg_upper" + f, leg + 2),
            new Bone("legL_lo", "legL_up", new Vector2(0, -0.25f), "leg_lower" + f, leg + 1),
            new Bone("footL", "legL_lo", new Vector2(0, -0.25f), "foot", leg),
            new Bone("legR_up", "torso", new Vector2(hip, 0.0f), "leg_upper" + f, leg + 2),
            new Bone("legR_lo", "legR_up", new Vector2(0, -0.25f), "leg_lower" + f, leg + 1),
            new Bone("footR", "legR_lo", new Vector2(0, -0.25f), "foot", leg),
            new Bone("armL_up", "torso", new Vector2(-shoulder, 0.36f), "arm_upper" + f, arm + 1),
            new Bone("armL_lo", "armL_up", new Vector2(0, -0.21f), "arm_lower" + f, arm),
            new Bone("handL", "armL_lo", new Vector2(0, -0.18f), "hand", arm + 2),
            new Bone("armR_up", "torso", new Vector2(shoulder, 0.36f), "arm_upper" + f, arm + 1),
            new Bone("armR_lo", "armR_up", new Vector2(0, -0.21f), "arm_lower" + f, arm),
            new Bone("handR", "armR_lo", new Vector2(0, -0.18f), "hand", arm + 2),
            new Bone("head", "torso", new Vector2(0, 0.42f), head + f, headOrder),
            new Bone("ponytail", "head", front ? new Vector2(0.13f, 0.34f) : new Vector2(0.1f, 0.35f), "ponytail", tail),
            new Bone("daze", "head", new Vector2(0, 0.5f), "daze", 11),
        ]);
    }

    /// <summary>A mirrored pose: arm angles up/lower, leg angles up/lower; positive lifts limbs outwards.</summary>
    public static Pose Sym(float armUp, float armLo, float legUp, float legLo) => new(
        ("armL_up", -armUp), ("armL_lo", -armLo), ("armR_up", armUp), ("armR_lo", armLo),
        ("legL_up", -legUp), ("legL_lo", legLo), ("legR_up", legUp), ("legR_lo", -legLo),
        ("footL", -legLo + legUp), ("footR", legLo - legUp), ("daze.a", 0));

    // climbing figure
    static readonly Pose Stand = Sym(150, 15, 6, 6);
    /// <summary>
    /// The forearm's final angle is the sum of the two arm angles: 135 + 35 = 170, nearly straight
    /// up. For the feet, Sym cancels the leg's turn: the left leg gives -40 + 45 = 5 and the foot
    /// -5, so the sole stays level.
    /// </summary>
    static readonly Pose Grip = Sym(135, 35, 40, 45);
    /// <summary>
    /// Breaks the symmetry: the left arm stretches to -176 in all while the right bends to 112 + 58
    /// = 170, and the legs split the same way.
    /// </summary>
    static readonly Pose ReachL = Sym(135, 35, 40, 45).With(("armL_up", -168), ("armL_lo", -8), ("armR_up", 112), ("armR_lo", 58),
        ("legL_up", -22), ("legL_lo", 18), ("legR_up", 58), ("legR_lo", -75), ("torso", -4), ("root.y", 0.03f), ("ponytail", 8));
    static readonly Pose Pull = Sym(118, 58, 60, 72).With(("root.y", 0.05f), ("ponytail", -6));
    static readonly Pose Abide = Sym(126, 52, 52, 64).With(("root.y", 0.02f));
    /// <summary>
    /// The ponytail hangs at 0, so 172 makes it stream almost straight up as she falls.
    /// </summary>
    static readonly Pose Down = Sym(166, 6, 14, 8).With(("ponytail", 172), ("skirt.sy", 0.9f), ("head", -4));
    static readonly Pose Crouch = Sym(140, 42, 62, 96).With(("root.y", -0.12f), ("ponytail", -10));
    /// <summary>
    /// The stars appear here and in Dazed only, because Sym sets "daze.a" to 0 and these two poses
    /// set it to 1.
    /// </summary>
    static readonly Pose Hit = Sym(140, 30, 25, 12).With(("armR_up", 62), ("armR_lo", 18), ("torso", 14), ("head", 24),
        ("root.x", 0.08f), ("ponytail", -25), ("daze.a", 1));
    static readonly Pose Dazed = Sym(150, 20, 16, 10).With(("armR_up", 28), ("armR_lo", 10), ("torso", 8), ("head", 14),
        ("root.x", 0.05f), ("root.y", -0.06f), ("ponytail", -10), ("daze.a", 1));
    static readonly Pose Spread = Sym(100, 0, 48, 0).With(("head", -12), ("ponytail", 60));
    static readonly Pose Spring = Sym(172, 4, 8, 4).With(("root.y", 0.16f), ("ponytail", 150), ("skirt.sy", 0.92f));
    /// <summary>
    /// The offsets centre the ball on the root that the roll spins about: the hip joint drops from
    /// -0.16 to -0.30 and the head joint to 0.05, so the skirt's hem and the crown both end roughly
    /// 0.54 away.
    /// </summary>
    static readonly Pose Tuck = Sym(28, -112, 150, 150).With(("torso.dy", -0.14f), ("head.dy", -0.07f), ("head", -6), ("ponytail", 40),
        ("footL", 0), ("footR", 0));

    // standing figure
    static readonly Pose FrontStand = Sym(10, -8, 4, 4);
    static readonly Pose HandsOnHips = Sym(38, -75, 5, 5);
    static readonly Pose Cheer = Sym(155, 12, 8, 8).With(("ponytail", 20));
    static readonly Pose FrontCrouch = Sym(30, -40, 34, 62).With(("root.y", -0.12f), ("ponytail", 12));
    static readonly Pose Leap = Sym(160, 8, 14, 30).With(("root.y", 0.5f), ("ponytail", 40), ("skirt.sy", 0.9f));

    static KeyPose K(float t, Pose p, bool linear = false) => new(t, p, linear);

    /// <summary>
    /// A sine that starts at 0 and swings by the amplitude to each side; the period must not be
    /// zero. In a looping animation it has to divide the length evenly, or the loop will jump.
    /// </summary>
    static float Wave(float t, float period, float amplitude) => MathF.Sin(t / period * 2 * MathF.PI) * amplitude;

    /// <summary>The climbing figure's animations; the fat figure plays the same names with its own rig.</summary>
    public static IEnumerable<AnimationSpec> ClimbAnimations()
    {
        // Keys run from 0 to the animation's length, and the looping animations here end on the
        // pose they began with. One-shots are chained by shared end poses: climb and return finish
        // in Grip, where leave and continu start.
        yield return new("stand", 2f, true, [K(0, Stand), K(1f, Stand.With(("root.y", -0.012f), ("head", 5), ("ponytail", -6), ("torso", 1))), K(2f, Stand)]);
        yield return new("climb", 0.25f, false, [K(0, Grip), K(0.08f, ReachL), K(0.17f, Pull), K(0.25f, Grip)]);
        // Both keys are the same, so the trembling comes only from Wobble. Half a second holds 5,
        // 2 and 4 whole waves of the three periods. The arms get opposite signs and therefore rise
        // and fall together.
        yield return new("abide", 0.5f, true, [K(0, Abide), K(0.5f, Abide)])
        {
            Wobble = t => new Pose(("torso", Wave(t, 0.1f, 1.6f)), ("armL_up", Wave(t, 0.1f, 2.5f)), ("armR_up", -Wave(t, 0.1f, 2.5f)),
                ("head", Wave(t, 0.25f, 3f)), ("ponytail", Wave(t, 0.125f, 4f))),
        };
        // Both legs get the same sign, so they swing to the same side instead of spreading. The
        // skirt's scale moves around 1, from 0.96 to 1.04, while the angles move around 0.
        yield return new("down", 0.4f, true, [K(0, Down), K(0.4f, Down)])
        {
            Wobble = t => new Pose(("legL_up", Wave(t, 0.4f, 7f)), ("legR_up", Wave(t, 0.4f, 7f)), ("ponytail", Wave(t, 0.2f, 9f)),
                ("skirt.sy", 1f + Wave(t, 0.2f, 0.04f)), ("root.x", Wave(t, 0.4f, 0.01f))),
        };
        yield return new("land", 0.35f, false, [K(0, Down.With(("ponytail", 60))), K(0.1f, Crouch), K(0.35f, Stand)]);
        yield return new("continu", 0.6f, false, [K(0, Grip), K(0.06f, Hit), K(0.22f, Hit.With(("head", -18), ("torso", 6))),
            K(0.38f, Dazed.With(("head", 20))), K(0.6f, Dazed)])
        {
            // the stars wobble round her head
            Wobble = t => new Pose(("daze", Wave(t, 0.3f, 12f)), ("daze.dx", Wave(t + 0.075f, 0.3f, 0.03f))),
        };
        // The root turns clockwise to -720, two full turns, so she ends upright. The linear keys
        // keep the spin close to even: 280 degrees in 0.35 s, then 340 in 0.5 s.
        yield return new("flip", 1f, false, [K(0, Hit), K(0.15f, Spread.With(("root.x", 0.3f), ("root.y", 0.35f), ("root.rot", -100)), true),
            K(0.5f, Spread.With(("root.x", 1.0f), ("root.y", 0.25f), ("root.rot", -380)), true),
            K(1f, Spread.With(("root.x", 2.0f), ("root.y", -2.6f), ("root.rot", -720)))]);
        yield return new("return", 0.6f, false, [K(0, Dazed), K(0.12f, Dazed.With(("daze.a", 0), ("head", 4))), K(0.22f, Sym(160, 10, 20, 15).With(("root.y", 0.05f))),
            K(0.42f, Pull), K(0.6f, Grip)]);
        yield return new("leave", 0.3f, false, [K(0, Grip), K(0.12f, Crouch.With(("root.y", -0.04f))), K(0.22f, Spring), K(0.3f, Tuck.With(("root.y", 0.2f)))]);
    }

    /// <summary>The curled-up ball of the goal jump, spinning about her middle.</summary>
    public static IEnumerable<AnimationSpec> RollAnimations()
    {
        // The turn is proportional to time, -90 degrees at 0.1 s, and reaches -360 at the end,
        // which looks like the start and lets the loop run on smoothly.
        yield return new("roll", 0.4f, true, [K(0, Tuck), K(0.4f, Tuck)]) { Wobble = t => new Pose(("root.rot", -360f * t / 0.4f)) };
    }

    /// <summary>
    /// Where the goal figure's root sits from her feet: the course sets her down at the top piece's centre
    /// plus (-2, -0.2), its left rim, so her feet are moved in onto the crown there.
    /// </summary>
    public const float GoalOffsetX = 0.6f, GoalOffsetY = 0.27f;

    /// <summary>The figure on the radish top, facing the player.</summary>
    public static IEnumerable<AnimationSpec> GoalAnimations()
    {
        // Ignores the time and gives a fixed shift. Passing it as Wobble in every goal animation
        // leaves the key poses free to use their own root values, as the leaps do; a new goal
        // animation needs it too, or she will jump sideways when it starts.
        static Pose Off(float t) => new(("root.x", GoalOffsetX), ("root.y", GoalOffsetY));
        yield return new("rest", 0.45f, false, [K(0, FrontCrouch.With(("root.y", -0.18f))), K(0.2f, FrontCrouch), K(0.45f, HandsOnHips)]) { Wobble = Off };
        yield return new("wait", 1.2f, true, [K(0, HandsOnHips),
            K(0.3f, HandsOnHips.With(("root.rot", 3), ("head", 7), ("ponytail", -10))),
            K(0.9f, HandsOnHips.With(("root.rot", -3), ("head", -7), ("ponytail", 10))), K(1.2f, HandsOnHips)]) { Wobble = Off };
        yield return new("jump_glad", 0.7f, false, [K(0, HandsOnHips), K(0.12f, FrontCrouch), K(0.35f, Leap), K(0.55f, FrontCrouch.With(("root.y", -0.06f))),
            K(0.7f, HandsOnHips)]) { Wobble = Off };
        // Unlike jump_glad, this one does not return: it ends in Cheer, up and to the right, still
        // away from where the other goal animations begin.
        yield return new("jump_next", 0.8f, false, [K(0, HandsOnHips), K(0.15f, FrontCrouch), K(0.4f, Leap.With(("root.x", 0.9f), ("root.y", 1.3f), ("root.rot", -15))),
            K(0.8f, Cheer.With(("root.x", 2.2f), ("root.y", 3.0f), ("root.rot", -25)))]) { Wobble = Off };
    }
}
