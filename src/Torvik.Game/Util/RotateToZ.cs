using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// Rolls its object about its own forward (view) axis by an angle relative to the rotation it had at the start
/// (a relative turn, not an absolute angle).
/// </summary>
public sealed class RotateToZ : SomethingTo
{
    public Quaternion fromQuaternion = Quaternion.Identity;
    /// <summary>Degrees to turn, counter-clockwise positive.</summary>
    public float targetAngle;

    readonly Action<float> apply;

    public RotateToZ() => apply = Apply;

    public void ChangeRotation(float targetAngle, float interval, EasingType easingType = EasingType.Linear) =>
        ChangeRotation(targetAngle, interval, NoCallback, easingType);

    public void ChangeRotation(float targetAngle, float interval, Action callback, EasingType easingType = EasingType.Linear)
    {
        fromQuaternion = transform.rotation;
        this.targetAngle = targetAngle;
        Begin(apply, interval, callback, easingType);
    }

    // the turn is applied after the start rotation, so about the object's own z axis
    void Apply(float t) =>
        transform.rotation = fromQuaternion * QuaternionUtil.AngleAxis(Mathf.Clamp01(t) * targetAngle, Vector3.UnitZ);
}
