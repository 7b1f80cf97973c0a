using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// The player's comfort settings that the play reads: reduced motion softens the tilted view, the wave and the
/// screen shake to <see cref="ReducedMotionScale"/> of their full size (they still show, so each ailment keeps its
/// meaning), for players whom they make sick; and the two keys a player may move, climb and pause.
/// </summary>
public static class Comfort
{
    /// <summary>What is left of the tilt, the wave and the shake with reduced motion on.</summary>
    public const float ReducedMotionScale = 0.25f;
    public const KeyCode DefaultClimbKey = KeyCode.Space, DefaultPauseKey = KeyCode.P;

    // this host's own: a new host starts with the defaults until its settings are read
    sealed class PerHost
    {
        public bool reduceMotion;
        public KeyCode pauseKey = DefaultPauseKey;
        public KeyCode climbKey = DefaultClimbKey;
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;

    public static bool ReduceMotion
    {
        get => perHost.Value.reduceMotion;
        set => perHost.Value.reduceMotion = value;
    }

    /// <summary>1, or <see cref="ReducedMotionScale"/> with reduced motion on.</summary>
    public static float MotionScale => ReduceMotion ? ReducedMotionScale : 1f;

    /// <summary>The key that pauses and resumes play (Escape and the pad's Start always do too).</summary>
    public static KeyCode PauseKey
    {
        get => perHost.Value.pauseKey;
        set => perHost.Value.pauseKey = value;
    }

    /// <summary>The key that climbs (Up and W always do too): the climb's input table reads it.</summary>
    public static KeyCode ClimbKey
    {
        get => perHost.Value.climbKey;
        set => perHost.Value.climbKey = value;
    }

    /// <summary>Back to the defaults.</summary>
    public static void Reset()
    {
        ReduceMotion = false;
        PauseKey = DefaultPauseKey;
        ClimbKey = DefaultClimbKey;
    }
}
