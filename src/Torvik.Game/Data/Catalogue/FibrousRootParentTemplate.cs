namespace Torvik.Game.Data.Catalogue;

/// <summary>Values every root hair shares, whatever its timing variant.</summary>
public abstract record FibrousRootParentTemplate : BlockElementTemplate
{
    public float RandomScaleMin { get; init; } = 0.8f;
    public float RandomScaleMax { get; init; } = 1.5f;
    public float RandomPositionLeft { get; init; } = -0.1f;
    public float RandomPositionRight { get; init; } = 0.1f;
    public string AnimationNameEnable { get; init; } = "bound";
    public string AnimationNameDisable { get; init; } = "down";
    /// <summary>Whether the hair's collider is on before its first appearance.</summary>
    public bool ColliderEnabled { get; init; }
    /// <summary>Rotation about z in degrees (hairs on the left side point the other way).</summary>
    public float Rotation { get; init; }
    /// <summary>Mirrors the hair horizontally.</summary>
    public bool FlipX { get; init; }
}
