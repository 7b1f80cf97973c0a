using System.Numerics;

namespace Torvik.Game.Data.Catalogue;

/// <summary>A switch that makes one fixed-cycle hair of the same block appear when the climber steps in from below.</summary>
public record FibrousRootSensorTemplate : BlockElementTemplate
{
    /// <summary>Name of the <see cref="FibrousRootTemplate"/> this switch controls, in the same block.</summary>
    public string FibrousRoot { get; init; } = "";
    /// <summary>The hair itself, resolved when the catalogue loads.</summary>
    public FibrousRootTemplate? Target { get; init; }
    public string OnSprite { get; init; } = "";
    public string OffSprite { get; init; } = "";
    /// <summary>Size of the switch's trigger in world units.</summary>
    public Vector2 Size { get; init; } = new(0.6f, 0.4f);
    public override string Kind => "FibrousRootSensor";
}
