namespace Torvik.Game.Screens;

/// <summary>Which way a recycling list lays out its items.</summary>
public enum Direction
{
    Vertical = 0,
    Horizontal = 1,
}
