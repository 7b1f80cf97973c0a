namespace Torvik.Game.Hazards;

/// <summary>Darkens the view; the item's level is the darkness's.</summary>
public sealed class ItemDarkness : Item<Darkness>
{
    protected override void Invocation(Darkness target)
    {
        target.level = level;
        target.Begin();
    }
}
