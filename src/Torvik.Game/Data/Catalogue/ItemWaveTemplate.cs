namespace Torvik.Game.Data.Catalogue;

/// <summary>Makes the view sway in a horizontal wave.</summary>
public sealed record ItemWaveTemplate : ItemTemplate
{
    public float Length { get; init; } = 10f;
    public override string Kind => "ItemWave";
}
