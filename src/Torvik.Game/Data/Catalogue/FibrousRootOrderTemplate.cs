namespace Torvik.Game.Data.Catalogue;

/// <summary>A hair that walks through lists of hidden and shown times in order, wrapping round.</summary>
public sealed record FibrousRootOrderTemplate : FibrousRootParentTemplate
{
    public IReadOnlyList<float> DisableTime { get; init; } = [2f];
    public IReadOnlyList<float> EnableTime { get; init; } = [0f];
    public float FirstOffsetTime { get; init; }
    public int DisableIndex { get; init; }
    public int EnableIndex { get; init; }
    public override string Kind => "FibrousRootOrder";
}
