using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Util;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Screens;
using Xunit;

namespace Torvik.Game.Tests.Screens;

/// <summary>The option dialog's language and sound, the store dialog, and the quit offer of the stage select.</summary>
public class DialogTests
{
    static OptionManager OpenOptions(StageSelectHost t)
    {
        t.Run(0.5f);
        t.Tap(GameObject.Find("SettingsButton")!.transform);
        Assert.True(t.Loaded(OptionManager.SceneName));
        t.Run(0.3f);
        return EngineObject.FindObjectOfType<OptionManager>()!;
    }

    static void Close(StageSelectHost t, OptionManager options)
    {
        t.Tap(GameObject.Find("OptionCanvas")!.transform.Find("Panel/Close")!);
        t.Run(0.4f);
    }

    [Fact]
    public void The_language_button_cycles_and_four_presses_close_without_a_change()
    {
        using var t = new StageSelectHost(language: "ja");
        var options = OpenOptions(t);
        var button = options.languageButton!;
        var seen = new List<string> { options.languageButtonText!.text };
        for (int i = 0; i < 4; i++)
        {
            t.Tap(button);
            seen.Add(options.languageButtonText.text);
        }
        Assert.Equal(["日本語", "English", "简体中文", "繁體中文", "日本語"], seen);
        Close(t, options);
        Assert.False(t.Loaded(OptionManager.SceneName));
        Assert.False(DataManager.Exists(Const.LanguageDataTypeTag));
        Assert.Equal(0f, FadeManager.Instance!.fadeColor.a, 3);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_changed_language_is_stored_and_the_stage_select_comes_back_in_it()
    {
        using var t = new StageSelectHost(language: "ja");
        var firstSelect = t.Manager;
        var options = OpenOptions(t);
        t.Tap(options.languageButton!);
        Assert.Equal("English", options.languageButtonText!.text);
        Close(t, options);
        Assert.Equal((int)LanguageDataType.English, DataManager.Load<int>(Const.LanguageDataTypeTag));
        // the veil darkens, the stage select reloads in English and the veil lifts
        Assert.True(t.Host.RunUntil(() => StageSelectManager.ExistsInstance && StageSelectManager.Instance != firstSelect, 3f));
        t.Run(0.3f);
        Assert.False(t.Loaded(OptionManager.SceneName));
        Assert.Equal("Stage 1", t.Node(0).stageNumberingText!.text);
        Assert.Equal(0f, FadeManager.Instance!.fadeColor.a, 3);
        var settings = OpenOptions(t);
        Assert.Equal("English", settings.languageButtonText!.text);
        Assert.Equal("Settings", GameObject.Find("OptionCanvas")!.transform.Find("Panel/Title")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_sound_switch_is_heard_at_once_and_stays_off_after_a_restart()
    {
        var folder = LocalisationSound.WordsTestHost.NewDir("torvik-select-sound");
        using (var t = new StageSelectHost(dataFolder: folder))
        {
            var options = OpenOptions(t);
            Assert.True(options.soundButtonOn!.gameObject.activeSelf);
            t.Tap(options.soundButtonOn);
            Assert.False(SoundManager.Instance!.EnabledSound);
            Assert.True(options.soundButtonOff!.gameObject.activeSelf);
            Assert.False(options.soundButtonOn.gameObject.activeSelf);
            // muted at once: an effect plays on a muted voice
            SoundManager.Instance.PlaySE(StageNode.AppearSound);
            Assert.All(SoundManager.Instance.seSourceList, se => Assert.True(se.audioSource!.mute));
            Close(t, options);
        }
        using (var again = new StageSelectHost(dataFolder: folder))
        {
            again.Host.Step();
            Assert.False(SoundManager.Instance!.EnabledSound);
            var options = OpenOptions(again);
            Assert.True(options.soundButtonOff!.gameObject.activeSelf);
            // and back on with the keyboard: the off button is focused first, Enter presses it
            again.Press(KeyCode.Return);
            Assert.True(SoundManager.Instance.EnabledSound);
            Close(again, options);
        }
        using (var third = new StageSelectHost(dataFolder: folder))
        {
            third.Host.Step();
            Assert.True(SoundManager.Instance!.EnabledSound);
        }
    }

    [Fact]
    public void The_back_key_offers_quitting_at_most_once_a_second_and_OK_quits()
    {
        using var t = new StageSelectHost();
        t.Run(1.2f);
        t.Host.Input.KeyDown(KeyCode.Escape);
        t.Host.Step();
        var offer = t.Manager.QuitDialog;
        Assert.NotNull(offer);
        var texts = offer!.GetComponentsInChildren<Text>().Select(x => x.text).ToList();
        Assert.Equal(["Torvik", "終了しますか？", "OK", "キャンセル", "Close"], texts);
        // held down, the key does not answer the offer
        t.Run(2f);
        Assert.Same(offer, t.Manager.QuitDialog);
        t.Host.Input.KeyUp(KeyCode.Escape);
        t.Host.Step();
        // Escape cancels; the next offer needs another second
        t.Press(KeyCode.Escape);
        Assert.Null(t.Manager.QuitDialog);
        t.Press(KeyCode.Escape);
        Assert.Null(t.Manager.QuitDialog);
        t.Run(1.1f);
        t.Press(KeyCode.Escape);
        Assert.NotNull(t.Manager.QuitDialog);
        Assert.False(t.System.QuitRequested);
        // Enter presses the first button: OK
        t.Press(KeyCode.Return);
        Assert.True(t.System.QuitRequested);
    }

    [Theory]
    [InlineData("en", "Quit the game?", "Cancel")]
    [InlineData("zh-Hant", "要退出遊戲嗎？", "取消")]
    public void In_another_language_the_offer_keeps_its_words_and_adds_the_players_own(string language, string message, string cancel)
    {
        using var t = new StageSelectHost(language: language);
        t.Run(1.2f);
        t.Press(KeyCode.Escape);
        var texts = t.Manager.QuitDialog!.GetComponentsInChildren<Text>().Select(x => x.text).ToList();
        Assert.Equal(["Torvik", "終了しますか？", message, "OK", "キャンセル", cancel, "Close"], texts);
    }

    [Fact]
    public void The_back_key_closes_the_options_without_offering_to_quit_and_the_store_dialog_with_its_answer()
    {
        using var t = new StageSelectHost();
        OpenOptions(t);
        t.Run(1.2f);
        t.Press(KeyCode.Escape);
        t.Run(0.5f);
        Assert.False(t.Loaded(OptionManager.SceneName));
        Assert.Null(t.Manager.QuitDialog);

        t.Tap(GameObject.Find("StoreButton")!.transform);
        Assert.True(t.Loaded(AppliStoreDialogManager.SceneName));
        t.Run(0.4f);
        // the store page opens from the dialog's primary button
        t.Press(KeyCode.Return);
        t.Run(0.4f);
        Assert.False(t.Loaded(AppliStoreDialogManager.SceneName));
        Assert.Single(t.System.OpenedUrls);
        var analytics = File.ReadAllLines(Path.Combine(t.DataFolder, "analytics.jsonl"));
        Assert.Contains(analytics, l => l.Contains("AppliStore") && l.Contains("Bramblet"));
    }

    [Theory]
    [InlineData(AppliStoreDialogManager.SceneName, "StoreButton")]
    [InlineData(OptionManager.SceneName, "SettingsButton")]
    public void Escape_on_a_dialog_closes_that_dialog_only_even_held_and_the_next_press_offers_quitting(string scene, string opener)
    {
        using var t = new StageSelectHost();
        t.Run(1.2f);
        t.Tap(GameObject.Find(opener)!.transform);
        Assert.True(t.Loaded(scene));
        t.Run(0.4f);
        t.Host.Input.KeyDown(KeyCode.Escape);
        t.Run(2.5f);
        Assert.False(t.Loaded(scene));
        Assert.Null(t.Manager.QuitDialog);
        t.Host.Input.KeyUp(KeyCode.Escape);
        t.Host.Step();
        t.Press(KeyCode.Escape);
        Assert.NotNull(t.Manager.QuitDialog);
    }

    [Fact]
    public void M_in_the_options_turns_the_switch_over_at_once_keeps_its_focus_and_the_close_stores_what_M_chose()
    {
        var folder = LocalisationSound.WordsTestHost.NewDir("torvik-select-mute");
        using (var t = new StageSelectHost(dataFolder: folder))
        {
            var options = OpenOptions(t);
            var focus = options.GetComponent<FocusGroup>()!;
            Assert.Same(options.soundButtonOn, focus.focusedControl);
            t.Press(MuteKey.Key);
            t.Host.Step();
            Assert.False(SoundManager.Instance!.EnabledSound);
            Assert.True(options.soundButtonOff!.gameObject.activeSelf);
            Assert.False(options.soundButtonOn!.gameObject.activeSelf);
            Assert.Same(options.soundButtonOff, focus.focusedControl);
            Close(t, options);
            Assert.False(SoundManager.Instance.EnabledSound);
        }
        using var again = new StageSelectHost(dataFolder: folder);
        again.Host.Step();
        Assert.False(SoundManager.Instance!.EnabledSound);
    }
}
