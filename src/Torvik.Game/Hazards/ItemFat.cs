/*
 * Overwrites the five motion values of the Overweight ailment with its own, then begins it.
 */
namespace Torvik.Game.Hazards;

/// <summary>Makes her heavy.</summary>
public sealed class ItemFat : Item<Overweight>
{
    public float gravity = GirlMotion.HalfGravity;
    public float power = 10f;
    public float withstandTime;
    /// <summary>
    /// Replaces the ailment's own default of 10.
    /// </summary>
    public float fatiguePower = 4f;
    public float fatigueWithstandTime = 0.5f;

    protected override void Invocation(Overweight target)
    {
        // All five go in before Begin, because ReplaceMotion applies them to her together.
        target.gravity = gravity;
        target.power = power;
        target.withstandTime = withstandTime;
        target.fatiguePower = fatiguePower;
        target.fatigueWithstandTime = fatigueWithstandTime;
        target.Begin();
    }
}
