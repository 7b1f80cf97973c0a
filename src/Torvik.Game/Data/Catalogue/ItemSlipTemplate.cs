namespace Torvik.Game.Data.Catalogue;

/// <summary>Makes the radish's skin slippery (the slip ailment).</summary>
public sealed record ItemSlipTemplate : ItemTemplate
{
    /// <summary>Gravity while slipping; null means half of the world gravity's vertical component.</summary>
    public float? Gravity { get; init; }
    public float Power { get; init; } = 10f;
    public float WithstandTime { get; init; }
    public override string Kind => "ItemSlip";
}
