using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Util;

namespace Torvik.Game.Screens;

/// <summary>
/// The options' desktop settings: music and effects volume in tenths, full screen or a window, reduced motion, and
/// the climb and pause keys (pressed to listen for the next key; Escape stops listening, a key with another owner is
/// refused). Each is heard or seen at once and kept beside the sound switch.
/// </summary>
public sealed partial class OptionManager
{
    public const int OnWordId = 8030, OffWordId = 8031, PressAKeyWordId = 8028;
    const float VolumeStep = 0.1f;

    public Text? musicVolumeText, effectsVolumeText, fullScreenText, reduceMotionText, ghostText, climbKeyText, pauseKeyText;
    public Button? fullScreenButton, reduceMotionButton, ghostButton, climbKeyButton, pauseKeyButton;

    // which key listens: null none; the frame it began, so the press that began it is not taken as the key
    bool? bindingPause;
    int bindingFrame;

    /// <summary>True while a key button waits for the next key.</summary>
    public bool Listening => bindingPause != null;

    public void ChangeMusicVolume(int steps)
    {
        if (SoundManager.Instance is not { } sound) return;
        sound.SetMusicVolume(Stepped(sound.bgmVolume, steps));
        ShowSettings();
    }

    public void ChangeEffectsVolume(int steps)
    {
        if (SoundManager.Instance is not { } sound) return;
        sound.SetEffectsVolume(Stepped(sound.seVolume, steps));
        ShowSettings();
    }

    static float Stepped(float volume, int steps) => Math.Clamp(MathF.Round(volume / VolumeStep + steps) * VolumeStep, 0f, 1f);

    public void ToggleFullScreen()
    {
        Application.fullScreen = !Application.fullScreen;
        ShowSettings();
    }

    public void ToggleReduceMotion()
    {
        PlayerSettings.SetReduceMotion(!Comfort.ReduceMotion);
        ShowSettings();
    }

    public void ToggleGhost()
    {
        PlayerSettings.SetGhost(!PlayerSettings.Ghost);
        ShowSettings();
    }

    public void BeginBinding(bool pause)
    {
        bindingPause = pause;
        bindingFrame = Time.frameCount;
        // the keys go to the listening button alone until it has its key
        var focus = GetComponent<FocusGroup>();
        if (focus != null) focus.keysHeld = true;
        ShowSettings();
    }

    public void ResetKeys()
    {
        PlayerSettings.ResetKeys();
        ShowSettings();
    }

    /// <summary>While a key button listens: the first key pressed becomes its key, Escape stops listening.</summary>
    void ListenForKey()
    {
        if (bindingPause is not bool pause || Time.frameCount == bindingFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape)) { EndBinding(); return; }
        for (var key = KeyCode.None + 1; key < KeyCode.Count; key++)
        {
            if (!Input.GetKeyDown(key)) continue;
            // a key with another owner is refused; the button keeps listening
            if (PlayerSettings.Bind(pause, key)) EndBinding();
            return;
        }
    }

    void EndBinding()
    {
        bindingPause = null;
        var focus = GetComponent<FocusGroup>();
        if (focus != null) focus.keysHeld = false;
        ShowSettings();
    }

    void ShowSettings()
    {
        var sound = SoundManager.Instance;
        if (musicVolumeText != null) musicVolumeText.text = Percent(sound?.bgmVolume ?? 1f);
        if (effectsVolumeText != null) effectsVolumeText.text = Percent(sound?.seVolume ?? 1f);
        if (fullScreenText != null) fullScreenText.text = Word(Application.fullScreen ? OnWordId : OffWordId);
        if (reduceMotionText != null) reduceMotionText.text = Word(Comfort.ReduceMotion ? OnWordId : OffWordId);
        if (ghostText != null) ghostText.text = Word(PlayerSettings.Ghost ? OnWordId : OffWordId);
        if (climbKeyText != null) climbKeyText.text = bindingPause == false ? Word(PressAKeyWordId) : KeyName(Comfort.ClimbKey);
        if (pauseKeyText != null) pauseKeyText.text = bindingPause == true ? Word(PressAKeyWordId) : KeyName(Comfort.PauseKey);
    }

    static string Percent(float v) => $"{(int)MathF.Round(v * 100f)}%";

    /// <summary>A key as its cap reads: letters and digits alone, the rest by name.</summary>
    public static string KeyName(KeyCode key)
    {
        var name = key.ToString();
        if (name.Length == 6 && name.StartsWith("Alpha", StringComparison.Ordinal)) return name[5..];
        return name;
    }

    static string Word(int id) => LanguageManager.Instance?.GetWordUI(id) ?? " ";
}
