using System.Numerics;

namespace Torvik.Game.Data.Catalogue;

/// <summary>One thing placed inside a block: a root hair, a switch, an item or a sparrow spawner.</summary>
public abstract record BlockElementTemplate
{
    /// <summary>The element's name within its block (switches name their hair by it); may be empty.</summary>
    public string Name { get; init; } = "";

    /// <summary>Local position within the block, in world units from the block's origin (the radish piece's centre).</summary>
    public Vector2 Position { get; init; }

    /// <summary>The element kind as the catalogue writes it ("FibrousRoot", "ItemFat", ...).</summary>
    public abstract string Kind { get; }
}
