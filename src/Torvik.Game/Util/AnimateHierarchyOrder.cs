using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// Keeps its object at a wanted position among its siblings. The position is a float so that an animation can
/// drive it; it is applied whenever the animation system has written it.
/// </summary>
public sealed class AnimateHierarchyOrder : Behaviour, IAnimatedValues
{
    /// <summary>The wanted sibling index (rounded to the nearest whole number, halves to even).</summary>
    public float siblingOrder;

    protected override void Awake() => siblingOrder = transform.GetSiblingIndex();

    /// <summary>Stores the wanted index, then applies it.</summary>
    public void UpdateOrder(float siblingOrder)
    {
        this.siblingOrder = siblingOrder;
        Apply();
    }

    /// <summary>Applies the stored index.</summary>
    public void UpdateOrder() => Apply();

    /// <summary>Called by the animator after it wrote the animated values.</summary>
    public void OnDidApplyAnimationProperties() => Apply();

    void Apply()
    {
        if (float.IsNaN(siblingOrder)) return;
        // clamp before the cast: a huge value must mean "last", not wrap to a negative index
        float clamped = Math.Clamp(siblingOrder, int.MinValue, int.MaxValue);
        int wanted = clamped >= int.MaxValue ? int.MaxValue : (int)MathF.Round(clamped, MidpointRounding.ToEven);
        if (wanted == transform.GetSiblingIndex()) return;
        transform.SetSiblingIndex(wanted);
        // an index past the end put it last: remember where it really is
        siblingOrder = transform.GetSiblingIndex();
    }
}
