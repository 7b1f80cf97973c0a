/*
 * Tweens the object's local scale between two stored ends: the ChangeLocalScale forms all lead to
 * the last one, which passes Apply to SomethingTo.Begin, and the inherited Update then calls it
 * with the eased progress.
 */
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Changes its object's local scale over a given time.</summary>
public sealed class LocalScaleTo : SomethingTo
{
    public Vector3 fromLocalScale;
    public Vector3 targetLocalScale;

    readonly Action<float> apply;

    public LocalScaleTo() => apply = Apply;

    /// <summary>
    /// Starts from the scale at the moment of the call, so replacing a running tween causes no
    /// jump.
    /// </summary>
    public void ChangeLocalScale(Vector3 targetLocalScale, float interval, EasingType easingType = EasingType.Linear) =>
        ChangeLocalScale(transform.localScale, targetLocalScale, interval, NoCallback, easingType);

    public void ChangeLocalScale(Vector3 targetLocalScale, float interval, Action callback, EasingType easingType = EasingType.Linear) =>
        ChangeLocalScale(transform.localScale, targetLocalScale, interval, callback, easingType);

    public void ChangeLocalScale(Vector3 fromLocalScale, Vector3 targetLocalScale, float interval, EasingType easingType = EasingType.Linear) =>
        ChangeLocalScale(fromLocalScale, targetLocalScale, interval, NoCallback, easingType);

    /// <summary>
    /// The scale stays untouched until the next Update; from 1 to 3, progress 0.25 gives 1.5 with
    /// Linear, about 1.31 with Smooth.
    /// </summary>
    public void ChangeLocalScale(Vector3 fromLocalScale, Vector3 targetLocalScale, float interval, Action callback, EasingType easingType = EasingType.Linear)
    {
        this.fromLocalScale = fromLocalScale;
        this.targetLocalScale = targetLocalScale;
        Begin(apply, interval, callback, easingType);
    }

    void Apply(float t) => transform.localScale = Vector3.Lerp(fromLocalScale, targetLocalScale, Mathf.Clamp01(t));
}
