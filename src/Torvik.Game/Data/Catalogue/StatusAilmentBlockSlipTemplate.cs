namespace Torvik.Game.Data.Catalogue;

/// <summary>Slippery skin: the climber's movement values are replaced while she is inside.</summary>
public sealed record StatusAilmentBlockSlipTemplate : StatusAilmentBlockTemplate
{
    /// <summary>Gravity inside; null means half of the world gravity's vertical component.</summary>
    public float? Gravity { get; init; }
    public float Power { get; init; } = 5f;
    public float WithstandTime { get; init; }
    public float FatiguePower { get; init; } = 5f;
    public float FatigueWithstandTime { get; init; }
    public override string Kind => "StatusAilmentBlockSlip";
}
