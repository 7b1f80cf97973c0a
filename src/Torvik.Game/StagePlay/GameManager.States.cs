using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

public sealed partial class GameManager
{
    /// <summary>Number of pointer buttons a tap may come from.</summary>
    const int PointerButtons = 5;
    /// <summary>The gorilla stops once its climbing height is this close to the goal height.</summary>
    const float GorillaStopDistance = 7f;
    /// <summary>World units per second the radish keeps scrolling past her after the goal.</summary>
    const float GoalScrollSpeed = 10f;

    /// <summary>Enters a state and installs its per-frame steps.</summary>
    public void ChangeGameState(GameState next)
    {
        gameState = next;
        switch (next)
        {
            case GameState.DestroyTitle:
                updateFunc = updateDestroyTitle!;
                break;
            case GameState.Main:
                updateFunc = updateMain!;
                lateUpdateFunc = lateUpdateMain!;
                break;
            case GameState.Pause:
                updateFunc = updatePause!;
                break;
            case GameState.GoalEnding:
                updateFunc = updateGoalEnding!;
                break;
            default:
                updateFunc = DoNothing;
                lateUpdateFunc = DoNothing;
                break;
        }
        // Space, Up and W climb (and resume) only while she is in play
        Input.keysPressPointer = next is GameState.Main or GameState.Pause;
    }

    protected override void Update()
    {
        updateFunc();

        if (goalHeight - GorillaStopDistance <= GorillaClimbHeight && RadishManager.ExistsInstance) RadishManager.Instance!.StopGorilla();

        if (Input.GetKey(KeyCode.Escape) || (gameState == GameState.Main && Input.GetKeyDown(KeyCode.P)))
        {
            if (gameState == GameState.Main) Pause(true);
            else if (gameState == GameState.Opening)
            {
                canvasAnimator?.SetTrigger("FadeOut");
                ChangeGameState(GameState.ChangeScene);
            }
        }
    }

    protected override void LateUpdate() => lateUpdateFunc();

    protected override void OnApplicationPause(bool pause) => Pause(pause);

    /// <summary>The pause step: with the flag set during play, shows the pause text and stops time. Coming back does nothing.</summary>
    void Pause(bool pause)
    {
        if (!pause || gameState != GameState.Main) return;
        pauseText?.gameObject.SetActive(true);
        Time.timeScale = 0f;
        ChangeGameState(GameState.Pause);
    }

    void UpdatePause()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        pauseText?.gameObject.SetActive(false);
        ChangeGameState(GameState.Main);
        Time.timeScale = 1f;
    }

    /// <summary>The play frame: tap, goal or fall, progress bars, clock.</summary>
    void UpdateMain()
    {
        for (int b = 0; b < PointerButtons; b++)
        {
            if (!Input.GetMouseButtonDown(b)) continue;
            if (!IsTapOverUI(b)) girl?.Climb();
            break;
        }

        if (girl != null)
        {
            float y = girl.transform.position.Y;
            float goalY = RadishManager.ExistsInstance ? RadishManager.Instance!.GoalLinePositionY : float.MaxValue;
            if (y >= goalY) Goal();
            else if (deadLinePosition >= y) FailedFall();
        }

        if (progressGorillaSlider != null) progressGorillaSlider.value = GorillaHeightLerp;
        if (progressSlider != null) progressSlider.value = HeightLerp;

        if (!isContinued)
        {
            timeRecord += Time.deltaTime;
            if (timeRecordText != null) timeRecordText.text = timeText.Format(timeRecord);
        }
    }

    // a key that climbs presses the pointer wherever it rests, so only a real press is tested against the UI
    static bool IsTapOverUI(int button)
    {
        if (button == 0 && (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W))) return false;
        return EventSystem.current is { } es && es.IsPointerOverGameObject();
    }

    void UpdateGoalEnding()
    {
        if (RadishManager.ExistsInstance) RadishManager.Instance!.Scroll(Time.deltaTime * GoalScrollSpeed);
    }

    /// <summary>Places the half line and the last death place in the scrolled world.</summary>
    void UpdateLines()
    {
        if (girl == null) return;
        float offset = girl.ClimbHeight - girl.transform.position.Y;
        halfLine?.transform.SetPositionY(goalHeight * 0.5f - offset);
        float place = stageData?.PreviousDeadPlaceLerp ?? -1f;
        previousDeadPlaceLine?.transform.SetPositionY(goalHeight * place - offset);
    }
}
