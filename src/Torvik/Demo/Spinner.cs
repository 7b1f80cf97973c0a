using System.Numerics;
using Torvik.Engine;

namespace Torvik.Demo;

/// <summary>Sways its object about z like a leaf in the wind.</summary>
public sealed class Spinner : Behaviour
{
    public float amplitude = 12f, speed = 2f, baseAngle;
    float t;

    protected override void Update()
    {
        t += Time.deltaTime * speed;
        transform.localEulerAngles = new Vector3(0f, 0f, baseAngle + MathF.Sin(t) * amplitude);
    }
}
