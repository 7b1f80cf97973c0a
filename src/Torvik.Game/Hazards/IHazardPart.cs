namespace Torvik.Game.Hazards;

/// <summary>
/// Marks the hazards' own trigger objects (hairs, switches, items, ailment zones). Hazards overlap each other on a
/// radish piece; they pass through one another unseen, as if on their own physics layer.
/// </summary>
public interface IHazardPart
{
    /// <summary>Whether a collider belongs to a hazard, so the other hazards ignore it.</summary>
    static bool Owns(Engine.Collider2D other) => other.gameObject.GetComponent<IHazardPart>() != null;
}
