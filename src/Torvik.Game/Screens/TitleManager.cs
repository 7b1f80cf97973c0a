using System.Collections;
using Torvik.Engine;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Screens;

/// <summary>
/// The title: lays the stage underneath at once and starts the title animation once the splash has gone;
/// the animation's end event hands over to the stage.
/// </summary>
public sealed class TitleManager : Behaviour
{
    /// <summary>The title canvas's state machine; authored disabled so nothing moves under the splash.</summary>
    public Animator? canvasAnimator;

    protected override void Awake()
    {
        SceneManager.LoadScene("Stage", LoadSceneMode.Additive);
        canvasAnimator?.SetBool("IsAndroid", true);
    }

    protected override void Start() => StartCoroutine(PlayAfterSplash());

    IEnumerator PlayAfterSplash()
    {
        while (Application.isShowingSplashScreen) yield return null;
        if (canvasAnimator != null) canvasAnimator.enabled = true;
    }

    /// <summary>Animation event at the end of the title animation.</summary>
    public void EndTitleAnimation() => GameManager.Instance?.EndTitleAnimation();
}
