using System.Collections;
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

public sealed partial class GirlAnimation
{
    /// <summary>How far the goal arc rises above the straight line at its middle, world units.</summary>
    const float GoalArcHeight = 3f;

    /// <summary>
    /// The goal sequence: she lets go, rolls along an arc onto the radish top (read afresh every frame, since the
    /// course still scrolls), lands and rests. <paramref name="callback"/> runs when she lands.
    /// </summary>
    public void Goal(Action callback)
    {
        PlayThen(climbAnimation, "leave", () =>
        {
            climbAnimation?.gameObject.SetActive(false);
            rollAnimation?.gameObject.SetActive(true);
            StageLinks.PlaySE("Sounds/SE/se_clearKurukuru");
        });
        StartCoroutine(GoalArc(callback));
    }

    IEnumerator GoalArc(Action callback)
    {
        var start = transform.position;
        var from = new Vector2(start.X, start.Y);
        float l = 0f;
        while (l < 1f)
        {
            l += Time.smoothDeltaTime;
            float f = Math.Clamp(l, 0f, 1f);
            var top = RadishManager.ExistsInstance ? RadishManager.Instance!.RadishTopPosition : from;
            var p = Vector2.Lerp(from, top, f) + new Vector2(0f, MathF.Sin(MathF.PI * f) * GoalArcHeight);
            transform.position = new Vector3(p, 0f);
            yield return null;
        }
        rollAnimation?.gameObject.SetActive(false);
        StageLinks.PlaySE("Sounds/SE/se_clearSuta");
        callback();
        goalAnimation?.gameObject.SetActive(true);
        PlayThen(goalAnimation, "rest", waitAfterGoalFigure!);
    }
}
