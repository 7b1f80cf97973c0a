namespace Torvik.Engine;

/// <summary>
/// A component that wants to know when an animation has written into its fields or properties,
/// for work that would be wasted on every single write (re-sorting, rebuilding a cached look).
/// </summary>
public interface IAnimatedValues
{
    /// <summary>Called once per animator update, after every curve bound to this component was written.</summary>
    void OnDidApplyAnimationProperties();
}
