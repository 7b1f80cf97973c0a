/*
 * Edits, compares and measures scene nodes, keeping no state of its own: each result comes from
 * the node's current values, and each change is written to the node at once. The Add and Mul
 * methods work out one new component and pass it to the matching setter, which does the write. The
 * nearness tests compare either world or local positions. The facing angle is left to the vector
 * extensions, which get the node's position and forward direction, while the two bounds methods
 * carry a box between local and world space by mapping two of its points.
 */
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// One-component setters, nearness tests, hierarchy helpers and child searches on scene nodes.
/// Every setter reads the whole vector, replaces one component and writes the vector back.
/// </summary>
public static partial class TransformExtensions
{
    // world position

    public static void SetPositionX(this Transform t, float f) { var v = t.position; v.X = f; t.position = v; }
    /// <summary>
    /// The vector is a struct, so v is a copy and the height changes only through the final
    /// assignment. TransformShaker calls this on every step of a shake, which leaves X and Z as
    /// they are at that moment.
    /// </summary>
    public static void SetPositionY(this Transform t, float f) { var v = t.position; v.Y = f; t.position = v; }
    public static void SetPositionZ(this Transform t, float f) { var v = t.position; v.Z = f; t.position = v; }
    /// <summary>
    /// The offset runs along the world axis, whichever way the node faces: X = 2 with f = -0.5
    /// gives 1.5. The position is read twice, here for the sum and again in the setter.
    /// </summary>
    public static void AddPositionX(this Transform t, float f) => t.SetPositionX(t.position.X + f);
    public static void AddPositionY(this Transform t, float f) => t.SetPositionY(t.position.Y + f);
    public static void AddPositionZ(this Transform t, float f) => t.SetPositionZ(t.position.Z + f);

    // local position

    public static void SetLocalPositionX(this Transform t, float f) { var v = t.localPosition; v.X = f; t.localPosition = v; }
    public static void SetLocalPositionY(this Transform t, float f) { var v = t.localPosition; v.Y = f; t.localPosition = v; }
    public static void SetLocalPositionZ(this Transform t, float f) { var v = t.localPosition; v.Z = f; t.localPosition = v; }
    /// <summary>
    /// The offset is added to the position relative to the parent, so it follows the parent's axes
    /// rather than the world's.
    /// </summary>
    public static void AddLocalPositionX(this Transform t, float f) => t.SetLocalPositionX(t.localPosition.X + f);
    public static void AddLocalPositionY(this Transform t, float f) => t.SetLocalPositionY(t.localPosition.Y + f);
    public static void AddLocalPositionZ(this Transform t, float f) => t.SetLocalPositionZ(t.localPosition.Z + f);

    // world Euler angles (degrees)

    public static void SetEulerAnglesX(this Transform t, float f) { var v = t.eulerAngles; v.X = f; t.eulerAngles = v; }
    public static void SetEulerAnglesY(this Transform t, float f) { var v = t.eulerAngles; v.Y = f; t.eulerAngles = v; }
    public static void SetEulerAnglesZ(this Transform t, float f) { var v = t.eulerAngles; v.Z = f; t.eulerAngles = v; }
    /// <summary>
    /// The sum is passed on without wrapping: 350 plus 20 is written as 370. This changes one Euler
    /// number, which is not in general the same as a turn about the node's own axis.
    /// </summary>
    public static void AddEulerAnglesX(this Transform t, float f) => t.SetEulerAnglesX(t.eulerAngles.X + f);
    public static void AddEulerAnglesY(this Transform t, float f) => t.SetEulerAnglesY(t.eulerAngles.Y + f);
    public static void AddEulerAnglesZ(this Transform t, float f) => t.SetEulerAnglesZ(t.eulerAngles.Z + f);

    // local Euler angles (degrees)

    public static void SetLocalEulerAnglesX(this Transform t, float f) { var v = t.localEulerAngles; v.X = f; t.localEulerAngles = v; }
    public static void SetLocalEulerAnglesY(this Transform t, float f) { var v = t.localEulerAngles; v.Y = f; t.localEulerAngles = v; }
    public static void SetLocalEulerAnglesZ(this Transform t, float f) { var v = t.localEulerAngles; v.Z = f; t.localEulerAngles = v; }
    public static void AddLocalEulerAnglesX(this Transform t, float f) => t.SetLocalEulerAnglesX(t.localEulerAngles.X + f);
    public static void AddLocalEulerAnglesY(this Transform t, float f) => t.SetLocalEulerAnglesY(t.localEulerAngles.Y + f);
    public static void AddLocalEulerAnglesZ(this Transform t, float f) => t.SetLocalEulerAnglesZ(t.localEulerAngles.Z + f);

    // local scale

