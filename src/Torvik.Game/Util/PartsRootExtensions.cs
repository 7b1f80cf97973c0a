using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>The one call through which the game plays a named sprite-part animation.</summary>
public static class PartsRootExtensions
{
    static readonly Func<PartsRoot, bool> DoNothing = static _ => true;

    // one end callback per game callback, made on its first play: the game keeps its callbacks, so a play allocates nothing
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Action, Func<PartsRoot, bool>> endCallbacks = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Action, Func<PartsRoot, bool>>.CreateValueCallback wrap =
        static callback => _ => { callback(); return true; };

    /// <summary>
    /// Plays the whole animation named <paramref name="animationName"/> with play count <paramref name="timesPlay"/>
    /// (1 once, 0 repeat until replaced, -1 the animation's own count) and makes <paramref name="callback"/> the root's
    /// end-of-play callback, replacing any earlier one. An unknown name is logged and leaves the root as it was.
    /// </summary>
    /// <returns>Whether the animation started.</returns>
    public static bool AnimationPlay(this PartsRoot partsRoot, string animationName, int timesPlay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Play(partsRoot, animationName, timesPlay, endCallbacks.GetValue(callback, wrap));
    }

    /// <summary>Makes the end callback of a game callback now (at load), so its first play allocates nothing either.</summary>
    public static void PrepareCallback(Action callback) => endCallbacks.GetValue(callback, wrap);

    /// <summary>The same with the root's own kind of end callback (true: the play is done), kept by the caller.</summary>
    public static bool AnimationPlay(this PartsRoot partsRoot, string animationName, int timesPlay, Func<PartsRoot, bool> endCallback)
    {
        ArgumentNullException.ThrowIfNull(endCallback);
        return Play(partsRoot, animationName, timesPlay, endCallback);
    }

    /// <summary>The same with a do-nothing callback, so it also clears an earlier end callback.</summary>
    public static bool AnimationPlay(this PartsRoot partsRoot, string animationName, int timesPlay = -1) =>
        Play(partsRoot, animationName, timesPlay, DoNothing);

    static bool Play(PartsRoot partsRoot, string animationName, int timesPlay, Func<PartsRoot, bool> endCallback)
    {
        int index = partsRoot.IndexOfAnimation(animationName);
        if (index < 0)
        {
            // leave the running play and its callback alone rather than hang this callback on a play it does not belong to
            Debug.LogError($"AnimationPlay: '{partsRoot.gameObject.name}' has no animation named \"{animationName}\"");
            return false;
        }
        if (!partsRoot.Play(index, timesPlay, -1, 0f, -1, "", int.MinValue, "", int.MaxValue)) return false;
        partsRoot.EndCallback = endCallback;
        return true;
    }
}
