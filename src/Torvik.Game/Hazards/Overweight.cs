using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>A heavier body: her motion values are replaced, she shows her fat figure, and a puff marks start and stop.</summary>
public sealed class Overweight : MotionAilment
{
    /// <summary>The puff played at her position when the ailment starts and stops.</summary>
    public ParticleSystem? effect;
    public GirlAnimation? girlAnimation;

    protected override void Awake()
    {
        if (effect != null) effect.sortingOrder = 1;
    }

    protected override void Initialize()
    {
        ReplaceMotion();
        if (girlAnimation != null) girlAnimation.Fat = true;
        Puff();
    }

    protected override void Destruct()
    {
        RestoreMotion();
        if (girlAnimation != null) girlAnimation.Fat = false;
        Puff();
    }

    void Puff()
    {
        if (effect == null) return;
        var g = Target;
        if (g != null) effect.transform.position = g.transform.position;
        effect.Clear();
        effect.Play();
    }
}
