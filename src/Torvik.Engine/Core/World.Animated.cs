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
    readonly List<IFrameAnimated> animated = new(64);

    internal void AddAnimated(IFrameAnimated a) => animated.Add(a);
    internal void RemoveAnimated(IFrameAnimated a) => animated.Remove(a);

    void StepAnimated()
    {
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        int n = animated.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animated[i];
            if (a.AnimatedAlive) a.Advance(dt, udt);
        }
    }
}
