namespace Torvik.Game.Util;

/// <summary>How a tween's progress maps to the applied fraction.</summary>
public enum EasingType
{
    /// <summary>The fraction is the progress.</summary>
    Linear = 0,
    /// <summary>Ease in and out through <see cref="AnimationCurveExtensions.Smooth01"/>.</summary>
    Smooth = 1,
}
