using Torvik.Engine;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Screens;

/// <summary>
/// The menu on the pause card: resume, try the stage again, back to the stage select, the settings over the stage,
/// and quit the game. It shows and hides with the pause; the clock and the music stand still under it.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public Button? resumeButton, retryButton, stageSelectButton, settingsButton, quitButton;

    static GameManager? Game => GameManager.ExistsInstance ? GameManager.Instance : null;

    public void Resume() => Game?.Resume();

    /// <summary>The stage again from its start, as the failure screen's retry.</summary>
    public void Retry() => Leave("Stage");

    public void StageSelect() => Leave(StageSelectManager.SceneName);

    /// <summary>The settings dialog over the paused stage; the pause stays under it.</summary>
    public void Settings()
    {
        if (SceneManager.GetSceneByName(OptionManager.SceneName).isLoaded) return;
        SceneManager.LoadScene(OptionManager.SceneName, LoadSceneMode.Additive);
    }

    /// <summary>Quits like closing the window: the progress is saved on the way out.</summary>
    public void Quit() => Application.Quit();

    static void Leave(string scene)
    {
        var game = Game;
        if (game == null || game.GameState != GameState.Pause) return;
        game.EndPause();
        game.ChangeScene();
        SceneManager.LoadScene(scene);
    }
}
