/*
 * Scans the scene's colliders afresh on each call and returns the smallest distance from the
 * climber's own collider to an active obstacle, or float.MaxValue when her collider is off or
 * nothing qualifies.
 */
using Torvik.Engine;
using Torvik.Game.StagePlay;

namespace Torvik.Autoplay;

/// <summary>The gap between the climber's trigger and the nearest live obstacle: a root hair or the gorilla.</summary>
static class Margins
{
    public static float Nearest(Girl girl)
    {
        var own = girl.GetComponent<Collider2D>();
        if (own == null || !own.enabled) return float.MaxValue;
        var me = own.WorldBounds();
        float best = float.MaxValue;
        foreach (var c in EngineObject.FindObjectsOfType<Collider2D>())
        {
            if (c == own || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            var go = c.gameObject;
            if (go.GetComponent<IStageObstacle>() == null && !go.name.Contains("Gorilla", StringComparison.Ordinal)) continue;
            best = MathF.Min(best, Gap(me, c.WorldBounds()));
        }
        return best;
    }

    static float Gap(Rect a, Rect b)
    {
        // Of the two differences at most one is positive; overlap leaves 0. With a spanning 0 to 1
        // and b 3 to 4, the maximum of 2 and -4 gives 2.
        float dx = MathF.Max(0f, MathF.Max(b.xMin - a.xMax, a.xMin - b.xMax));
        float dy = MathF.Max(0f, MathF.Max(b.yMin - a.yMax, a.yMin - b.yMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
