namespace Torvik.Game.Data.Catalogue;

/// <summary>A hair on a fixed cycle; the only kind a switch can control.</summary>
public sealed record FibrousRootTemplate : FibrousRootParentTemplate
{
    public float DisableTime { get; init; } = 1.5f;
    public float EnableTime { get; init; }
    public float FirstOffsetTime { get; init; }
    public override string Kind => "FibrousRoot";
}
