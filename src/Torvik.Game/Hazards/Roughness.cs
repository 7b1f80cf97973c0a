using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards;

/// <summary>Rough skin: each tap's power is scaled by the next factor of <see cref="percents"/>, by her running tap count.</summary>
public sealed class Roughness : StatusAilment
{
    public Girl? girl;
    public List<float> percents = [0.8f, 1.2f];

    readonly Func<float, int, float> scaled;

    public Roughness() => scaled = (power, climbCount) => percents.Count == 0 ? power : percents[climbCount % percents.Count] * power;

    Girl? Target => girl != null ? girl : Climber;

    protected override void Initialize() => Target?.ChangeGetPowerFunc(scaled);

    protected override void Destruct() => Target?.ResetGetPowerFunc();
}
