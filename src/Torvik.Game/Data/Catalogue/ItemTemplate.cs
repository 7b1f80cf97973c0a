namespace Torvik.Game.Data.Catalogue;

/// <summary>A pickup that starts one status ailment for a stretch of the climb.</summary>
public abstract record ItemTemplate : BlockElementTemplate
{
    /// <summary>Highest badge level an item may show.</summary>
    public const int MaxLevel = 3;

    /// <summary>Part of the name of the item animation's material that takes <see cref="Texture"/>.</summary>
    public string MaterialName { get; init; } = "trap_dark";
    /// <summary>Resource path of the picture that says what the item does.</summary>
    public string Texture { get; init; } = "";
    /// <summary>Climb height that the started ailment lasts.</summary>
    public float EffectHeight { get; init; } = 10f;
    /// <summary>Strength shown on a level badge, 0 (no badge) to <see cref="MaxLevel"/>.</summary>
    public int Level { get; init; }
}
