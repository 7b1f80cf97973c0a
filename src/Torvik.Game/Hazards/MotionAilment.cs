using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards;

/// <summary>
/// An ailment that replaces the climber's five motion values while it runs and writes her own back at its end.
/// Her values are saved at the first start only: a second start while it runs must not save the ailment's own
/// values as hers.
/// </summary>
public abstract class MotionAilment : StatusAilment
{
    public Girl? girl;
    public float gravity = GirlMotion.HalfGravity;
    public float power = 10f;
    public float withstandTime;
    public float fatiguePower = 10f;
    public float fatigueWithstandTime;
    public float tmpGravity, tmpPower, tmpWithstandTime, tmpFatiguePower, tmpFatigueWithstandTime;

    bool holdsSaved;

    protected Girl? Target => girl != null ? girl : Climber;

    /// <summary>Saves her values (first start only) and gives her the ailment's.</summary>
    protected void ReplaceMotion()
    {
        var g = Target;
        if (g == null) return;
        if (!holdsSaved)
        {
            (tmpGravity, tmpPower, tmpWithstandTime, tmpFatiguePower, tmpFatigueWithstandTime) = GirlMotion.Of(g);
            holdsSaved = true;
        }
        new GirlMotion(gravity, power, withstandTime, fatiguePower, fatigueWithstandTime).ApplyTo(g);
    }

    /// <summary>Writes her saved values back.</summary>
    protected void RestoreMotion()
    {
        var g = Target;
        if (g == null || !holdsSaved) return;
        new GirlMotion(tmpGravity, tmpPower, tmpWithstandTime, tmpFatiguePower, tmpFatigueWithstandTime).ApplyTo(g);
        holdsSaved = false;
    }
}
