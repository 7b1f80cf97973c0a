using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Moves a far-away layer down by a fraction of the radish course's scroll, so that it drifts slower than
/// everything in front of it. Without a course it stays where the scene put it.
/// </summary>
public sealed class DistantScroll : Behaviour
{
    /// <summary>Layer travel per unit of course scroll.</summary>
    public float coefficient = 0.1f;

    RadishManager? course;
    float startY;

    protected override void Start()
    {
        startY = transform.position.Y;
        course = RadishManager.ExistsInstance ? RadishManager.Instance : null;
    }

    protected override void LateUpdate()
    {
        if (course == null) return;
        transform.SetPositionY(startY - course.TotalScrollHeight * coefficient);
    }
}
