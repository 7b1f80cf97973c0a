using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>
/// The darkness overlay around the climber, one picture per level, and its animator: "Begin" fades in the picture
/// of "Level", "End" fades it out again.
/// </summary>
public static class DarknessOverlay
{
    public const int Levels = 3;
    const float FadeSeconds = 0.5f;

    /// <summary>Adds the level pictures and the animator to the darkness's object.</summary>
    public static Animator Build(GameObject darkness)
    {
        var c = new AnimatorController("Darkness");
        c.AddInt("Level", 1).AddTrigger("Begin").AddTrigger("End");
        var hidden = c.AddState("Hidden", Alpha("darkness_hidden", 0, 0f, 0f));
        c.defaultState = hidden;
        for (int level = 1; level <= Levels; level++)
        {
            var r = StageArt.SpriteChild(darkness, "Level" + level, HazardArt.DarknessFolder + level, HazardOrder.Darkness);
            r.color = new Color(1f, 1f, 1f, 0f);
            var show = c.AddState("Show" + level, Alpha("darkness_show" + level, level, 0f, 1f));
            var hide = c.AddState("Hide" + level, Alpha("darkness_hide" + level, level, 1f, 0f));
            c.AddAnyStateTransition(show).If("Begin").WhenEquals("Level", level);
            c.AddAnyStateTransition(hide).If("End").WhenEquals("Level", level);
        }
        // three full-view pictures (some 8 MiB uploaded) that most courses never show: made ready with a course that can
        // start the darkness, not with every stage scene
        darkness.AddComponent<PicturesOnDemand>();
        var animator = darkness.AddComponent<Animator>();
        animator.controller = c;
        return animator;
    }

    /// <summary>A clip fading one level's picture from <paramref name="from"/> to <paramref name="to"/> and keeping the others clear.</summary>
    static AnimationClip Alpha(string name, int level, float from, float to)
    {
        var clip = new AnimationClip(name);
        for (int l = 1; l <= Levels; l++)
            clip.SetCurve("Level" + l, typeof(SpriteRenderer), "color.a",
                l == level ? AnimationCurveExtensions.Curve((0f, from), (FadeSeconds, to)) : AnimationCurveExtensions.Curve((0f, 0f)));
        return clip;
    }
}
