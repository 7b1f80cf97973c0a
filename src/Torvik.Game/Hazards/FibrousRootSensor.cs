using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>
/// A switch on the radish: the climber stepping into it from below makes its hair appear at once. It lights while
/// something stands on it from below and goes dark when that slides back down out of it.
/// </summary>
public class FibrousRootSensor : Behaviour, IHazardPart
{
    public Sprite? onSprite;
    public Sprite? offSprite;
    /// <summary>The first direct child with a sprite renderer, found at creation.</summary>
    public SpriteRenderer? switchSpriteRenderer;
    /// <summary>The hair this switch controls.</summary>
    public FibrousRoot? fibrousRoot;

    protected override void Awake()
    {
        if (transform.ChildComponent<SpriteRenderer>() is { } r) switchSpriteRenderer = r;
        if (fibrousRoot == null && targetName.Length > 0 && transform.parent?.Find(targetName) is { } t)
            fibrousRoot = t.gameObject.GetComponent<FibrousRoot>();
    }

    bool lit;

    /// <summary>Name of the hair in the same block that this switch controls, when the block is built from data.</summary>
    internal string targetName = "";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IHazardPart.Owns(other)) OnEnter(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!IHazardPart.Owns(other)) OnExit(other);
    }

    /// <summary>What a collider entering the switch does.</summary>
    protected virtual void OnEnter(Collider2D other)
    {
        if (IsAbove(other)) return;
        if (other.gameObject.GetComponent<Girl>() != null) fibrousRoot?.ImmidiateEnable();
        Show(true);
    }

    /// <summary>What a collider leaving the switch does.</summary>
    protected virtual void OnExit(Collider2D other)
    {
        if (IsAbove(other)) return;
        Show(false);
    }

    /// <summary>Whether the object's origin is above the switch.</summary>
    protected bool IsAbove(Collider2D other) => transform.position.Y - other.transform.position.Y < 0f;

    /// <summary>Shows the lit (<paramref name="on"/>) or the dark look.</summary>
    protected void Show(bool on)
    {
        lit = on;
        if (switchSpriteRenderer != null) switchSpriteRenderer.sprite = on ? onSprite : offSprite;
    }

    /// <summary>Whether the switch shows its lit look.</summary>
    public bool IsLit => lit;
}
