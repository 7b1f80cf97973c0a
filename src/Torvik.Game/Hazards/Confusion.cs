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
    Coroutine? fadingDistortion, fadingLength;
    FilterFade? strengthFade, lengthFade;
    Action? switchOff;

    // made as the stage loads, not at the first item in play
    protected override void Awake() => Fades();

    public override bool CanStartOn(Data.Catalogue.StageData stage) => CourseHasItem<Data.Catalogue.ItemConfusionTemplate>(stage);

    /// <summary>Its view filter, drawn once now so its first frame in play costs no more than the next.</summary>
    public override void PreparePictures() => Pictures.PrepareScreenFilters(distortion: true, wave: false);

    protected override void Initialize()
    {
        CancelStop();
        if (cameraFilter != null)
        {
            cameraFilter.enabled = true;
            Fades().strength.Run(distortion);
            Fades().length.Run(length);
        }
        confusionSnapshot?.TransitionTo(1f);
        SoundManager.Instance?.ChangeBGMAudioMixerGroup(confusionMixerGroup);
    }

    protected override void Destruct()
    {
        stopping = true;
        if (cameraFilter != null)
        {
            // the filter goes off in the frame the strength's fade is found complete
            fadingDistortion = Fades().strength.Run(0f, switchOff);
            fadingLength = Fades().length.Run(0f);
        }
        else SwitchOff();
        defaultSnapshot?.TransitionTo(1f);
    }

    void SwitchOff()
    {
        if (cameraFilter != null) cameraFilter.enabled = false;
        SoundManager.Instance?.ResetBGMAudioMixerGroup();
        stopping = false;
    }

    (FilterFade strength, FilterFade length) Fades()
    {
        strengthFade ??= new FilterFade(this, () => cameraFilter!.strength, v => cameraFilter!.strength = v);
        lengthFade ??= new FilterFade(this, () => cameraFilter!.length, v => cameraFilter!.length = v);
        switchOff ??= SwitchOff;
        return (strengthFade, lengthFade);
    }

    /// <summary>
    /// A start during the fade-out of a stop takes the view over: the fade-out and its switching off must not
    /// undo the new start a moment later.
    /// </summary>
    void CancelStop()
    {
        if (!stopping) return;
        stopping = false;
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
}
