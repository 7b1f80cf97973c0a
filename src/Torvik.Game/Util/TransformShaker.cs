using System.Collections;
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Bobs its object up and down in a damped sine for a moment, then puts it back where it was.</summary>
public sealed class TransformShaker : Behaviour
{
    /// <summary>Duration of a shake in seconds.</summary>
    public float shakeTime = 0.5f;
    /// <summary>Starting amplitude of the vertical displacement, world units.</summary>
    public float distanceY = 1f;
    /// <summary>Full up-and-down cycles in one shake.</summary>
    public int shakeCount = 3;
    /// <summary>The world position at the start of the latest shake, restored at its end.</summary>
    public Vector3 position;

    Coroutine? running;

    /// <summary>Starts a shake and returns at once. A shake already running is ended first, back at its rest position.</summary>
    public void Shake()
    {
        if (running is { IsDone: false })
        {
            // without this the new shake would take the displaced position as its rest and leave the object off
            StopCoroutine(running);
            transform.position = position;
        }
        running = StartCoroutine(ShakeRoutine());
    }

    protected override void OnDisable()
    {
        // deactivation stops the routine; put the object back instead of leaving it off its rest
        if (gameObject.activeInHierarchy || running is not { IsDone: false }) return;
        StopCoroutine(running);
        running = null;
        transform.position = position;
    }

    IEnumerator ShakeRoutine()
    {
        position = transform.position;
        float t = 0f;
        while (t < 1f)
        {
            // a zero duration ends at once (and never divides 0 by 0 while time stands still)
            t = shakeTime > 0f ? t + Time.smoothDeltaTime / shakeTime : 1f;
            float angle = Mathf.Lerp(0f, shakeCount * 2f * MathF.PI, t);
            float amplitude = Mathf.Lerp(distanceY * Comfort.MotionScale, 0f, t);
            transform.SetPositionY(position.Y + MathF.Sin(angle) * amplitude);
            yield return null;
        }
        transform.position = position;
        running = null;
    }
}
