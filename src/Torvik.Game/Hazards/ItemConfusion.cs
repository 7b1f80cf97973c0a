namespace Torvik.Game.Hazards;

/// <summary>Blurs the view with a dreamy distortion.</summary>
public sealed class ItemConfusion : Item<Confusion>
{
    public float distortion = 30f;
    public float length = 0.5f;

    protected override void Invocation(Confusion target)
    {
        target.distortion = distortion;
        target.length = length;
        target.Begin();
    }
}
