using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

/// <summary>
/// Moves the gorilla up from wherever it is now: its state machine's clips write <see cref="climbSpeed"/> and
/// <see cref="climbPose"/>, so the course can shift and set its position while it climbs.
/// </summary>
public sealed class GorillaClimber : Behaviour
{
    /// <summary>World units per second upwards; written by the climbing clips, 0 while standing.</summary>
    public float climbSpeed;
    /// <summary>Written by the clips: the climbing pose (true) or the idle one.</summary>
    public bool climbPose;

    PartsRoot? parts;
    bool shownPose;
    bool posed;

    protected override void Awake() => parts = GetComponentInChildren<PartsRoot>(true);

    protected override void Update()
    {
        if (climbSpeed != 0f) transform.AddPositionY(climbSpeed * Time.deltaTime);
        if (posed && shownPose == climbPose) return;
        posed = true;
        shownPose = climbPose;
        if (parts != null && parts.animationSet != null) parts.AnimationPlay(climbPose ? "climb" : "idle", 0);
    }
}
