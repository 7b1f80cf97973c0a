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
        PlayThen(climbAnimation, "leave", leaveForRoll!);
        // the goal's frame makes no garbage: its routine is made with her and run once a stage
        var arc = goalArc is { Running: false } idle ? idle : goalArc = new GoalArc(this);
        arc.Run(callback);
    }

    GoalArc? goalArc;

    void LeaveForRoll()
    {
        climbAnimation?.gameObject.SetActive(false);
        rollAnimation?.gameObject.SetActive(true);
        StageLinks.PlaySE("Sounds/SE/se_clearKurukuru");
    }

    /// <summary>The roll along the arc, a step a frame, then the landing.</summary>
    sealed class GoalArc(GirlAnimation girl) : IEnumerator
    {
        Coroutine handle = Coroutine.Idle();
        Action? callback;
        Vector2 from;
        float l;
        bool begun;

        public bool Running => !handle.IsDone;

        public void Run(Action landed)
        {
            callback = landed;
            begun = false;
            handle = girl.StartCoroutine(this, handle);
        }

        public bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                var start = girl.transform.position;
                from = new Vector2(start.X, start.Y);
                l = 0f;
            }
            if (l < 1f)
            {
                l += Time.smoothDeltaTime;
                float f = Math.Clamp(l, 0f, 1f);
                var top = RadishManager.ExistsInstance ? RadishManager.Instance!.RadishTopPosition : from;
                var p = Vector2.Lerp(from, top, f) + new Vector2(0f, MathF.Sin(MathF.PI * f) * GoalArcHeight);
                girl.transform.position = new Vector3(p, 0f);
                return true;
            }
            girl.rollAnimation?.gameObject.SetActive(false);
            StageLinks.PlaySE("Sounds/SE/se_clearSuta");
            var landed = callback!;
            callback = null;
            landed();
            girl.goalAnimation?.gameObject.SetActive(true);
            girl.PlayThen(girl.goalAnimation, "rest", girl.waitAfterGoalFigure!);
            return false;
        }

        public object? Current => null;

        public void Reset() => throw new NotSupportedException();
    }
}
