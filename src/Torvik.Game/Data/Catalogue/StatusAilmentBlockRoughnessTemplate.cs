namespace Torvik.Game.Data.Catalogue;

/// <summary>Rough skin: each tap's power is scaled by the next factor of <see cref="Percent"/>.</summary>
public sealed record StatusAilmentBlockRoughnessTemplate : StatusAilmentBlockTemplate
{
    public IReadOnlyList<float> Percent { get; init; } = [0.5f, 1.1f];
    public override string Kind => "StatusAilmentBlockRoughness";
}
