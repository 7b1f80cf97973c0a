namespace Torvik.Game.Data.Catalogue;

/// <summary>A hair that pops out twice in a row, then rests.</summary>
public sealed record FibrousRootDoubleActionTemplate : FibrousRootParentTemplate
{
    public float DisableTime { get; init; } = 1.5f;
    public float EnableTime { get; init; }
    public float FirstOffsetTime { get; init; }
    public bool DoubleFlag { get; init; }
    public override string Kind => "FibrousRootDoubleAction";
}
