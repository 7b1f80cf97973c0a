using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards;

/// <summary>Rough skin while she is inside: each tap's power is scaled by <see cref="percent"/>[running tap count mod length].</summary>
public sealed class StatusAilmentBlockRoughness : StatusAilmentBlock
{
    public List<float> percent = [0.5f, 1.1f];

    readonly Func<float, int, float> scaled;

    public StatusAilmentBlockRoughness() => scaled = (power, climbCount) => percent.Count == 0 ? power : percent[climbCount % percent.Count] * power;

    public override void Begin(Girl girl) => girl.ChangeGetPowerFunc(scaled);

    public override void End(Girl girl) => girl.ResetGetPowerFunc();
}
