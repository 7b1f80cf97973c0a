namespace Torvik.Game.Hazards;

/// <summary>A hair whose hidden and shown times are picked at random from lists (each holds at least one time).</summary>
public class FibrousRootRandomSelect : FibrousRootParent
{
    public List<float> disableTime = [];
    public List<float> enableTime = [];

    protected override float FirstOffsetTime() => Engine.Random.Range(0f, Pick(disableTime));
    protected override float NextDisableTime() => Pick(disableTime);
    protected override float NextEnableTime() => Pick(enableTime);

    static float Pick(List<float> times) => times.Count == 0 ? 0f : times[Engine.Random.Range(0, times.Count)];
}
