namespace Torvik.Game.Data.Catalogue;

/// <summary>One authored section of the radish: the plain description of a stage block and what sits in it.</summary>
public sealed record StageBlockTemplate
{
    public string Name { get; init; } = "";
    /// <summary>Root hairs, switches, items and sparrow spawners, in authored order.</summary>
    public IReadOnlyList<BlockElementTemplate> Elements { get; init; } = [];

    /// <summary>The elements of one kind, in authored order.</summary>
    public IEnumerable<T> ElementsOf<T>() where T : BlockElementTemplate => Elements.OfType<T>();
}
