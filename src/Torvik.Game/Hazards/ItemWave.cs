/*
 * Sets the target's length from its own before Begin starts the sway.
 */
namespace Torvik.Game.Hazards;

/// <summary>Makes the view sway.</summary>
public sealed class ItemWave : Item<Wave>
{
    public float length = 10f;

    protected override void Invocation(Wave target)
    {
        target.length = length;
        target.Begin();
    }
}
