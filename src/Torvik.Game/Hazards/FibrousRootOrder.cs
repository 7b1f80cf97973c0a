namespace Torvik.Game.Hazards;

/// <summary>A hair that walks through its lists of hidden and shown times in order, wrapping round.</summary>
public class FibrousRootOrder : FibrousRootParent
{
    public List<float> disableTime = [2f];
    public List<float> enableTime = [0f];
    public float firstOffsetTime;
    public int disableIndex;
    public int enableIndex;

    protected override float FirstOffsetTime() => firstOffsetTime;

    protected override float NextDisableTime() => Next(disableTime, ref disableIndex);

    protected override float NextEnableTime() => Next(enableTime, ref enableIndex);

    static float Next(List<float> times, ref int index)
    {
        if (index >= times.Count) index = 0;
        return times[index++];
    }
}
