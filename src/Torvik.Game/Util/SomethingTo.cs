using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// Base of the tweens: drives a progress from 0 to 1 at <see cref="speed"/> per second of game time, applies it
/// through <see cref="update"/> each frame and calls <see cref="callback"/> once at the end.
/// A deactivated object pauses its tween; a new tween replaces a running one (whose callback is then dropped).
/// </summary>
public abstract class SomethingTo : Behaviour
{
    static readonly Action<float> NoUpdate = static _ => { };

    /// <summary>Shared do-nothing callback for the start forms without one.</summary>
    protected static readonly Action NoCallback = static () => { };

    /// <summary>Progress of the running tween; 1 means idle.</summary>
    public float lerp = 1f;
    /// <summary>Progress per second, 1 / interval of the latest tween.</summary>
    public float speed = 1f;
    /// <summary>Applies the property value for a progress value.</summary>
    public Action<float> update = NoUpdate;
    /// <summary>Called once when the tween completes.</summary>
    public Action callback = NoCallback;

    /// <summary>
    /// Starts a tween; the first value is applied on the next frame step. An interval of 0 (or less) completes
    /// on the first step that has any game time.
    /// </summary>
    public void Begin(Action<float> update, float interval, Action callback, EasingType easingType = EasingType.Linear)
    {
        SetUpdate(update, easingType);
        this.callback = callback ?? NoCallback;
        speed = interval > 0f ? 1f / interval : float.PositiveInfinity;
        lerp = 0f;
    }

    /// <summary>Stores <paramref name="update"/>; <see cref="EasingType.Smooth"/> hands it the progress through the ease-in-out curve.</summary>
    public void SetUpdate(Action<float> update, EasingType easingType)
    {
        ArgumentNullException.ThrowIfNull(update);
        // the curve is applied at each step, not wrapped round the update: a wrapper would be made at every tween's start
        this.update = update;
        smooth = easingType == EasingType.Smooth;
    }

    bool smooth;

    float Eased(float t) => smooth ? AnimationCurveExtensions.Smooth01.Evaluate(t) : t;

    /// <summary>Stops where it is: no final value, no callback.</summary>
    public void Stop() => lerp = 1f;

    protected override void Update()
    {
        if (lerp >= 1f) return;
        float advance = Time.deltaTime * speed;
        // an instant tween while game time stands still waits (0 × infinity would be NaN)
        if (float.IsNaN(advance)) advance = 0f;
        lerp += advance;
        if (lerp < 1f)
        {
            update(Eased(lerp));
            return;
        }
        lerp = 1f;
        update(Eased(1f));
        callback();
    }
}
