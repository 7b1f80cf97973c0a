/*
 * Plays the first stage in a StageTestHost, pauses it and checks what the pause menu stops, offers
 * and leaves behind. Every test starts with Playing, which hands over a run in progress with one
 * tap already made. Keys go through ResultScreenTests.Press and mouse clicks through TapOn. Menu
 * and Focused read the current GameManager and FocusGroup on each use, so after a retry they speak
 * of the new stage; tests that must recognise a fresh stage keep the old GameManager for
 * comparison.
 */
using Torvik.Game.Util;
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Screens;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.Screens;

/// <summary>The pause menu in play: what it offers, by keyboard, mouse and pad, and what stands still under it.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// Needs a live GameManager, and therefore a loaded stage; it is looked up anew on each use and
    /// not cached across a retry.
    /// </summary>
    static PauseMenu Menu => GameManager.Instance!.pauseMenu!.GetComponent<PauseMenu>()!;

    /// <summary>
    /// Gives "(none)" both without a focus group and without a focused control, so a failed
    /// comparison names what was found instead of throwing.
    /// </summary>
    static string Focused => FocusGroup.current?.focusedControl?.gameObject.name ?? "(none)";

    /// <summary>
    /// The tap and the 20 steps put the girl and the clock in motion before a test pauses them. The
    /// caller owns the host and disposes it.
    /// </summary>
    static StageTestHost Playing()
    {
        var t = new StageTestHost(1);
        t.RunToMain();
        t.Tap();
        t.Host.Steps(20);
        return t;
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their mean is the centre of the control: (100,
    /// 40) and (300, 100) give (200, 70). The control must be laid out and visible at the time of
    /// the call, as its position is read only once.
    /// </summary>
    static void TapOn(GameHost host, Selectable s)
    {
        var c = new Vector3[4];
        s.rectTransform.GetWorldCorners(c);
        host.Input.Tap(new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f));
        host.Steps(2);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]   // the pad's Start presses P
    public void A_pause_shows_the_menu_with_resume_focused_and_stops_the_clock_and_the_music(KeyCode key)
    {
        using var t = Playing();
        var music = SoundManager.Instance!.bgmSource!;
        Assert.True(music.isPlaying);
        ResultScreenTests.Press(t.Host, key);
        Assert.Equal(GameState.Pause, t.Game.GameState);
        Assert.True(Menu.gameObject.activeInHierarchy);
        Assert.Equal("ResumeButton", Focused);
        // Taken after the pause has begun. The 60 steps that follow must leave both values exactly
        // equal, with no tolerance, because even one frame of play would change the clock.
        float clock = t.Game.TimeRecord, height = t.Girl.ClimbHeight;
        int climbs = t.Girl.ClimbCount;
        t.Host.Steps(60);
        Assert.Equal(clock, t.Game.TimeRecord);
        Assert.Equal(height, t.Girl.ClimbHeight);
        Assert.False(music.isPlaying);

        // Space presses the focused Resume; it does not also climb
        ResultScreenTests.Press(t.Host, KeyCode.Space);
        Assert.Equal(GameState.Main, t.Game.GameState);
        Assert.False(Menu.gameObject.activeInHierarchy);
        Assert.True(music.isPlaying);
        // Space is also the climb key, so an unchanged count shows that the press was used up by
        // the menu.
        Assert.Equal(climbs, t.Girl.ClimbCount);
        t.Host.Steps(30);
        Assert.True(t.Game.TimeRecord > clock);

        // the same key pauses and resumes
        ResultScreenTests.Press(t.Host, key);
        Assert.Equal(GameState.Pause, t.Game.GameState);
        ResultScreenTests.Press(t.Host, key);
        Assert.Equal(GameState.Main, t.Game.GameState);
    }

    /// <summary>
    /// The number is how many times Down is pressed from the focused Resume: three lead over Retry
    /// and Stage select to Settings. The mouse rows repeat the same choices and do not use it.
    /// </summary>
    [Theory]
    [InlineData("RetryButton", 1, false)]
    [InlineData("StageSelectButton", 2, false)]
    [InlineData("SettingsButton", 3, false)]
    [InlineData("QuitButton", 4, false)]
    [InlineData("RetryButton", 1, true)]
    [InlineData("StageSelectButton", 2, true)]
    [InlineData("SettingsButton", 3, true)]
    [InlineData("QuitButton", 4, true)]
    public void Each_choice_of_the_menu_does_its_work_by_keyboard_and_by_mouse(string button, int downs, bool mouse)
    {
        using var t = Playing();
        // Retry loads the same stage number again, so only the reference tells the new GameManager
        // from this one.
        var first = t.Game;
        int stage = t.Stage.Index;
        ResultScreenTests.Press(t.Host, KeyCode.Escape);
        var control = Menu.transform.Find(button)!.GetComponent<Button>()!;
        if (mouse) TapOn(t.Host, control);
        else
        {
            for (int i = 0; i < downs; i++) ResultScreenTests.Press(t.Host, KeyCode.DownArrow);
            Assert.Equal(button, Focused);
            ResultScreenTests.Press(t.Host, KeyCode.Return);
        }
        var system = (HeadlessSystemServices)t.Host.System;
        switch (button)
        {
            case "RetryButton":
                Assert.True(t.Host.RunUntil(() => GameManager.ExistsInstance && !ReferenceEquals(GameManager.Instance, first), 3f), "no fresh stage");
                Assert.True(t.Host.RunUntil(() => GameManager.Instance!.GameState == GameState.Main, 5f));
                Assert.Equal(stage, GameManager.Instance!.StageData!.Index);
                // The time scale is static and survives a scene change; a leftover from the pause
                // would slow or stop the next scene.
                Assert.Equal(1f, Time.timeScale);
                break;
            case "StageSelectButton":
                Assert.True(t.Host.RunUntil(() => SceneManager.GetSceneByName(StageSelectManager.SceneName).isLoaded, 3f));
                Assert.False(SceneManager.GetSceneByName("Stage").isLoaded);
                Assert.Equal(1f, Time.timeScale);
                break;
            case "SettingsButton":
                Assert.True(SceneManager.GetSceneByName(OptionManager.SceneName).isLoaded);
                Assert.Equal(GameState.Pause, t.Game.GameState);
                // the dialog takes the keys: Escape closes it and leaves the pause as it was
                t.Host.Steps(20);
                // The 30 frames give the dialog time to close. One Escape must not also reach the
                // menu beneath, where it would resume the game.
                ResultScreenTests.Press(t.Host, KeyCode.Escape, frames: 30);
                Assert.False(SceneManager.GetSceneByName(OptionManager.SceneName).isLoaded);
                Assert.Equal(GameState.Pause, t.Game.GameState);
                Assert.Equal("SettingsButton", Focused); // the focus is where it was
                break;
            case "QuitButton":
                Assert.True(system.QuitRequested);
                break;
        }
    }

    [Fact]
    public void Moved_climb_and_pause_keys_climb_and_pause_in_play_and_the_old_ones_no_longer_do()
    {
        using var t = Playing();
        // With pause false the climb key is bound, with pause true the pause key. Bind returns
        // whether the key was accepted, so a refusal fails here and not later as a puzzling climb
        // count.
        Assert.True(Torvik.Game.Data.PlayerSettings.Bind(pause: false, KeyCode.J));
        Assert.True(Torvik.Game.Data.PlayerSettings.Bind(pause: true, KeyCode.K));
        // The base for the counts below: the old Space adds nothing, J makes it one more and Up
        // two more.
        int climbs = t.Girl.ClimbCount;
        ResultScreenTests.Press(t.Host, KeyCode.Space, frames: 20);
        Assert.Equal(climbs, t.Girl.ClimbCount);
        ResultScreenTests.Press(t.Host, KeyCode.J, frames: 20);
        Assert.Equal(climbs + 1, t.Girl.ClimbCount);
        ResultScreenTests.Press(t.Host, KeyCode.UpArrow, frames: 20); // Up and W always climb
        Assert.Equal(climbs + 2, t.Girl.ClimbCount);
        ResultScreenTests.Press(t.Host, KeyCode.K);
        Assert.Equal(GameState.Pause, t.Game.GameState);
        ResultScreenTests.Press(t.Host, KeyCode.K);
        Assert.Equal(GameState.Main, t.Game.GameState);
        ResultScreenTests.Press(t.Host, KeyCode.P); // the pad's Start (P) pauses whatever the pause key
        Assert.Equal(GameState.Pause, t.Game.GameState);
    }

    [Fact]
    public void A_retry_never_shows_a_frame_of_the_unfinished_stage_the_veil_covers_it_from_its_first_frame()
    {
        using var t = Playing();
        var first = t.Game;
        ResultScreenTests.Press(t.Host, KeyCode.Escape);
        ResultScreenTests.Press(t.Host, KeyCode.DownArrow);
        // Sent straight to the input, so that the loop below runs the frames itself, one by one,
        // and can catch the very first one of the new stage.
        t.Host.Input.PressKey(KeyCode.Return);
        var veil = FadeManager.Instance!;
        bool seen = false;
        // Stops at the first frame with a new GameManager, or gives up after 120 steps, in which
        // case the assertion after the loop reports that no stage came.
        for (int i = 0; i < 120 && !seen; i++)
        {
            t.Host.Step();
            // the frame the new stage exists on is drawn after this step: the veil must already be shut
            if (GameManager.ExistsInstance && !ReferenceEquals(GameManager.Instance, first))
            {
                seen = true;
                // Exactly 1, with no tolerance: a veil that is only nearly shut would let the
                // stage show through.
                Assert.Equal(1f, veil.fadeColor.a);
            }
        }
        Assert.True(seen, "no fresh stage");
        // Staying shut would satisfy the check above, so the veil must also open fully within two
        // seconds.
        Assert.True(t.Host.RunUntil(() => veil.fadeColor.a == 0f, 2f), "the veil never opened on the new stage");
    }

    [Fact]
    public void A_language_changed_in_the_settings_over_a_pause_keeps_the_run_and_its_words_follow_at_once()
    {
        using var t = Playing();
        // Kept to show that the run survives: on the stage select a changed language reloads the
        // scene, over a pause it must not.
        var game = t.Game;
        // a first attempt: the best-time row holds its placeholder, written by the stage
        var placeholder = EngineObject.FindObjectOfType<BestTimePlaceholder>()!.GetComponent<Text>()!;
        Assert.True(placeholder.enabled);
        // The English text is remembered so that the last assertion can show that the row was
        // really rewritten.
        var english = placeholder.text;
        Assert.StartsWith("Best time", english);
        ResultScreenTests.Press(t.Host, KeyCode.Escape);
        TapOn(t.Host, Menu.settingsButton!);
        t.Host.Steps(20);
        var options = EngineObject.FindObjectOfType<OptionManager>()!;
        TapOn(t.Host, options.languageButton!); // English -> Simplified Chinese
        TapOn(t.Host, GameObject.Find("OptionCanvas")!.transform.Find("Panel/Close")!.GetComponent<Button>()!);
        Assert.True(t.Host.RunUntil(() => !SceneManager.GetSceneByName(OptionManager.SceneName).isLoaded, 2f));
        t.Host.Steps(2);
        Assert.Same(game, GameManager.Instance);
        Assert.Equal(GameState.Pause, t.Game.GameState);
        Assert.Equal("继续", Menu.resumeButton!.transform.Find("Label")!.GetComponent<Text>()!.text);
        // The font face has to change along with the words, so the label is checked for both.
        Assert.Equal(FontFace.SimplifiedChinese, Menu.resumeButton.transform.Find("Label")!.GetComponent<Text>()!.face);
        Assert.Equal("暂停", t.Game.pauseText!.text);
        // the words the stage wrote itself follow too
        Assert.Equal(t.Stage.StageNumberingV, t.Game.stageNumberingText!.text);
        Assert.Contains("第", t.Game.stageNumberingText.text);
        // Builds the expected row as the format of the current language with the continued-time
        // text in place of {0}.
        Assert.Equal(LanguageManager.Instance!.GetWordUI(GameManager.FastestTimeRecordTextFormatId).Replace("{0}", GameManager.ContinuedTimeText, StringComparison.Ordinal),
            placeholder.text);
        Assert.NotEqual(english, placeholder.text);
    }
}