    public static void SetLocalScaleX(this Transform t, float f) { var v = t.localScale; v.X = f; t.localScale = v; }
    public static void SetLocalScaleY(this Transform t, float f) { var v = t.localScale; v.Y = f; t.localScale = v; }
    public static void SetLocalScaleZ(this Transform t, float f) { var v = t.localScale; v.Z = f; t.localScale = v; }
    /// <summary>
    /// Scales relative to the current value: 2 times 1.5 gives 3. After a factor of 0 no later
    /// factor can bring the size back; it takes a set or an add.
    /// </summary>
    public static void MulLocalScaleX(this Transform t, float f) => t.SetLocalScaleX(t.localScale.X * f);
    public static void MulLocalScaleY(this Transform t, float f) => t.SetLocalScaleY(t.localScale.Y * f);
    public static void MulLocalScaleZ(this Transform t, float f) => t.SetLocalScaleZ(t.localScale.Z * f);

    /// <summary>Adds f to all three local scale components.</summary>
    public static void AddLocalScale(this Transform t, float f) => t.localScale += new Vector3(f);

    /// <summary>Sets the local scale to (f, f, f).</summary>
    public static void SetLocalScale(this Transform t, float f) => t.localScale = new Vector3(f);

    // nearness: inclusive bounds compared squared, so a negative bound acts like its absolute value

    public static bool NearCheckX(this Transform t1, Transform t2, float max) => Sq(t1.position.X - t2.position.X) <= max * max;
    /// <summary>
    /// Only height counts here, so nodes far apart in X or Z still pass.
    /// </summary>
    public static bool NearCheckY(this Transform t1, Transform t2, float max) => Sq(t1.position.Y - t2.position.Y) <= max * max;
    public static bool NearCheckZ(this Transform t1, Transform t2, float max) => Sq(t1.position.Z - t2.position.Z) <= max * max;
    /// <summary>
    /// An offset of (3, 0, 4) has the squared distance 25, so it passes with max = 5 and fails with
    /// max = 4.9. Squaring max saves the square root.
    /// </summary>
    public static bool NearCheck(this Transform t1, Transform t2, float max) => Vector3.DistanceSquared(t1.position, t2.position) <= max * max;
    public static bool NearCheck(this Transform t, Vector3 p, float max) => Vector3.DistanceSquared(t.position, p) <= max * max;

    /// <summary>
    /// Compares the raw local numbers, which share a frame only when both nodes have the same
    /// parent.
    /// </summary>
    public static bool LocalNearCheckX(this Transform t1, Transform t2, float max) => Sq(t1.localPosition.X - t2.localPosition.X) <= max * max;
    public static bool LocalNearCheckY(this Transform t1, Transform t2, float max) => Sq(t1.localPosition.Y - t2.localPosition.Y) <= max * max;
    public static bool LocalNearCheckZ(this Transform t1, Transform t2, float max) => Sq(t1.localPosition.Z - t2.localPosition.Z) <= max * max;
    public static bool LocalNearCheck(this Transform t1, Transform t2, float max) => Vector3.DistanceSquared(t1.localPosition, t2.localPosition) <= max * max;
    /// <summary>
    /// Here p has to be given in the space of t's parent, unlike the world point that NearCheck
    /// takes.
    /// </summary>
    public static bool LocalNearCheck(this Transform t, Vector3 p, float max) => Vector3.DistanceSquared(t.localPosition, p) <= max * max;

    /// <summary>
    /// Squaring drops the sign, so the order of the two nodes does not matter: 2 - 5 and 5 - 2 both
    /// give 9.
    /// </summary>
    static float Sq(float f) => f * f;

    // geometry

    /// <summary>
    /// Signed angle in degrees, in the (x, z) plane, from the direction towards <paramref name="target"/>
    /// to the node's forward direction; counter-clockwise positive.
    /// </summary>
    public static float ForwardToTargetPositionXZAngle(this Transform transform, Transform target) =>
        transform.ForwardToTargetPositionXZAngle(target.position);

    /// <inheritdoc cref="ForwardToTargetPositionXZAngle(Transform, Transform)"/>
    public static float ForwardToTargetPositionXZAngle(this Transform transform, Vector3 targetPosition) =>
        transform.position.ForwardToTargetPositionXZAngle(transform.forward, targetPosition);

    /// <summary>A box mapped from this node's local space to world space (centre, and twice the mapped half-extent).</summary>
    public static Bounds TransformBounds(this Transform t, Bounds bounds)
    {
        // With a node at the origin, unturned and scaled by 2, a box with centre (1, 0, 0) and max
        // (2, 1, 1) maps to centre (2, 0, 0) and corner (4, 2, 2).
        var center = t.TransformPoint(bounds.center);
        var corner = t.TransformPoint(bounds.max);
        // Subtracting the centre cancels the node's translation and leaves the half-extent, (2, 2,
        // 2) in that example; doubling it gives the full size (4, 4, 4) that Bounds is built from.
        return new Bounds(center, (corner - center) * 2f);
    }

    /// <summary>A box mapped from world space to this node's local space.</summary>
    public static Bounds InverseTransformBounds(this Transform t, Bounds bounds)
    {
        // The same steps in the other direction: under that node, centre (2, 0, 0) and max (4, 2,
        // 2) return to (1, 0, 0) and (2, 1, 1), giving the size (2, 2, 2).
        var center = t.InverseTransformPoint(bounds.center);
        var corner = t.InverseTransformPoint(bounds.max);
        return new Bounds(center, (corner - center) * 2f);
    }
}
