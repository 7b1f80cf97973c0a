using System.Collections;
using Torvik.Engine;
using Torvik.Game.LocalisationSound;

namespace Torvik.Game.Hazards;

/// <summary>A dreamy distortion fades in over the whole view; the music goes through its own muffled, wobbling group.</summary>
public sealed class Confusion : StatusAilment
{
    public DistortionFilter? cameraFilter;
    public AudioMixerGroup? confusionMixerGroup;
    public AudioMixerSnapshot? defaultSnapshot;
    public AudioMixerSnapshot? confusionSnapshot;
    public float distortion = 30f;
    public float length = 0.5f;

    // from a stop until its fade has switched the filter off
    bool stopping;
    Coroutine? disabling, fadingDistortion, fadingLength;

    protected override void Initialize()
    {
        CancelStop();
        if (cameraFilter != null)
        {
            cameraFilter.enabled = true;
            StartCoroutine(LerpTargetDistortion(distortion));
            StartCoroutine(LerpTargetLength(length));
        }
        confusionSnapshot?.TransitionTo(1f);
        SoundManager.Instance?.ChangeBGMAudioMixerGroup(confusionMixerGroup);
    }

    protected override void Destruct()
    {
        stopping = true;
        disabling = StartCoroutine(Disable());
        defaultSnapshot?.TransitionTo(1f);
    }

    IEnumerator Disable()
    {
        if (cameraFilter != null)
        {
            fadingDistortion = StartCoroutine(LerpTargetDistortion(0f));
            fadingLength = StartCoroutine(LerpTargetLength(0f));
            yield return fadingDistortion;
            cameraFilter.enabled = false;
        }
        SoundManager.Instance?.ResetBGMAudioMixerGroup();
        stopping = false;
    }

    /// <summary>
    /// A start during the fade-out of a stop takes the view over: the fade-out and its switching off must not
    /// undo the new start a moment later.
    /// </summary>
    void CancelStop()
    {
        if (!stopping) return;
        stopping = false;
        StopCoroutine(disabling);
        StopCoroutine(fadingDistortion);
        StopCoroutine(fadingLength);
    }

    // her object is hidden after a death, which ends the fade's routines: finish the stop at once instead
    protected override void OnDisable()
    {
        if (!stopping) return;
        stopping = false;
        if (cameraFilter != null)
        {
            cameraFilter.strength = 0f;
            cameraFilter.length = 0f;
            cameraFilter.enabled = false;
        }
        SoundManager.Instance?.ResetBGMAudioMixerGroup();
    }

    /// <summary>Fades the filter's strength to <paramref name="to"/> over about a second of smoothed frame time.</summary>
    public IEnumerator LerpTargetDistortion(float to)
    {
        float from = cameraFilter!.strength, t = 0f;
        while (t < 1f)
        {
            t += Time.smoothDeltaTime;
            cameraFilter.strength = from + (to - from) * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
    }

    /// <summary>Fades the filter's length to <paramref name="to"/> the same way.</summary>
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
