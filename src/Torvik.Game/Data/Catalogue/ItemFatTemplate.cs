namespace Torvik.Game.Data.Catalogue;

/// <summary>Makes the climber heavy (the overweight ailment).</summary>
public sealed record ItemFatTemplate : ItemTemplate
{
    /// <summary>Gravity while heavy; null means half of the world gravity's vertical component.</summary>
    public float? Gravity { get; init; }
    public float Power { get; init; } = 10f;
    public float WithstandTime { get; init; }
    public float FatiguePower { get; init; } = 4f;
    public float FatigueWithstandTime { get; init; } = 0.5f;
    public override string Kind => "ItemFat";
}
