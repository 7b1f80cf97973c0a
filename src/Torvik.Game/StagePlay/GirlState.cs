namespace Torvik.Game.StagePlay;

/// <summary>What the climber is doing.</summary>
public enum GirlState
{
    /// <summary>On the ground, not moving (initial state).</summary>
    Stand = 0,
    /// <summary>Sliding down under gravity.</summary>
    Fall = 1,
    /// <summary>Moving under the speed of the last tap.</summary>
    Climb = 2,
    /// <summary>Holding on at the top of a push.</summary>
    Withstand = 3,
    /// <summary>Holding on at the top of a push while sweating.</summary>
    FatigueWithstand = 4,
    /// <summary>Knocked off or fallen; no more input.</summary>
    Dead = 5,
    Goal = 6,
    /// <summary>Standing on the radish top after the goal.</summary>
    GoalGround = 7,
    /// <summary>Hit, waiting for the continue screen.</summary>
    Continue = 8,
    /// <summary>Continued; holding on until the next tap.</summary>
    ReStart = 9,
}
