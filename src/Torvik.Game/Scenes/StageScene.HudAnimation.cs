using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Screens;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Scenes;

public static partial class StageScene
{
    /// <summary>Opening: the title card comes and goes while she lands, then play begins.</summary>
    const float OpeningLength = 1.6f, LandGirlAt = 0.3f, BeginPlayAt = 1.5f;
    const float HideLength = 0.3f, FadeOutLength = 0.5f;

    /// <summary>
    /// The display's state machine: "Begin" plays the opening (which lands her and begins play through events),
    /// "End" settles into play, "Hide" fades the display away, "FadeOut" darkens the screen and ends in the
    /// fade-event receiver's <c>EndFadeOut</c>.
    /// </summary>
    static AnimatorController HudController()
    {
        var c = new AnimatorController("StageCanvas");
        c.AddTrigger("Begin").AddTrigger("End").AddTrigger("Hide").AddTrigger("FadeOut");

        var idle = c.AddState("Idle", new AnimationClip("hud_idle")
            .SetCurve("Hud", typeof(CanvasGroup), "alpha", SceneKit.Curve((0f, 0f)))
            .SetCurve("StageTitle", typeof(CanvasGroup), "alpha", SceneKit.Curve((0f, 0f))));

        var opening = c.AddState("Opening", new AnimationClip("hud_opening")
            .SetCurve("StageTitle", typeof(CanvasGroup), "alpha", SceneKit.Curve((0f, 0f), (0.3f, 1f), (1.1f, 1f), (1.4f, 0f)))
            // the card pops in as it appears rather than only fading
            .SetCurve("StageTitle", typeof(RectTransform), "localScale", new AnimationCurve(
                new Keyframe(0f, new Vector3(0.8f, 0.8f, 1f)), new Keyframe(0.22f, new Vector3(1.06f, 1.06f, 1f)), new Keyframe(0.32f, Vector3.One)))
            .SetCurve("Hud", typeof(CanvasGroup), "alpha", SceneKit.Curve((0f, 0f), (1.1f, 0f), (OpeningLength, 1f)))
            .AddEvent(LandGirlAt, nameof(HudAnimationEvents.LandGirl))
            .AddEvent(BeginPlayAt, nameof(HudAnimationEvents.BeginPlay)));

        var playing = c.AddState("Play", new AnimationClip("hud_play")
            .SetCurve("Hud", typeof(CanvasGroup), "alpha", SceneKit.Curve((0f, 1f)))
            .SetCurve("StageTitle", typeof(CanvasGroup), "alpha", SceneKit.Curve((0f, 0f))));

        var hidden = c.AddState("Hidden", new AnimationClip("hud_hide")
            .SetCurve("Hud", typeof(CanvasGroup), "alpha", SceneKit.Curve((0f, 1f), (HideLength, 0f))));

        var fadeOut = c.AddState("FadeOut", new AnimationClip("hud_fade_out")
            .SetCurve("Curtain", typeof(Image), "color.a", SceneKit.Curve((0f, 0f), (FadeOutLength, 1f)))
            .AddEvent(FadeOutLength, nameof(FadeEventReceiver.EndFadeOut)));

        idle.AddTransition(opening).If("Begin");
        opening.AddTransition(playing).If("End");
        c.AddAnyStateTransition(hidden).If("Hide").canTransitionToSelf = false;
        c.AddAnyStateTransition(fadeOut).If("FadeOut").canTransitionToSelf = false;
        c.defaultState = idle;
        return c;
    }
}
