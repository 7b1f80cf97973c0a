namespace Torvik.Game.Hazards;

/// <summary>Makes the skin slippery; the ailment keeps its own fatigue values.</summary>
public sealed class ItemSlip : Item<Slip>
{
    public float gravity = GirlMotion.HalfGravity;
    public float power = 10f;
    public float withstandTime;

    protected override void Invocation(Slip target)
    {
        target.gravity = gravity;
        target.power = power;
        target.withstandTime = withstandTime;
        target.Begin();
    }
}
