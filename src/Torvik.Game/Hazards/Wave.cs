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

    // from a stop until its fade has switched the filter off
    bool stopping;
    Coroutine? disabling, fading;

    protected override void Initialize()
    {
        CancelStop();
        if (cameraFilter != null)
        {
            cameraFilter.enabled = true;
            StartCoroutine(LerpTargetLength(length));
        }
        waveSnapshot?.TransitionTo(1f);
    }

    protected override void Destruct()
    {
        if (cameraFilter != null)
        {
            stopping = true;
            disabling = StartCoroutine(Disable());
        }
        defaultSnapshot?.TransitionTo(1f);
    }

    IEnumerator Disable()
    {
        fading = StartCoroutine(LerpTargetLength(0f));
        yield return fading;
        cameraFilter!.enabled = false;
        stopping = false;
    }

    /// <summary>A start during the fade-out of a stop takes the view over, so the fade-out cannot undo it.</summary>
    void CancelStop()
    {
        if (!stopping) return;
        stopping = false;
        StopCoroutine(disabling);
        StopCoroutine(fading);
    }

    // her object is hidden after a death, which ends the fade's routines: finish the stop at once instead
    protected override void OnDisable()
    {
        if (!stopping || cameraFilter == null) return;
        stopping = false;
        cameraFilter.length = 0f;
        cameraFilter.enabled = false;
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
