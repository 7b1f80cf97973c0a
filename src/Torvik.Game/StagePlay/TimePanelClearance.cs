using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.StagePlay;

/// <summary>
/// Keeps the timer panel from hiding an item. Items enter the view at its top, where the panel sits over the
/// radish: while an item's icon is under the panel (or about to be), the panel turns to a faint veil at once, so
/// the icon reads through it, and comes back gently once the icon has left.
/// </summary>
public sealed class TimePanelClearance : Behaviour
{
    /// <summary>The panel's own group; its alpha multiplies the play group's.</summary>
    public CanvasGroup? group;
    /// <summary>How much of the panel is left while an item is under it.</summary>
    public float clearAlpha = 0.15f;
    /// <summary>Seconds the panel takes to come back.</summary>
    public float returnSeconds = 0.3f;

    int coveredFrame = int.MinValue;
    readonly Vector3[] corners = new Vector3[4];

    RectTransform Panel => (RectTransform)transform;

    /// <summary>
    /// An item's icon, as the screen shows it (pixels, origin bottom-left): when it meets the panel, the panel
    /// clears this frame, before it is drawn over the icon.
    /// </summary>
    public void Report(Vector2 min, Vector2 max)
    {
        Panel.GetWorldCorners(corners);
        Vector3 ll = corners[0], ur = corners[2];
        if (max.X < ll.X || min.X > ur.X || max.Y < ll.Y || min.Y > ur.Y) return;
        coveredFrame = Time.frameCount;
        if (group != null) group.alpha = clearAlpha;
    }

    // items report in their own late step, before or after this one: a report of the frame before still counts
    protected override void LateUpdate()
    {
        if (group == null || Time.frameCount - coveredFrame <= 1) return;
        group.alpha = MathF.Min(1f, group.alpha + Time.unscaledDeltaTime / MathF.Max(0.01f, returnSeconds) * (1f - clearAlpha));
    }
}
