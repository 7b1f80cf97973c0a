namespace Torvik.Game.Data.Catalogue;

/// <summary>A switch that acts once and then stays lit.</summary>
public sealed record FibrousRootSensorJustOnceTemplate : FibrousRootSensorTemplate
{
    public override string Kind => "FibrousRootSensorJustOnce";
}
