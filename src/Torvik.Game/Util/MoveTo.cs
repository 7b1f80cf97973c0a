using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Moves its object's world position in a straight line over a given time.</summary>
public sealed class MoveTo : SomethingTo
{
    public Vector3 fromPosition;
    public Vector3 targetPosition;
    Vector3 initializePosition;

    readonly Action<float> apply;

    public MoveTo() => apply = Apply;

    /// <summary>The object's world position when this component was created.</summary>
    public Vector3 InitializePosition => initializePosition;

    protected override void Awake() => initializePosition = transform.position;

    public void ChangePosition(Vector3 targetPosition, float interval, EasingType easingType = EasingType.Linear) =>
        ChangePosition(transform.position, targetPosition, interval, NoCallback, easingType);

    public void ChangePosition(Vector3 targetPosition, float interval, Action callback, EasingType easingType = EasingType.Linear) =>
        ChangePosition(transform.position, targetPosition, interval, callback, easingType);

    /// <summary>Tweens from <paramref name="fromPosition"/>; the object is not moved there until the first step.</summary>
    public void ChangePosition(Vector3 fromPosition, Vector3 targetPosition, float interval, EasingType easingType = EasingType.Linear) =>
        ChangePosition(fromPosition, targetPosition, interval, NoCallback, easingType);

    public void ChangePosition(Vector3 fromPosition, Vector3 targetPosition, float interval, Action callback, EasingType easingType = EasingType.Linear)
    {
        this.fromPosition = fromPosition;
        this.targetPosition = targetPosition;
        Begin(apply, interval, callback, easingType);
    }

    void Apply(float t) => transform.position = Vector3.Lerp(fromPosition, targetPosition, Mathf.Clamp01(t));
}
