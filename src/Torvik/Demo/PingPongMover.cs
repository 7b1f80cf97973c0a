using System.Numerics;
using Torvik.Engine;

namespace Torvik.Demo;

/// <summary>Eases its object between two local positions and back, for ever (a tween without the tween classes).</summary>
public sealed class PingPongMover : Behaviour
{
    public Vector3 from, to;
    public float seconds = 2f;
    public float phase;

    protected override void Update()
    {
        phase += Time.deltaTime / MathF.Max(seconds, 0.01f);
        float t = phase % 2f;
        if (t > 1f) t = 2f - t;
        float eased = t * t * (3f - 2f * t);
        transform.localPosition = Vector3.Lerp(from, to, eased);
    }
}
