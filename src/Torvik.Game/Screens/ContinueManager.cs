using System.Collections;
using Torvik.Engine;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Screens;

/// <summary>
/// The continue offer over the stage: a gauge counts down; a rewarded video watched to its end before it runs out
/// lets her climb on, anything else (time out, decline, a video closed early) lets the failure proceed. The answer
/// reaches the stage one second after the close animation starts.
/// </summary>
public sealed class ContinueManager : Behaviour
{
    public const string SceneName = "Continue";
    /// <summary>The delay, in game time, from the close animation's start to the stage's answer.</summary>
    const float AnswerDelay = 1f;

    public Animator? canvasAnimator;
    /// <summary>The countdown bar: its right edge moves left as the time runs out.</summary>
    public RectTransform? gauge;
    public float continueTime = 3f;
    public float continueTimer;
    float gaugeSize;
    Action? func;
    bool finishedPlayingFlag;
    bool closing;

    /// <summary>Whether the answer has been given and the screen is closing.</summary>
    public bool IsClosing => closing;

    protected override void Awake()
    {
        if (gauge != null) gaugeSize = gauge.rect.width;
    }

    protected override void Update()
    {
        if (continueTimer >= continueTime) return;
        // the fixed step, not the frame time: the bar empties at a pace of its own
        continueTimer += Time.fixedDeltaTime;
        if (gauge != null)
        {
            float f = Math.Clamp(continueTimer / continueTime, 0f, 1f);
            gauge.offsetMax = new System.Numerics.Vector2(-(gaugeSize * f), gauge.offsetMax.Y);
        }
        if (continueTimer >= continueTime) UnExecutionContinue();
    }

    /// <summary>The watch button: stops the countdown and plays a rewarded video.</summary>
    public void BeginAdMovie()
    {
        // once an answer is on its way, a video could only contradict it
        if (closing) return;
        var ads = AdManager.ExistsInstance ? AdManager.Instance : null;
        if (ads == null || !ads.isReadyMovieAd()) return;
        continueTimer = float.MaxValue;
        finishedPlayingFlag = false;
        ads.setMovieRewardCallback(gameObject);
        ads.ShowRewardVideo();
    }

    /// <summary>The rewarded video's state, from the ad mediation.</summary>
    public void MovieRewardCallback(AdManager.RAD_MovieStatus state)
    {
        switch (state)
        {
            case AdManager.RAD_MovieStatus.FinishedPlaying:
                finishedPlayingFlag = true;
                break;
            case AdManager.RAD_MovieStatus.AdClose:
                if (finishedPlayingFlag) ExecutionContinue();
                else UnExecutionContinue();
                break;
        }
    }

    /// <summary>Accept: the stage resumes her climb after the close.</summary>
    public void ExecutionContinue() => Close(static () => GameManager.Instance?.ExecutionContinue());

    /// <summary>Decline (also the countdown's end and a video closed early): the failure proceeds after the close.</summary>
    public void UnExecutionContinue() => Close(static () => GameManager.Instance?.UnExecutionContinue());

    void Close(Action answer)
    {
        // the first answer stands: a decline from the countdown after the player's own, or a video result after a
        // decline, must not reach the stage a second time
        if (closing) return;
        closing = true;
        canvasAnimator?.SetTrigger("Close");
        func = answer;
        StartCoroutine(AnswerLater());
    }

    IEnumerator AnswerLater()
    {
        yield return new WaitForSeconds(AnswerDelay);
        func?.Invoke();
    }
}
