namespace Torvik.Game.Data.Catalogue;

/// <summary>A hair whose hidden and shown times are drawn from ranges.</summary>
public sealed record FibrousRootRandomTemplate : FibrousRootParentTemplate
{
    public float DisableTimeMin { get; init; } = 1.5f;
    public float DisableTimeMax { get; init; } = 2.5f;
    public float EnableTimeMin { get; init; }
    public float EnableTimeMax { get; init; }
    public override string Kind => "FibrousRootRandom";
}
