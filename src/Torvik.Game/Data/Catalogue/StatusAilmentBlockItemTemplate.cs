namespace Torvik.Game.Data.Catalogue;

/// <summary>A zone with no effect of its own that carries items.</summary>
public sealed record StatusAilmentBlockItemTemplate : StatusAilmentBlockTemplate
{
    public IReadOnlyList<ItemTemplate> Items { get; init; } = [];
    public override string Kind => "StatusAilmentBlockItem";
}
