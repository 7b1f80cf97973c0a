/*
 * Builds the settings dialog in code: a canvas and panel, rows of labels and controls placed by
 * row number, and the references that tie them to an OptionManager. Build adds the manager to the
 * canvas object first, because the button callbacks capture it, then creates the controls from top
 * to bottom. No setting is read or changed here: a press goes to a manager method, and the texts
 * and buttons that the manager needs are stored in its fields. RowLabel, Stepper and Speaker cover
 * the pieces that recur, and they share Row's geometry with Build.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

/// <summary>
/// "Option": the settings card over the stage select (or the paused stage). Each row is a label on the left and its
/// control on the right: sound, music and effects volume, full screen, reduced motion, the ghost, the climb and pause keys, the
/// language; then resetting the keys, the privacy policy, closing, and the version. Layout and wiring only.
/// </summary>
public static class OptionScene
{
    /// <summary>
    /// Taken from the manager's constant, so the scene and its manager cannot disagree on the name.
    /// </summary>
    public const string Name = OptionManager.SceneName;
    /// <summary>
    /// Ids of the fixed words. Texts with no fixed word, such as a toggle's state, a key name or a
    /// percentage, are built with id 0 instead.
    /// </summary>
    public const int TitleWord = 6000, SoundWord = 6001, OnWord = 6002, OffWord = 6003, LanguageWord = 6004,
        VersionWord = 6005, PrivacyWord = 6006, CloseWord = 6007,
        MusicWord = 8020, EffectsWord = 8021, FullScreenWord = 8022, ReduceMotionWord = 8024, ClimbKeyWord = 8025,
        PauseKeyWord = 8026, ResetKeysWord = 8027, GhostWord = 8032;
    static readonly Vector2 PanelSize = new(600f, 1060f), RowControl = new(250f, 62f), StepButton = new(66f, 62f), WideButton = new(400f, 66f);
    const float LabelX = -135f, ControlX = 140f, Step = 72f, FirstRow = 400f;

    /// <summary>
    /// Row 0 is the top and y falls by 72 per row: Row(3) = 400 - 216 = 184, Row(9) = 400 - 648 =
    /// -248. Inserting a row means renumbering those below it.
    /// </summary>
    static float Row(int i) => FirstRow - Step * i;

    public static void Build()
    {
        var dialog = DialogKit.Canvas("OptionCanvas", "Dialog/PanelTall", PanelSize);
        var panel = dialog.Panel;
        var manager = dialog.Canvas.gameObject.AddComponent<OptionManager>();

        DialogKit.Label(dialog, panel, "Title", new Vector2(0f, 470f), new Vector2(440f, 60f), TitleWord, "設定", 44);

        RowLabel(dialog, "SoundLabel", 0, SoundWord, "サウンド");
        // Each sound button shows a state and its press asks for the opposite, so On passes false
        // and Off passes true. Both occupy the same spot and neither is hidden here; the manager
        // receives both.
        var (on, _) = DialogKit.Button(dialog, "SoundOn", new Vector2(ControlX, Row(0)), RowControl, "Dialog/ButtonWide", OnWord, "オン", 28, () => manager.EnabledSound(false));
        Speaker(on, "Dialog/SpeakerOn");
        var (off, _) = DialogKit.Button(dialog, "SoundOff", new Vector2(ControlX, Row(0)), RowControl, "Dialog/ButtonCancel", OffWord, "オフ", 28, () => manager.EnabledSound(true));
        Speaker(off, "Dialog/SpeakerOff");

        RowLabel(dialog, "MusicLabel", 1, MusicWord, "音楽");
        manager.musicVolumeText = Stepper(dialog, "Music", 1, () => manager.ChangeMusicVolume(-1), () => manager.ChangeMusicVolume(1));
        RowLabel(dialog, "EffectsLabel", 2, EffectsWord, "効果音");
        manager.effectsVolumeText = Stepper(dialog, "Effects", 2, () => manager.ChangeEffectsVolume(-1), () => manager.ChangeEffectsVolume(1));

        // The caption depends on the setting, so the text goes to the manager together with the
        // button.
        RowLabel(dialog, "FullScreenLabel", 3, FullScreenWord, "フルスクリーン");
        (manager.fullScreenButton, manager.fullScreenText) = DialogKit.Button(dialog, "FullScreen", new Vector2(ControlX, Row(3)), RowControl, "Dialog/ButtonWide", 0, "オフ", 28, manager.ToggleFullScreen);
        RowLabel(dialog, "ReduceMotionLabel", 4, ReduceMotionWord, "動きをおさえる");
        (manager.reduceMotionButton, manager.reduceMotionText) = DialogKit.Button(dialog, "ReduceMotion", new Vector2(ControlX, Row(4)), RowControl, "Dialog/ButtonWide", 0, "オフ", 28, manager.ToggleReduceMotion);

        RowLabel(dialog, "GhostLabel", 5, GhostWord, "ゴースト");
        (manager.ghostButton, manager.ghostText) = DialogKit.Button(dialog, "Ghost", new Vector2(ControlX, Row(5)), RowControl, "Dialog/ButtonWide", 0, "オン", 28, manager.ToggleGhost);

        // Both key rows start the same BeginBinding; its pause argument tells which key is to be
        // set.
        RowLabel(dialog, "ClimbKeyLabel", 6, ClimbKeyWord, "のぼるキー");
        (manager.climbKeyButton, manager.climbKeyText) = DialogKit.Button(dialog, "ClimbKey", new Vector2(ControlX, Row(6)), RowControl, "Dialog/ButtonWide", 0, "Space", 28, () => manager.BeginBinding(pause: false));
        RowLabel(dialog, "PauseKeyLabel", 7, PauseKeyWord, "ポーズキー");
        (manager.pauseKeyButton, manager.pauseKeyText) = DialogKit.Button(dialog, "PauseKey", new Vector2(ControlX, Row(7)), RowControl, "Dialog/ButtonWide", 0, "P", 28, () => manager.BeginBinding(pause: true));
        DialogKit.Button(dialog, "ResetKeys", new Vector2(0f, Row(8)), WideButton, "Dialog/ButtonCancel", ResetKeysWord, "キーを元にもどす", 26, manager.ResetKeys);

        RowLabel(dialog, "LanguageLabel", 9, LanguageWord, "言語");
        // The press handler is empty here; the manager gets the button and its text below.
        var (language, languageText) = DialogKit.Button(dialog, "Language", new Vector2(ControlX, Row(9)), RowControl, "Dialog/ButtonWide", 0, "日本語", 28, static () => { });

        // The extra 8 and 20 units make room for the taller Close button: the centres lie 84 apart
        // instead of 72, and half heights of 33 and 38 leave a gap of 13.
        DialogKit.Button(dialog, "Privacy", new Vector2(0f, Row(10) - 8f), WideButton, "Dialog/ButtonWide", PrivacyWord, "プライバシーポリシー", 26, manager.OpenPrivacy);
        DialogKit.Button(dialog, "Close", new Vector2(0f, Row(11) - 20f), new Vector2(200f, 76f), "Dialog/Button", CloseWord, "とじる", 32, manager.CloseDialog);
        DialogKit.Focus(dialog, on);

        DialogKit.Label(dialog, panel, "VersionLabel", new Vector2(-70f, -480f), new Vector2(200f, 36f), VersionWord, "バージョン", 22).alignment = TextAnchor.MiddleRight;
        var version = DialogKit.Label(dialog, panel, "Version", new Vector2(100f, -480f), new Vector2(120f, 36f), 0, "", 22);
        version.alignment = TextAnchor.MiddleLeft;

        // The manager was added before any control existed, so code it runs during AddComponent
        // cannot count on these references.
        manager.fadeEventReceiver = dialog.Receiver;
        manager.canvasAnimator = dialog.Animator;
        manager.soundButtonOn = on;
        manager.soundButtonOff = off;
        manager.versionText = version;
        manager.languageButton = language;
        manager.languageButtonText = languageText;
    }

    static void RowLabel(DialogKit.Parts dialog, string name, int row, int word, string japanese) =>
        DialogKit.Label(dialog, dialog.Panel, name, new Vector2(LabelX, Row(row)), new Vector2(250f, 56f), word, japanese, 26).alignment = TextAnchor.MiddleLeft;

    /// <summary>A volume row's control: less, the value, more; each press moves it a tenth.</summary>
    static Text Stepper(DialogKit.Parts dialog, string name, int row, Action less, Action more)
    {
        // The outer buttons sit 92 either side of the value: half of 110 plus half of 66, and a
        // gap of 4. The whole spans 2 × 92 + 66 = 250, the width of RowControl.
        float y = Row(row);
        DialogKit.Button(dialog, name + "Down", new Vector2(ControlX - 92f, y), StepButton, "Dialog/ButtonCancel", 0, "-", 32, less);
        var value = DialogKit.Label(dialog, dialog.Panel, name + "Volume", new Vector2(ControlX, y), new Vector2(110f, 56f), 0, "100%", 28);
        DialogKit.Button(dialog, name + "Up", new Vector2(ControlX + 92f, y), StepButton, "Dialog/ButtonWide", 0, "+", 32, more);
        return value;
    }

    static void Speaker(Button button, string sprite)
    {
        // Anchored to the middle of the button's left edge, so its distance from that edge holds
        // at any width. As a child it shows and hides with the button, and the image is no raycast
        // target, so it does not catch the press.
        var icon = SceneKit.Rect("Icon", button.transform, new Vector2(0f, 0.5f), new Vector2(40f, 4f), new Vector2(48f, 48f));
        SceneKit.Image(icon, sprite);
    }
}
