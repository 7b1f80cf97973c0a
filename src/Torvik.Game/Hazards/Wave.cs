using System.Collections;
using Torvik.Engine;

namespace Torvik.Game.Hazards;

/// <summary>A horizontal wave fades in over the whole view; the mix wobbles.</summary>
public sealed class Wave : StatusAilment
{
    public WaveFilter? cameraFilter;
    public AudioMixerSnapshot? defaultSnapshot;
    public AudioMixerSnapshot? waveSnapshot;
    public float length = 10f;

    protected override void Initialize()
    {
        if (cameraFilter != null)
        {
            cameraFilter.enabled = true;
            StartCoroutine(LerpTargetLength(length));
        }
        waveSnapshot?.TransitionTo(1f);
    }

    protected override void Destruct()
    {
        if (cameraFilter != null) StartCoroutine(Disable());
        defaultSnapshot?.TransitionTo(1f);
    }

    IEnumerator Disable()
    {
        yield return StartCoroutine(LerpTargetLength(0f));
        cameraFilter!.enabled = false;
    }

    /// <summary>Fades the wave's length to <paramref name="to"/> over about a second of smoothed frame time.</summary>
    public IEnumerator LerpTargetLength(float to)
    {
        float from = cameraFilter!.length, t = 0f;
        while (t < 1f)
        {
            t += Time.smoothDeltaTime;
            cameraFilter.length = from + (to - from) * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
    }
}
