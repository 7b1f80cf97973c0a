/*
 * Adds a tilt angle, 30 unless initialised otherwise, to the inherited pickup settings.
 */
namespace Torvik.Game.Data.Catalogue;

/// <summary>Tilts the view.</summary>
public sealed record ItemBadWithDirectionsTemplate : ItemTemplate
{
    public float RotateAngle { get; init; } = 30f;
    public override string Kind => "ItemBadWithDirections";
}
