using System.Numerics;

namespace Torvik.Game.Data.Catalogue;

/// <summary>A marked zone of a radish piece whose effect holds while the climber is inside it.</summary>
public abstract record StatusAilmentBlockTemplate
{
    public string Name { get; init; } = "";
    /// <summary>Centre of the zone, local to the radish piece.</summary>
    public Vector2 Position { get; init; }
    /// <summary>Width and height of the zone's trigger in world units.</summary>
    public Vector2 Size { get; init; } = new(3f, 4f);
    /// <summary>The block kind as the catalogue writes it.</summary>
    public abstract string Kind { get; }
}
