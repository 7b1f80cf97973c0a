namespace Torvik.Engine;

/// <summary>One test of a transition; every condition of a transition must hold for it to fire.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);
