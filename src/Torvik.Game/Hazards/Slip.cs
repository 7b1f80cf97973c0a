using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>Slippery skin: her motion values are replaced and a slip effect plays ("start", then "wait" until "end").</summary>
public sealed class Slip : MotionAilment
{
    public PartsRoot? effectAnimation;

    /// <summary>
    /// Built once in Awake and reused by later starts and stops.
    /// </summary>
    Action? waitAfterStart, hideAfterEnd;

    protected override void Awake()
    {
        waitAfterStart = () => effectAnimation?.AnimationPlay("wait", -1);
        hideAfterEnd = () => effectAnimation?.gameObject.SetActive(false);
        // their end callbacks made now, at load: the slip starts and ends in the middle of a climb
        PartsRootExtensions.PrepareCallback(waitAfterStart);
        PartsRootExtensions.PrepareCallback(hideAfterEnd);
    }

    /// <summary>
    /// Begin also calls this while the ailment already runs, so "start" is then played again.
    /// </summary>
    protected override void Initialize()
    {
        ReplaceMotion();
        if (effectAnimation == null) return;
        effectAnimation.gameObject.SetActive(true);
        if (effectAnimation.animationSet != null) effectAnimation.AnimationPlay("start", 1, waitAfterStart!);
    }

    protected override void Destruct()
    {
        RestoreMotion();
        if (effectAnimation == null) return;
        // Without an animation set, or when AnimationPlay returns false, the object is hidden here
        // instead of by the callback.
        if (effectAnimation.animationSet == null || !effectAnimation.AnimationPlay("end", 1, hideAfterEnd!))
            effectAnimation.gameObject.SetActive(false);
    }
}
