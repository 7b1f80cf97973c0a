/*
 * Turns the object from its current world rotation to a target: ChangeRotation stores both ends
 * and passes Apply to SomethingTo.Begin, whose Update drives it to progress 1.
 */
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Blends its object's world rotation to a target rotation (normalised linear interpolation).</summary>
public sealed class RotateTo : SomethingTo
{
    public Quaternion fromQuaternion = Quaternion.Identity;
    public Quaternion targetQuaternion = Quaternion.Identity;

    readonly Action<float> apply;

    public RotateTo() => apply = Apply;

    public void ChangeRotation(Quaternion targetQuaternion, float interval, EasingType easingType = EasingType.Linear) =>
        ChangeRotation(targetQuaternion, interval, NoCallback, easingType);

    public void ChangeRotation(Quaternion targetQuaternion, float interval, Action callback, EasingType easingType = EasingType.Linear)
    {
        // Read at call time, so interrupting a turn continues from the rotation reached.
        fromQuaternion = transform.rotation;
        this.targetQuaternion = targetQuaternion;
        Begin(apply, interval, callback, easingType);
    }

    /// <summary>
    /// Even with Linear easing the angular speed varies, being fastest midway through the turn.
    /// </summary>
    void Apply(float t) => transform.rotation = QuaternionUtil.Nlerp(fromQuaternion, targetQuaternion, t);
}
