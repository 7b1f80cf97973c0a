namespace Torvik.Engine;

/// <summary>Advanced by the world each frame after routines and before LateUpdate (animators, part players, particles).</summary>
internal interface IFrameAnimated
{
    /// <summary>False once destroyed; the world then drops it.</summary>
    bool AnimatedAlive { get; }
    void Advance(float deltaTime, float unscaledDeltaTime);
}

public sealed partial class World
{
    readonly List<IFrameAnimated?> animated = new(64);
    bool steppingAnimated;
    bool animatedHoles;

    internal void AddAnimated(IFrameAnimated a) => animated.Add(a);
    internal int AnimatedCount => animated.Count;

    internal void RemoveAnimated(IFrameAnimated a)
    {
        if (!steppingAnimated)
        {
            LiveLists.Remove(animated, a);
            return;
        }
        // an animation event or end callback destroyed something at once: leave a hole, close it after the pass
        int i = LiveLists.IndexOf(animated, a);
        if (i < 0) return;
        animated[i] = null;
        animatedHoles = true;
    }

    void StepAnimated()
    {
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        int n = animated.Count;
        steppingAnimated = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = animated[i];
                if (a == null) continue;
                try
                {
                    // by their sealed types a direct call each: an interface call through this mixed list costs a
                    // stub lookup per element every frame
                    if (a is PartsRoot p) { if (!p.destroyed) ((IFrameAnimated)p).Advance(dt, udt); }
                    else if (a is Animator an) { if (!an.destroyed) ((IFrameAnimated)an).Advance(dt, udt); }
                    else if (a is ParticleSystem ps) { if (!ps.destroyed) ((IFrameAnimated)ps).Advance(dt, udt); }
                    else if (a.AnimatedAlive) a.Advance(dt, udt);
                }
                catch (Exception e) when (Swallow(e)) { }
            }
        }
        finally
        {
            steppingAnimated = false;
            if (animatedHoles)
            {
                animatedHoles = false;
                animated.RemoveAll(static a => a == null);
            }
        }
    }
}
