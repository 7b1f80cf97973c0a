using System.Numerics;

namespace Torvik.Game.Data.Catalogue;

/// <summary>A trigger that sends one sparrow across the screen when something touches it.</summary>
public sealed record SparrowSpawnerTemplate : BlockElementTemplate
{
    public float Speed { get; init; } = -5f;
    public float PositionY { get; init; }
    /// <summary>Size of the spawner's trigger in world units.</summary>
    public Vector2 Size { get; init; } = new(3f, 0.5f);
    public override string Kind => "SparrowSpawner";
}
