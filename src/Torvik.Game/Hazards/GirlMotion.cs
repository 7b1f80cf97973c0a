using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards;

/// <summary>The climber's five motion values, as ailments and blocks save, replace and restore them.</summary>
public readonly record struct GirlMotion(float Gravity, float Power, float WithstandTime, float FatiguePower, float FatigueWithstandTime)
{
    /// <summary>Half the physics engine's vertical gravity, read now (ailments read it when constructed).</summary>
    public static float HalfGravity => Engine.Physics2D.gravity.Y * 0.5f;

    public static GirlMotion Of(Girl girl) =>
        new(girl.gravity, girl.power, girl.withstandTime, girl.fatiguePower, girl.fatigueWithstandTime);

    public void ApplyTo(Girl girl)
    {
        girl.gravity = Gravity;
        girl.power = Power;
        girl.withstandTime = WithstandTime;
        girl.fatiguePower = FatiguePower;
        girl.fatigueWithstandTime = FatigueWithstandTime;
    }
}
