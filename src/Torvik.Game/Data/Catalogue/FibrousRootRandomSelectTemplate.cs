namespace Torvik.Game.Data.Catalogue;

/// <summary>A hair whose hidden and shown times are picked from lists at random.</summary>
public sealed record FibrousRootRandomSelectTemplate : FibrousRootParentTemplate
{
    public IReadOnlyList<float> DisableTime { get; init; } = [];
    public IReadOnlyList<float> EnableTime { get; init; } = [];
    public override string Kind => "FibrousRootRandomSelect";
}
