namespace Torvik.Game.Hazards;

/// <summary>A hair whose hidden and shown times are drawn from ranges.</summary>
public class FibrousRootRandom : FibrousRootParent
{
    public float disableTimeMin = 1.5f;
    public float disableTimeMax = 2.5f;
    public float enableTimeMin;
    public float enableTimeMax;

    protected override float FirstOffsetTime() => Engine.Random.Range(0f, disableTimeMin);
    protected override float NextDisableTime() => Engine.Random.Range(disableTimeMin, disableTimeMax);
    protected override float NextEnableTime() => Engine.Random.Range(enableTimeMin, enableTimeMax);
}
