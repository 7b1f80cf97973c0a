namespace Torvik.Game.Data.Catalogue;

/// <summary>Darkens the view; the item's level is the darkness's strength.</summary>
public sealed record ItemDarknessTemplate : ItemTemplate
{
    public override string Kind => "ItemDarkness";
}
