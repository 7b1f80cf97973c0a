using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>
/// A horizontal wave fades in over the whole view; the mix wobbles. The rows at her height sway least, so her
/// figure and the hairs beside her stay readable while the rest of the view still swims.
/// </summary>
public sealed class Wave : StatusAilment
{
    public WaveFilter? cameraFilter;
    public AudioMixerSnapshot? defaultSnapshot;
    public AudioMixerSnapshot? waveSnapshot;
    public float length = 10f;
    /// <summary>Share of the sway left at her height.</summary>
    public float calmShare = 0.2f;
    /// <summary>Units above and below her kept at the calm share (her figure and a hair's width), and where the sway is whole again.</summary>
    public float calmInner = 0.9f, calmOuter = 3f;

    // from a stop until its fade has switched the filter off
    bool stopping;
    Coroutine? fading;
    FilterFade? lengthFade;
    Action? switchOff;

    // made as the stage loads, not at the first item in play
    protected override void Awake() => Fade();

    // she moves in her own step; the wave follows her before the frame is drawn
    protected override void LateUpdate()
    {
        if (cameraFilter == null || !cameraFilter.enabled) return;
        var at = transform.position;
        cameraFilter.calmPoint = new System.Numerics.Vector2(at.X, at.Y);
        cameraFilter.calmShare = calmShare;
        cameraFilter.calmInner = calmInner;
        cameraFilter.calmOuter = calmOuter;
    }

    public override bool CanStartOn(Data.Catalogue.StageData stage) => CourseHasItem<Data.Catalogue.ItemWaveTemplate>(stage);

    /// <summary>Its view filter, drawn once now so its first frame in play costs no more than the next.</summary>
    public override void PreparePictures() => Pictures.PrepareScreenFilters(distortion: false, wave: true);

    protected override void Initialize()
    {
        CancelStop();
        if (cameraFilter != null)
        {
            cameraFilter.enabled = true;
            Fade().Run(length * Comfort.MotionScale);
        }
        waveSnapshot?.TransitionTo(1f);
    }

    protected override void Destruct()
    {
        if (cameraFilter != null)
        {
            stopping = true;
            // the filter goes off in the frame the fade is found complete
            fading = Fade().Run(0f, switchOff);
        }
        defaultSnapshot?.TransitionTo(1f);
    }

    void SwitchOff()
    {
        cameraFilter!.enabled = false;
        stopping = false;
    }

    FilterFade Fade()
    {
        switchOff ??= SwitchOff;
        return lengthFade ??= new FilterFade(this, () => cameraFilter!.length, v => cameraFilter!.length = v);
    }

    /// <summary>A start during the fade-out of a stop takes the view over, so the fade-out cannot undo it.</summary>
    void CancelStop()
    {
        if (!stopping) return;
        stopping = false;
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
}
