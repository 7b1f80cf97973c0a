/*
 * Drives the stage select through a StageSelectHost with simulated taps, keys and passing time,
 * and checks its option dialog, store dialog and quit offer. OpenOptions loads the option scene
 * and returns its manager, and Close taps the dialog's close control, so the tests work on a live
 * dialog between the two. Tests of stored settings start hosts one after another on the same data
 * folder, each disposed before the next begins. Sound, veil and comfort settings are read through
 * static members, so their values must be read while the right host is running.
 */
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
    /// <summary>
    /// The wait before the tap lets the stage select settle. The scene must already be loaded when
    /// the tap returns, as no time runs before the assertion; the 0.3 s afterwards are for the
    /// dialog to become usable.
    /// </summary>
    static OptionManager OpenOptions(StageSelectHost t)
    {
        t.Run(0.5f);
        t.Tap(GameObject.Find("SettingsButton")!.transform);
        Assert.True(t.Loaded(OptionManager.SceneName));
        t.Run(0.3f);
        return EngineObject.FindObjectOfType<OptionManager>()!;
    }

    /// <summary>
    /// Finds the close control by its path under the canvas and gives the dialog 0.4 s to go. It
    /// asserts nothing itself, so a test that cares whether the scene is gone has to check that
    /// after the call.
    /// </summary>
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
        // Holds the label from before the first press, so four presses give five entries, and an
        // equal first and last entry shows that the cycle has come round.
        var seen = new List<string> { options.languageButtonText!.text };
        for (int i = 0; i < 4; i++)
        {
            t.Tap(button);
            seen.Add(options.languageButtonText.text);
        }
        Assert.Equal(["日本語", "English", "简体中文", "繁體中文", "日本語"], seen);
        Close(t, options);
        Assert.False(t.Loaded(OptionManager.SceneName));
        // Ending on the language it began with counts as no change: no language entry is written,
        // and the clear veil below shows that no reload is under way.
        Assert.False(DataManager.Exists(Const.LanguageDataTypeTag));
        Assert.Equal(0f, FadeManager.Instance!.fadeColor.a, 3);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_changed_language_is_stored_and_the_stage_select_comes_back_in_it()
    {
        using var t = new StageSelectHost(language: "ja");
        // Kept so that the reloaded stage select can be told from this one by reference.
        var firstSelect = t.Manager;
        // Looks the banner up again on each call, so the same helper reads it both before and
        // after the reload.
        Text Banner() => GameObject.Find("HouseBanner")!.transform.Find("Text")!.GetComponent<Text>()!;
        t.Run(0.5f);
        Assert.Equal("ブランブレット：ハリネズミのいばら迷路。無料！", Banner().text);
        var options = OpenOptions(t);
        t.Tap(options.languageButton!);
        Assert.Equal("English", options.languageButtonText!.text);
        Close(t, options);
        // The choice has to be stored by the time Close returns, before the wait for the reloaded
        // stage select begins.
        Assert.Equal((int)LanguageDataType.English, DataManager.Load<int>(Const.LanguageDataTypeTag));
        // the veil darkens, the stage select reloads in English and the veil lifts
        Assert.True(t.Host.RunUntil(() => StageSelectManager.ExistsInstance && StageSelectManager.Instance != firstSelect, 3f));
        t.Run(0.3f);
        Assert.False(t.Loaded(OptionManager.SceneName));
        Assert.Equal("Stage 1", t.Node(0).stageNumberingText!.text);
        // the banner lives on through the reload: it follows the language at once too
        Assert.Equal("Bramblet: a hedgehog's way through the thorns. Free!", Banner().text);
        Assert.Equal(0f, FadeManager.Instance!.fadeColor.a, 3);
        // Opens the dialog a second time, because its own title and language label must also be
        // built in the new language and not just the scene behind it.
        var settings = OpenOptions(t);
        Assert.Equal("English", settings.languageButtonText!.text);
        Assert.Equal("Settings", GameObject.Find("OptionCanvas")!.transform.Find("Panel/Title")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_sound_switch_is_heard_at_once_and_stays_off_after_a_restart()
    {
        // One folder serves three runs: the first stores the sound as off, the second finds it off
        // and turns it on, and the third finds it on. Without the third run, a switch that could
        // only store "off" would pass.
        var folder = LocalisationSound.WordsTestHost.NewDir("torvik-select-sound");
        using (var t = new StageSelectHost(dataFolder: folder))
        {
            var options = OpenOptions(t);
            // The button named for a state is the one shown in that state, and pressing it leaves
            // that state: tapping soundButtonOn turns the sound off and puts soundButtonOff in its
            // place.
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
        // Longer than the one-second spacing of offers, so the first Escape is not refused for
        // coming too soon after the start.
        t.Run(1.2f);
        // Pressed without a release, so the key counts as held until the KeyUp further down.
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
        // From this cancel the spacing is measured. A press straight after it is refused, and so
        // is one 0.7 s later.
        Assert.Null(t.Manager.QuitDialog);
        t.Press(KeyCode.Escape);
        Assert.Null(t.Manager.QuitDialog);
        // still not three quarters of a second later
        t.Run(0.7f);
        t.Press(KeyCode.Escape);
        Assert.Null(t.Manager.QuitDialog);
        // Brings the time since the cancel to about 0.7 + 0.4 = 1.1 s. It also shows that a
        // refused press does not restart the wait: counted from the refused press, only 0.4 s
        // would have passed and this one would be refused too.
        t.Run(0.4f);
        t.Press(KeyCode.Escape);
        Assert.NotNull(t.Manager.QuitDialog);
        // Checked before Enter, so the quit request below can only come from pressing OK.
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
        // The Japanese offer has five texts. Here the question and the cancel label are each
        // followed by their translation, which makes seven, while the title, OK and Close stay
        // single.
        Assert.Equal(["Torvik", "終了しますか？", message, "OK", "キャンセル", cancel, "Close"], texts);
    }

    [Fact]
    public void The_back_key_closes_the_options_without_offering_to_quit_and_the_store_dialog_with_its_answer()
    {
        using var t = new StageSelectHost();
        OpenOptions(t);
        // More than a second passes with the dialog open, so the spacing of quit offers cannot be
        // what keeps the offer away when Escape is pressed.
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
        // the promoted app's own page, not another link of the game
        Assert.Equal([StoreLinks.ToWeb(Const.StoreBrambletURL)!], t.System.OpenedUrls);
        // Read from disk while the host is still running, so the event must be written by now.
        // Both words have to stand on the same line, that is, in one event.
        var analytics = File.ReadAllLines(Path.Combine(t.DataFolder, "analytics.jsonl"));
        Assert.Contains(analytics, l => l.Contains("AppliStore") && l.Contains("Bramblet"));
    }

    [Fact]
    public void The_privacy_button_opens_the_privacy_policy_and_nothing_else()
    {
        using var t = new StageSelectHost();
        OpenOptions(t);
        t.Tap(GameObject.Find("Privacy")!.transform);
        t.Run(0.2f);
        // The exact one-element list is what proves "nothing else": an extra page would make it
        // longer.
        Assert.Equal([StoreLinks.ToWeb(Const.VantorPrivacyPolicy)!], t.System.OpenedUrls);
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
        // Held well past the one-second spacing, so a key that reached the stage select after
        // closing the dialog would have had time to raise the quit offer.
        t.Run(2.5f);
        Assert.False(t.Loaded(scene));
        Assert.Null(t.Manager.QuitDialog);
        // the back key answers no: no page opens
        Assert.Empty(t.System.OpenedUrls);
        // The key has to come up first, or the press below would not be a new one.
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
            // The starting point for the focus check below: the visible switch button is the
            // focused control when the dialog opens.
            Assert.Same(options.soundButtonOn, focus.focusedControl);
            t.Press(MuteKey.Key);
            t.Host.Step();
            Assert.False(SoundManager.Instance!.EnabledSound);
            Assert.True(options.soundButtonOff!.gameObject.activeSelf);
            Assert.False(options.soundButtonOn!.gameObject.activeSelf);
            // M hides the button that had the focus, so the focus must move to the one that
            // replaced it; left on a hidden button, the keyboard would have nothing visible to
            // press.
            Assert.Same(options.soundButtonOff, focus.focusedControl);
            Close(t, options);
            // Closing must keep the state M set and not put back the one the dialog was opened
            // with.
            Assert.False(SoundManager.Instance.EnabledSound);
        }
        using var again = new StageSelectHost(dataFolder: folder);
        again.Host.Step();
        Assert.False(SoundManager.Instance!.EnabledSound);
    }

    /// <summary>
    /// Takes the name of a control directly under the panel and looks it up on each call, so it
    /// needs the option scene to be loaded.
    /// </summary>
    static Transform OptionControl(string name) => GameObject.Find("OptionCanvas")!.transform.Find("Panel/" + name)!;

    [Fact]
    public void Volumes_full_screen_and_reduced_motion_change_at_once_and_are_kept_for_the_next_run()
    {
        var folder = LocalisationSound.WordsTestHost.NewDir("torvik-select-settings");
        using (var t = new StageSelectHost(language: "en", dataFolder: folder))
        {
            var options = OpenOptions(t);
            var sound = SoundManager.Instance!;
            sound.PlayBGM("Sounds/BGM/bgm_stage");
            // Each tap moves the volume by a tenth: three taps take it from 100% to 70%, on the
            // manager, on the playing source and in the label alike.
            for (int i = 0; i < 3; i++) t.Tap(OptionControl("MusicDown"));
            Assert.Equal(0.7f, sound.bgmVolume, 3);
            Assert.Equal(0.7f, sound.bgmSource!.volume, 3);
            Assert.Equal("70%", options.musicVolumeText!.text);
            // Twelve taps are two more than the ten that lead from full volume to zero, so this
            // also checks that the volume stops at 0. The one tap up that follows gives exactly
            // 0.1, with no surplus taps to make up for.
            for (int i = 0; i < 12; i++) t.Tap(OptionControl("EffectsDown"));
            Assert.Equal(0f, sound.seVolume);
            Assert.Equal("0%", options.effectsVolumeText!.text);
            t.Tap(OptionControl("EffectsUp"));
            Assert.Equal(0.1f, sound.seVolume, 3);
            // an effect plays at its volume
            sound.PlaySE(StageNode.AppearSound);
            Assert.Contains(sound.seSourceList, se => MathF.Abs(se.audioSource!.volume - 0.1f) < 1e-3f);
            // M mutes both and leaves the volumes as they are
            t.Press(MuteKey.Key);
            Assert.True(sound.bgmSource.mute);
            Assert.Equal(0.7f, sound.bgmVolume, 3);
            // Lifts the mute again, so the dialog is closed with the sound on and only the volumes
            // differ.
            t.Press(MuteKey.Key);

            t.Tap(OptionControl("FullScreen"));
            Assert.True(t.System.FullScreen);
            Assert.Equal("On", options.fullScreenText!.text);
            t.Tap(OptionControl("FullScreen"));
            Assert.False(t.System.FullScreen);

            t.Tap(OptionControl("ReduceMotion"));
            Assert.True(Comfort.ReduceMotion);
            Assert.Equal("On", options.reduceMotionText!.text);
            Close(t, options);
        }
        // Comfort is static and outlives the host. Resetting it here means that reduced motion in
        // the second run can only come from the stored folder.
        Comfort.Reset();
        using var again = new StageSelectHost(language: "en", dataFolder: folder);
        again.Host.Step();
        Assert.Equal(0.7f, SoundManager.Instance!.bgmVolume, 3);
        Assert.Equal(0.1f, SoundManager.Instance.seVolume, 3);
        Assert.True(Comfort.ReduceMotion);
    }

    [Fact]
    public void The_climb_and_pause_keys_take_the_next_free_key_refuse_one_with_an_owner_and_reset()
    {
        var folder = LocalisationSound.WordsTestHost.NewDir("torvik-select-keys");
        using (var t = new StageSelectHost(language: "en", dataFolder: folder))
        {
            var options = OpenOptions(t);
            t.Tap(OptionControl("ClimbKey"));
            Assert.True(options.Listening);
            Assert.Equal("Press a key", options.climbKeyText!.text);
            // keys with an owner are refused and the button keeps listening; Enter does not press another button
            foreach (var taken in new[] { KeyCode.P, KeyCode.M, KeyCode.Return, KeyCode.Tab }) t.Press(taken);
            Assert.True(options.Listening);
            // None of the refused keys may have replaced the binding, so the climb key is still
            // Space.
            Assert.Equal(KeyCode.Space, Comfort.ClimbKey);
            Assert.True(t.Loaded(OptionManager.SceneName));
            t.Press(KeyCode.J);
            Assert.False(options.Listening);
            Assert.Equal(KeyCode.J, Comfort.ClimbKey);
            Assert.Equal("J", options.climbKeyText.text);

            // the pause key may not take the climb key; Escape stops listening and leaves the dialog open
            t.Tap(OptionControl("PauseKey"));
            Assert.True(options.Listening, "the pause key does not listen");
            // J has belonged to the climb key since the step above, so it is refused here although
            // it was free a moment ago.
            t.Press(KeyCode.J);
            Assert.True(options.Listening);
            t.Press(KeyCode.Escape);
            // Time enough for the dialog to close, had Escape reached it as well as the listening
            // button.
            t.Run(0.4f);
            Assert.False(options.Listening);
            Assert.True(t.Loaded(OptionManager.SceneName));
            Assert.Equal(KeyCode.P, Comfort.PauseKey);
            t.Tap(OptionControl("PauseKey"));
            t.Press(KeyCode.K);
            Assert.Equal(KeyCode.K, Comfort.PauseKey);
            Close(t, options);
        }
        // Clears the static bindings, so that J and K in the next run have to be read from the
        // folder.
        Comfort.Reset();
        using (var again = new StageSelectHost(language: "en", dataFolder: folder))
        {
            again.Host.Step();
            Assert.Equal((KeyCode.J, KeyCode.K), (Comfort.ClimbKey, Comfort.PauseKey));
            var options = OpenOptions(again);
            again.Tap(OptionControl("ResetKeys"));
            // One press puts both keys back, and the label of the open dialog follows without a
            // reopening.
            Assert.Equal((KeyCode.Space, KeyCode.P), (Comfort.ClimbKey, Comfort.PauseKey));
            Assert.Equal("Space", options.climbKeyText!.text);
        }
    }

    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    [InlineData("zh-Hans")]
    [InlineData("zh-Hant")]
    public void Every_word_of_the_settings_is_in_the_players_language(string language)
    {
        using var t = new StageSelectHost(language: language);
        OpenOptions(t);
        var texts = GameObject.Find("OptionCanvas")!.GetComponentsInChildren<Text>().Select(x => x.text).ToList();
        Assert.DoesNotContain(" ", texts); // a missing word shows as one space
        Assert.Empty(t.Errors);
        // The Japanese label for reduced motion serves as a sample of an untranslated word: it
        // belongs there in Japanese and must be missing in the other languages.
        if (language != "ja") Assert.DoesNotContain("動きをおさえる", texts);
    }
}
