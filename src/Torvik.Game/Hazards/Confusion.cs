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

    protected override void Initialize()
    {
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
        StartCoroutine(Disable());
        defaultSnapshot?.TransitionTo(1f);
    }

    IEnumerator Disable()
    {
        if (cameraFilter != null)
        {
            var fade = StartCoroutine(LerpTargetDistortion(0f));
            StartCoroutine(LerpTargetLength(0f));
            yield return fade;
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
