/*
 * Writes its angle into the target before calling Begin, so the tilt starts from this item's
 * value.
 */
namespace Torvik.Game.Hazards;

/// <summary>Tilts the view.</summary>
public sealed class ItemBadWithDirections : Item<BadWithDirections>
{
    public float rotateAngle = 30f;

    protected override void Invocation(BadWithDirections target)
    {
        target.rotateAngle = rotateAngle;
        target.Begin();
    }
}
