using System.Collections;
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

/// <summary>
/// The climber's four figures: the normal and the fat climbing figure (one visible at a time), the rolling figure
/// of the goal jump and the figure on the radish top. Swaps her texture for the sunglasses one and back.
/// </summary>
public sealed partial class GirlAnimation : Behaviour
{
    public PartsRoot? climbAnimation;
    public PartsRoot? climbFatAnimation;
    public PartsRoot? rollAnimation;
    public PartsRoot? goalAnimation;
    /// <summary>Her normal texture; its name also picks the materials to swap.</summary>
    public Texture2D? sunglassesNoneTexture;
    public Texture2D? sunglassesTexture;

    bool isFat;
    Action? standAfterLandNormal, standAfterLandFat, waitAfterGoalFigure, leaveForRoll;

    /// <summary>Shows the fat figure (true) or the normal one (false).</summary>
    public bool Fat
    {
        set
        {
            climbFatAnimation?.gameObject.SetActive(value);
            climbAnimation?.gameObject.SetActive(!value);
            isFat = value;
        }
    }

    /// <summary>Whether the fat figure is the visible one.</summary>
    public bool IsFat => isFat;

    protected override void Awake()
    {
        standAfterLandNormal = () => Play(climbAnimation, "stand", -1);
        standAfterLandFat = () => Play(climbFatAnimation, "stand", -1);
        waitAfterGoalFigure = () => Play(goalAnimation, "wait", -1);
        leaveForRoll = LeaveForRoll;
        goalArc = new GoalArc(this);
        // each one's end callback made now: the first landing and the goal of every attempt make none in play
        foreach (var callback in (ReadOnlySpan<Action>)[standAfterLandNormal, standAfterLandFat, waitAfterGoalFigure, leaveForRoll])
            PartsRootExtensions.PrepareCallback(callback);
    }

    /// <summary>Plays an animation on both climbing figures.</summary>
    public void AnimationPlay(string animationName, int timesPlay = 0)
    {
        Play(climbAnimation, animationName, timesPlay);
        Play(climbFatAnimation, animationName, timesPlay);
    }

    /// <summary>Plays an animation once on the visible climbing figure, then calls <paramref name="callback"/>.</summary>
    public void AnimationPlay(string animationName, Action callback) =>
        PlayThen(isFat ? climbFatAnimation : climbAnimation, animationName, callback);

    /// <summary>"land" once on both climbing figures, each going back to "stand" afterwards.</summary>
    public void LandAnimation()
    {
        PlayThen(climbAnimation, "land", standAfterLandNormal!);
        PlayThen(climbFatAnimation, "land", standAfterLandFat!);
    }

    /// <summary>The happy jump on the radish top.</summary>
    public void JumpAnimation() => PlayThen(goalAnimation, "jump_glad", waitAfterGoalFigure!);

    public void AddSunglasses() => ChangeTexture(sunglassesTexture);

    public void RemoveSunglasses() => ChangeTexture(sunglassesNoneTexture);

    /// <summary>
    /// Replaces, on both climbing figures, every material whose name contains the normal texture's name by a copy
    /// drawing with <paramref name="texture"/>. The copies keep their names, so a later swap finds them again.
    /// </summary>
    public void ChangeTexture(Texture2D? texture)
    {
        var key = sunglassesNoneTexture?.name;
        if (string.IsNullOrEmpty(key)) return;
        ReplaceMaterials(climbAnimation, key, texture);
        ReplaceMaterials(climbFatAnimation, key, texture);
    }

    static void ReplaceMaterials(PartsRoot? root, string key, Texture2D? texture)
    {
        if (root == null) return;
        for (int i = 0; i < root.MaterialCount; i++)
        {
            var m = root.GetMaterial(i);
            if (!m.name.Contains(key, StringComparison.Ordinal)) continue;
            // the root's materials are its own copies: change the picture in place rather than make another each time
            m.mainTexture = texture;
        }
    }

    /// <summary>
    /// Plays on a figure that has its table. A figure without one (its picture is not there) shows nothing, and the
    /// play is skipped quietly rather than logged on every tap.
    /// </summary>
    static void Play(PartsRoot? root, string animationName, int timesPlay)
    {
        if (root == null || root.animationSet == null) return;
        root.AnimationPlay(animationName, timesPlay);
    }

    /// <summary>Plays once and calls back at its end; with nothing to play, calls back on the next frame so the sequence goes on.</summary>
    void PlayThen(PartsRoot? root, string animationName, Action callback)
    {
        if (root != null && root.animationSet != null && root.AnimationPlay(animationName, 1, callback)) return;
        StartCoroutine(CallNextFrame(callback));
    }

    static IEnumerator CallNextFrame(Action callback)
    {
        yield return null;
        callback();
    }
}
