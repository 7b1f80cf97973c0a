using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

public static partial class StageScene
{
    public const int ResumeWord = 8010, QuitWord = 8011;
    const int RetryWord = 5006, StageSelectWord = 5007, SettingsWord = 6000;
    static readonly Vector2 MenuButtonSize = new(360f, 76f);
    const float MenuTop = 110f, MenuStep = 90f;

    /// <summary>
    /// The pause menu under the pause card, hidden until a pause: its buttons only take the pointer, so a tap
    /// beside them resumes as a tap on the card always has. Resume is focused first (Space and Enter press it).
    /// </summary>
    static GameObject BuildPauseMenu(Canvas canvas, ScreenKit.WordList words)
    {
        var root = SceneKit.Stretch("PauseMenu", canvas.transform);
        var menu = root.gameObject.AddComponent<PauseMenu>();
        Button Item(string name, int index, string sprite, int word, string japanese, Action click)
        {
            var b = ScreenKit.Button(root, name, new Vector2(0.5f, 0.5f), new Vector2(0f, MenuTop - MenuStep * index), MenuButtonSize, sprite);
            words.Label(b, word, japanese, 34, Color.white, new Color(0.3f, 0.15f, 0.05f, 0.8f), new Vector2(16f, 8f));
            b.onClick.AddListener(click);
            return b;
        }
        menu.resumeButton = Item("ResumeButton", 0, "Results/ButtonMain", ResumeWord, "つづける", menu.Resume);
        menu.retryButton = Item("RetryButton", 1, "Dialog/ButtonWide", RetryWord, "リトライ", menu.Retry);
        menu.stageSelectButton = Item("StageSelectButton", 2, "Dialog/ButtonWide", StageSelectWord, "ステージ選択", menu.StageSelect);
        menu.settingsButton = Item("SettingsButton", 3, "Dialog/ButtonWide", SettingsWord, "設定", menu.Settings);
        menu.quitButton = Item("QuitButton", 4, "Dialog/ButtonCancel", QuitWord, "ゲームを終了", menu.Quit);

        var focus = root.gameObject.AddComponent<FocusGroup>();
        focus.controls.AddRange([menu.resumeButton, menu.retryButton, menu.stageSelectButton, menu.settingsButton, menu.quitButton]);
        focus.primary = menu.resumeButton;
        focus.focusFrame = ScreenKit.FocusFrame(root);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
