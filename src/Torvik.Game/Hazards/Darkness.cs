using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards;

/// <summary>Darkness: sunglasses on her, an overlay of the given level (its animator: "Level", "Begin", "End"), a muffled mix.</summary>
public sealed class Darkness : StatusAilment
{
    public GirlAnimation? girlAnimation;
    public AudioMixerSnapshot? defaultSnapshot;
    public AudioMixerSnapshot? darknessSnapshot;
    /// <summary>Strength of the overlay; each item overwrites it.</summary>
    public int level = 1;

    Animator? overlay;

    protected override void Awake() => overlay = GetComponent<Animator>();

    /// <summary>Its overlays, and the sunglasses her figure puts on.</summary>
    public override void PreparePictures()
    {
        base.PreparePictures();
        Pictures.Prepare(girlAnimation?.sunglassesTexture);
    }

    public override bool CanStartOn(StageData stage) => CourseHasItem<ItemDarknessTemplate>(stage);

    protected override void Initialize()
    {
        girlAnimation?.AddSunglasses();
        if (overlay != null)
        {
            overlay.SetInteger("Level", level);
            overlay.SetTrigger("Begin");
        }
        darknessSnapshot?.TransitionTo(0.5f);
    }

    protected override void Destruct()
    {
        girlAnimation?.RemoveSunglasses();
        overlay?.SetTrigger("End");
        defaultSnapshot?.TransitionTo(0.5f);
    }
}
