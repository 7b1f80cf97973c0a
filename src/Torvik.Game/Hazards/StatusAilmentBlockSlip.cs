using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards;

/// <summary>Slippery skin while she is inside: her motion values are replaced on entry and hers written back on exit.</summary>
public sealed class StatusAilmentBlockSlip : StatusAilmentBlock
{
    public float gravity = GirlMotion.HalfGravity;
    public float power = 5f;
    public float withstandTime;
    public float fatiguePower = 5f;
    public float fatigueWithstandTime;
    public float tmpGravity, tmpPower, tmpWithstandTime, tmpFatiguePower, tmpFatigueWithstandTime;

    bool holdsSaved;

    public override void Begin(Girl girl)
    {
        (tmpGravity, tmpPower, tmpWithstandTime, tmpFatiguePower, tmpFatigueWithstandTime) = GirlMotion.Of(girl);
        holdsSaved = true;
        new GirlMotion(gravity, power, withstandTime, fatiguePower, fatigueWithstandTime).ApplyTo(girl);
    }

    /// <summary>Writes back only what an entry saved: values never saved are not hers.</summary>
    public override void End(Girl girl)
    {
        if (!holdsSaved) return;
        holdsSaved = false;
        new GirlMotion(tmpGravity, tmpPower, tmpWithstandTime, tmpFatiguePower, tmpFatigueWithstandTime).ApplyTo(girl);
    }
}
