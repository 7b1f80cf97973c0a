using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

public sealed partial class GameManager
{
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
    }

    protected override void Update()
    {
        updateFunc();

        if (goalHeight - GorillaStopDistance <= GorillaClimbHeight && RadishManager.ExistsInstance) RadishManager.Instance!.StopGorilla();

        // the key that paused or resumed this frame does not also do the other
        if (gameState == GameState.Pause || resumedFrame == Time.frameCount) return;
        if (Input.GetKey(KeyCode.Escape) || (gameState == GameState.Main && PausePressed))
        {
            if (gameState == GameState.Main) Pause(true);
            else if (gameState == GameState.Opening)
            {
                canvasAnimator?.SetTrigger("FadeOut");
                ChangeGameState(GameState.ChangeScene);
            }
        }
    }

    protected override void LateUpdate()
    {
        lateUpdateFunc();
        // the stage's own words (its number, its best time) follow a language change made over the paused stage
        if (stageData != null && shownLanguage != LanguageManager.Revision)
        {
            shownLanguage = LanguageManager.Revision;
            SetUpDisplay(stageData);
        }
    }

    int shownLanguage = -1;

    protected override void OnApplicationPause(bool pause) => Pause(pause);

    /// <summary>
    /// The pause step: with the flag set during play, shows the pause card and its menu, stops time and holds the
    /// music. Coming back does nothing: the player resumes.
    /// </summary>
    void Pause(bool pause)
    {
        if (!pause || gameState != GameState.Main) return;
        pauseText?.gameObject.SetActive(true);
        pauseMenu?.SetActive(true);
        Time.timeScale = 0f;
        SoundManager.Instance?.HoldMusic(true);
        ChangeGameState(GameState.Pause);
    }

    /// <summary>Back to play from the pause: the card and menu go, time and music run again. Nothing outside a pause.</summary>
    public void Resume()
    {
        if (gameState != GameState.Pause) return;
        EndPause();
        ChangeGameState(GameState.Main);
        // the press that resumed is not also a climb
        resumedFrame = Time.frameCount;
    }

    /// <summary>Ends the pause for a way out of the stage (retry, stage select, quit): time and music run again.</summary>
    public void EndPause()
    {
        pauseText?.gameObject.SetActive(false);
        pauseMenu?.SetActive(false);
        Time.timeScale = 1f;
        SoundManager.Instance?.HoldMusic(false);
    }

    int resumedFrame = -1;

    void UpdatePause()
    {
        // a dialog over the menu (the settings) takes the keys and the pointer
        if (SceneManager.GetSceneByName(OptionSceneName).isLoaded) return;
        if (Input.GetKeyDown(KeyCode.Escape) || PausePressed) { Resume(); return; }
        // the climb keys do not count here: under the pause menu they press its focused button
        if (ClimbInput.ThisFrame(keysClimb: false) is { Climbs: true, Button: 0 }) Resume();
    }

    /// <summary>The player's pause key, or P: the pad's Start presses P.</summary>
    static bool PausePressed => Input.GetKeyDown(Comfort.PauseKey) || Input.GetKeyDown(KeyCode.P);

    /// <summary>The settings dialog, which the pause menu may lay over the stage.</summary>
    const string OptionSceneName = "Option";

    /// <summary>The play frame: tap, goal or fall, progress bars, clock.</summary>
    void UpdateMain()
    {
        // Space, Up and W climb only while she is in play
        if (resumedFrame != Time.frameCount && ClimbInput.ThisFrame(keysClimb: true).Climbs) girl?.Climb();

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
