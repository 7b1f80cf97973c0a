/*
 * Builds a settings card with a sound switch, a language button, a privacy button, a close button
 * and a version line. Build creates the manager before the controls, because the click handlers
 * bind to it, and fills in its references at the end, once the controls exist. The order of the
 * Button calls is also the Tab order, since DialogKit collects the buttons as they are made.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

/// <summary>"Option": the settings card over the stage select. Layout and wiring only.</summary>
public static class OptionScene
{
    public const string Name = OptionManager.SceneName;
    public const int TitleWord = 6000, SoundWord = 6001, OnWord = 6002, OffWord = 6003, LanguageWord = 6004,
        VersionWord = 6005, PrivacyWord = 6006, CloseWord = 6007;
    static readonly Vector2 PanelSize = new(560f, 760f), WideButton = new(400f, 84f);

    public static void Build()
    {
        var dialog = DialogKit.Canvas("OptionCanvas", "Dialog/PanelTall", PanelSize);
        var panel = dialog.Panel;
        var manager = dialog.Canvas.gameObject.AddComponent<OptionManager>();

        DialogKit.Label(dialog, panel, "Title", new Vector2(0f, 300f), new Vector2(440f, 60f), TitleWord, "設定", 44);
        DialogKit.Label(dialog, panel, "SoundLabel", new Vector2(0f, 215f), new Vector2(440f, 44f), SoundWord, "サウンド", 30);
        // The caption tells the present state and the press asks for the opposite: "On" passes
        // false, "Off" passes true. Both buttons lie at the same spot, and the manager receives
        // both.
        var (on, _) = DialogKit.Button(dialog, "SoundOn", new Vector2(0f, 150f), WideButton, "Dialog/ButtonWide", OnWord, "オン", 32, () => manager.EnabledSound(false));
        Speaker(on, "Dialog/SpeakerOn");
        var (off, _) = DialogKit.Button(dialog, "SoundOff", new Vector2(0f, 150f), WideButton, "Dialog/ButtonCancel", OffWord, "オフ", 32, () => manager.EnabledSound(true));
        Speaker(off, "Dialog/SpeakerOff");
        off.rectTransform.sizeDelta = WideButton;

        DialogKit.Label(dialog, panel, "LanguageLabel", new Vector2(0f, 50f), new Vector2(440f, 44f), LanguageWord, "言語", 30);
        // Word 0 keeps this text out of the localised words, so only its typeface follows the
        // language. The handler given here is empty; the manager gets the button and its text
        // below.
        var (language, languageText) = DialogKit.Button(dialog, "Language", new Vector2(0f, -15f), WideButton, "Dialog/ButtonWide", 0, "日本語", 32, static () => { });

        var (privacy, _) = DialogKit.Button(dialog, "Privacy", new Vector2(0f, -130f), WideButton, "Dialog/ButtonWide", PrivacyWord, "プライバシーポリシー", 28, manager.OpenPrivacy);
        var (close, _) = DialogKit.Button(dialog, "Close", new Vector2(0f, -245f), new Vector2(200f, 84f), "Dialog/Button", CloseWord, "とじる", 32, manager.CloseDialog);
        _ = privacy;
        _ = close;
        DialogKit.Focus(dialog, on);

        // The two version texts meet in the middle: this one spans x -170 to 30 and aligns right,
        // the number spans 40 to 160 and aligns left, leaving a gap of 10.
        DialogKit.Label(dialog, panel, "VersionLabel", new Vector2(-70f, -320f), new Vector2(200f, 36f), VersionWord, "バージョン", 22).alignment = TextAnchor.MiddleRight;
        var version = DialogKit.Label(dialog, panel, "Version", new Vector2(100f, -320f), new Vector2(120f, 36f), 0, "", 22);
        version.alignment = TextAnchor.MiddleLeft;

        manager.fadeEventReceiver = dialog.Receiver;
        manager.canvasAnimator = dialog.Animator;
        manager.soundButtonOn = on;
        manager.soundButtonOff = off;
        manager.versionText = version;
        manager.languageButton = language;
        manager.languageButtonText = languageText;
    }

    static void Speaker(Button button, string sprite)
    {
        // Anchored to the button's left edge: centred 60 in and 56 wide, the icon covers 32 to 88.
        // The lift of 4 matches that of the kit's label.
        var icon = SceneKit.Rect("Icon", button.transform, new Vector2(0f, 0.5f), new Vector2(60f, 4f), new Vector2(56f, 56f));
        SceneKit.Image(icon, sprite);
    }
}
