namespace Torvik.Game.Data.Catalogue;

/// <summary>Blurs the view with a dreamy distortion.</summary>
public sealed record ItemConfusionTemplate : ItemTemplate
{
    public float Distortion { get; init; } = 30f;
    public float Length { get; init; } = 0.5f;
    public override string Kind => "ItemConfusion";
}
