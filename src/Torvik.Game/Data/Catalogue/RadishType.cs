namespace Torvik.Game.Data.Catalogue;

/// <summary>The look and variant of a stage's radish; resource paths are built from the member name.</summary>
public enum RadishType
{
    White = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
    Black = 4,
}
