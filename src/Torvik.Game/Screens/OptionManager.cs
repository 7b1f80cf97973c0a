using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.LocalisationSound;

namespace Torvik.Game.Screens;

/// <summary>
/// The options dialog over the stage select: the sound switch (heard at once, stored when the dialog closes), the
/// language button (Japanese, English, Simplified, Traditional, Japanese; a change reloads the stage select in the
/// new language when the dialog closes), the app version and the privacy policy.
/// </summary>
public sealed partial class OptionManager : Behaviour
{
    public const string SceneName = "Option";

    public FadeEventReceiver? fadeEventReceiver;
    public Button? soundButtonOn, soundButtonOff;
    public Text? versionText;
    public Button? languageButton;
    public Text? languageButtonText;
    public Animator? canvasAnimator;
    public bool enabledSound = true;
    public LanguageDataType languageType;

    protected override void Awake()
    {
        if (versionText != null) versionText.text = Application.version;
        enabledSound = SoundManager.Instance?.EnabledSound ?? true;
        ShowSoundButtons();
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = Close;
        languageType = LanguageManager.GetDeviceLanguageDataType();
        ShowLanguage();
        languageButton?.onClick.AddListener(NextLanguage);
        ShowSettings();
    }

    void ShowSoundButtons()
    {
        var focus = GetComponent<FocusGroup>();
        bool focusedSwitch = focus != null && focus.focusedControl is { } f && (f == soundButtonOn || f == soundButtonOff);
        soundButtonOn?.gameObject.SetActive(enabledSound);
        soundButtonOff?.gameObject.SetActive(!enabledSound);
        // the switch keeps the focus as it turns over
        if (focusedSwitch) focus!.Focus(enabledSound ? soundButtonOn : soundButtonOff);
    }

    void ShowLanguage()
    {
        if (languageButtonText != null && LanguageManager.Instance is { } lang) languageButtonText.text = lang.ToLanguageName(languageType);
    }

    void NextLanguage()
    {
        languageType = languageType == LanguageDataType.ChineseTraditional ? LanguageDataType.Japan : languageType + 1;
        ShowLanguage();
    }

    protected override void Update()
    {
        if (Listening) { ListenForKey(); return; }
        if (Input.GetKey(KeyCode.Escape)) canvasAnimator?.SetTrigger("End");
    }

    // M flips the same setting anywhere: the switch shows it at once, and the close stores what is heard
    protected override void LateUpdate()
    {
        // full screen may change by F11 or Alt+Enter with the dialog open
        if (fullScreenText != null && fullScreenText.text != Word(Application.fullScreen ? OnWordId : OffWordId)) ShowSettings();
        bool heard = SoundManager.Instance?.EnabledSound ?? enabledSound;
        if (heard == enabledSound) return;
        enabledSound = heard;
        ShowSoundButtons();
    }

    /// <summary>Bound to the sound switch: on or off at once, stored when the dialog closes.</summary>
    public void EnabledSound(bool enabled)
    {
        enabledSound = enabled;
        if (SoundManager.Instance is { } sound) sound.EnabledSound = enabled;
        ShowSoundButtons();
    }

    public void OpenPrivacy() => Application.OpenURL(Const.VantorPrivacyPolicy);

    /// <summary>Bound to the close button: plays the closing animation, whose end closes the dialog.</summary>
    public void CloseDialog() => canvasAnimator?.SetTrigger("End");

    void Close()
    {
        SoundManager.Instance?.SaveEnabledSound(enabledSound);
        if (languageType == LanguageManager.GetDeviceLanguageDataType())
        {
            SceneManager.UnloadSceneAsync(SceneName);
            return;
        }
        DataManager.Save(Const.LanguageDataTypeTag, (int)languageType);
        // over a paused stage the run is kept: its screens take the new words in place
        if (!SceneManager.GetSceneByName(StageSelectManager.SceneName).isLoaded && SceneManager.GetSceneByName("Stage").isLoaded)
        {
            LanguageManager.Instance?.UpdateLang();
            SceneManager.UnloadSceneAsync(SceneName);
            return;
        }
        FadeManager.Instance?.FadeOut(0.5f, static () =>
        {
            LanguageManager.Instance?.UpdateLang();
            SceneManager.LoadSceneAsync(StageSelectManager.SceneName);
        });
    }
}
