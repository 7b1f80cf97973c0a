using System.Collections;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// Sits on a screen's canvas beside its animation state machine; the canvas's fade-in and fade-out
/// animations end with events that call back into the screen one frame later.
/// </summary>
public sealed class FadeEventReceiver : Behaviour
{
    Action fadeInCallback = static () => { };
    Action fadeOutCallback = static () => { };
    Animator? animator;

    public Action FadeInCallback { set => fadeInCallback = value; }
    public Action FadeOutCallback { set => fadeOutCallback = value; }

    /// <summary>The canvas's state machine, looked up on first use.</summary>
    public Animator? Animator => animator ??= GetComponent<Animator>();

    /// <summary>Animation event at the end of the canvas's fade-in.</summary>
    public void EndFadeIn() => StartCoroutine(CallNextFrame(fadeIn: true));

    /// <summary>Animation event at the end of the canvas's fade-out.</summary>
    public void EndFadeOut() => StartCoroutine(CallNextFrame(fadeIn: false));

    IEnumerator CallNextFrame(bool fadeIn)
    {
        yield return null;
        // the callback stored at this moment, not the one stored when the event fired
        (fadeIn ? fadeInCallback : fadeOutCallback)();
    }
}
