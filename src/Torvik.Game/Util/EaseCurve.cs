namespace Torvik.Game.Util;

/// <summary>A fixed easing curve over [0, 1]; inputs outside the range give the end values.</summary>
public sealed class EaseCurve
{
    readonly Func<float, float> shape;

    /// <param name="shape">The curve on [0, 1]; it is only ever called with a clamped input.</param>
    public EaseCurve(Func<float, float> shape) => this.shape = shape;

    public float Evaluate(float t) => shape(t < 0f ? 0f : t > 1f ? 1f : t);
}
