namespace Torvik.Game.StagePlay;

/// <summary>The stretch of radish being dressed by the recycled body pieces.</summary>
public enum RadishState
{
    White = 0,
    /// <summary>The next recycled piece gets the green-start sprite.</summary>
    ChangeGreen = 1,
    Green = 2,
    /// <summary>The next recycled piece becomes the top and carries the goal line.</summary>
    ChangeEnd = 3,
    /// <summary>Pieces above the top get the top sprite mirrored.</summary>
    End = 4,
    /// <summary>The goal line has come down to world y 0; scrolling has stopped for good.</summary>
    NonScrollable = 5,
}
