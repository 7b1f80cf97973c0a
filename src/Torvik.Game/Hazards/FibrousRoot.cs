namespace Torvik.Game.Hazards;

/// <summary>A hair on a fixed cycle; the one kind a switch controls.</summary>
public class FibrousRoot : FibrousRootParent
{
    /// <summary>Seconds hidden between appearances.</summary>
    public float disableTime = 1.5f;
    /// <summary>Seconds out between the appearing and the retreating animation.</summary>
    public float enableTime;
    /// <summary>Seconds hidden at the start of the stage.</summary>
    public float firstOffsetTime;

    protected override float FirstOffsetTime() => firstOffsetTime;
    protected override float NextDisableTime() => disableTime;
    protected override float NextEnableTime() => enableTime;
}
