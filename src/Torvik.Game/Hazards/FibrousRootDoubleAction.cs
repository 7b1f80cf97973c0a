namespace Torvik.Game.Hazards;

/// <summary>A hair that pops out a second time right after each retreat, then rests for <see cref="disableTime"/>.</summary>
public class FibrousRootDoubleAction : FibrousRootParent
{
    public float disableTime = 1.5f;
    public float enableTime;
    public float firstOffsetTime;
    /// <summary>Set between the first and the second appearance of a pair.</summary>
    public bool doubleFlag;

    protected override float FirstOffsetTime() => firstOffsetTime;

    protected override float NextDisableTime()
    {
        if (doubleFlag)
        {
            doubleFlag = false;
            return disableTime;
        }
        doubleFlag = true;
        return 0f;
    }

    protected override float NextEnableTime() => doubleFlag ? 0f : enableTime;
}
