using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Screens;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.StagePlay;
using Torvik.Game.Util;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Game.Tests.Screens;

/// <summary>The success and review screens, reached by a real climb of a short, hazard-free stage at its place in the catalogue.</summary>
[Collection(ProcessWide.Name)]
public sealed class ResultScreenTests
{
    /// <summary>The stage at <paramref name="number"/>, cut to two blocks without hazards, so a blind climb reaches the goal.</summary>
    internal static StageTestHost ShortStage(int number, IReadOnlyDictionary<string, string>? settings = null, Action<StageTestHost>? beforeClimb = null,
        string? dir = null, string language = "en")
    {
        var t = new StageTestHost(number, language: language, replace: s =>
        {
            var free = Hazards.HazardFree.Strip(s);
            free.stageBlockPrefabs = free.stageBlockPrefabs.Take(2).ToArray();
            free.statusAilmentBlockPrefabs = [];
            return free;
        }, settings: settings, dir: dir);
        t.RunToMain();
        beforeClimb?.Invoke(t);
        return t;
    }

    internal static void ClimbToSuccess(StageTestHost t)
    {
        Assert.True(t.TapUntil(() => t.Game.GameState != GameState.Main, interval: 0.21f, maxSeconds: 60f), "the goal was not reached");
        Assert.True(t.Host.RunUntil(() => SuccessManager.ExistsInstance && FocusGroup.current != null, 5f), "no success screen");
        WaitOutGrace(t.Host);
    }

    /// <summary>Steps past the moment in which a screen that opened after the play takes no press.</summary>
    internal static void WaitOutGrace(GameHost host) => host.Steps((int)MathF.Ceiling(Scenes.ScreenKit.ResultGraceSeconds * 60f) + 2);

    internal static void Press(GameHost host, KeyCode key, int frames = 2)
    {
        host.Input.PressKey(key);
        host.Steps(frames);
    }

    static string Focused => FocusGroup.current?.focusedControl?.gameObject.name ?? "(none)";

    [Fact]
    public void A_clear_shows_the_stage_and_its_time_next_is_focused_and_Enter_leaves_for_the_stage_select()
    {
        using var t = ShortStage(1);
        ClimbToSuccess(t);
        var success = SuccessManager.Instance!;
        Assert.True(SceneManager.GetSceneByName("Stage").isLoaded); // the screen lies over the stage
        Assert.Equal($"Stage 1 {t.Game.TimeRecord.ToTimeString()}", success.timeRecordText!.text);
        Assert.False(success.updateTimeRecord!.activeSelf); // a first clear is no new record
        Assert.Equal("NextButton", Focused);
        Assert.Equal("Next", success.transform.Find("Panel/NextButton/Label")!.GetComponent<Text>()!.text);
        Assert.True(File.Exists(Path.Combine(t.Dir, "radish.png"))); // the share picture is written at the start

        Press(t.Host, KeyCode.Return);
        // the close animation ends in the receiver's fade-out, which asks for the stage select
        Assert.True(t.Host.RunUntil(() => t.Errors.Any(e => e.Contains("'StageSelect'")) || SceneManager.GetSceneByName("StageSelect").isLoaded, 2f));
        Assert.False(SceneManager.GetSceneByName("ReviewDialog").isLoaded);
    }

    [Theory]
    [InlineData(false, 0f)]     // a first recorded time: nothing to compare with
    [InlineData(true, 999f)]    // a new record: the best it beat
    [InlineData(true, 3f)]      // slower than the best: the best stands beside the time
    public void The_clear_shows_the_best_time_so_far_beside_the_new_one(bool hadBest, float best)
    {
        using var t = ShortStage(1, beforeClimb: h => { if (hadBest) h.Stage.UpdateTimeRecord(false, best); });
        ClimbToSuccess(t);
        var text = SuccessManager.Instance!.bestTimeText!;
        Assert.Equal(hadBest ? "Best time " + best.ToTimeString() : "", text.text);
        Assert.Equal(hadBest && best > t.Game.TimeRecord, SuccessManager.Instance.updateTimeRecord!.activeSelf);
    }

    [Fact]
    public void Each_cleared_radish_on_the_stage_select_shows_its_best_time()
    {
        using var s = new StageSelectHost(language: "en", beforeFirstScene: () =>
        {
            var stages = Torvik.Game.Data.Catalogue.GameDataManager.GameData.stages;
            stages[0].UpdateTimeRecord(false, 21.5f);
            stages[0].StageClear(false);
            stages[1].StageClear(true); // cleared after a continue: no time kept
        });
        s.Run(1f);
        var first = s.Node(0).bestTimeText!;
        Assert.True(first.gameObject.activeInHierarchy);
        Assert.Equal("Best " + 21.5f.ToTimeString(), first.text);
        Assert.False(s.Node(1).bestTimeText!.gameObject.activeInHierarchy);
        Assert.False(s.Node(2).bestTimeText!.gameObject.activeInHierarchy); // the newest reached, not cleared yet
        Assert.False(s.Node(3).bestTimeText!.gameObject.activeInHierarchy); // a stump
    }

    [Fact]
    public void A_faster_second_clear_shows_the_new_record_mark()
    {
        using var t = ShortStage(1, beforeClimb: h => h.Stage.UpdateTimeRecord(false, 999f));
        ClimbToSuccess(t);
        Assert.True(t.Game.UpdateTimeRecord);
        var badge = SuccessManager.Instance!.updateTimeRecord!;
        Assert.True(badge.activeSelf);
        // English has a layout of its own on the badge: the word moves from the main label to it
        Assert.Equal("", badge.transform.Find("Label")!.GetComponent<Text>()!.text);
        var english = badge.transform.Find("EnglishLabel")!.GetComponent<Text>()!;
        Assert.True(english.gameObject.activeSelf);
        Assert.Equal("New record!", english.text);
    }

    [Fact]
    public void Share_sends_a_screenshot_with_the_message_and_takes_no_second_press_until_the_answer()
    {
        var pictures = TestTemp.NewFolder("share-tests");
        var old = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            using var t = ShortStage(1);
            ((HeadlessRenderer)t.Host.Renderer).FakeCapture = true;
            ClimbToSuccess(t);
            var share = SuccessManager.Instance!.shareButton!;
            Press(t.Host, KeyCode.Tab);
            Assert.Equal("ShareButton", Focused);
            Press(t.Host, KeyCode.Return, frames: 1);
            Assert.False(share.interactable);
            Press(t.Host, KeyCode.Return, frames: 1); // no second share while the first is out, and no "next" either
            Assert.Equal("ShareButton", Focused);
            Assert.True(t.Host.RunUntil(() => share.interactable, 3f), "the share never answered");
            Assert.True(File.Exists(Path.Combine(t.Dir, "ScreenShot.png")));
            Assert.Single(CourseTests.AnalyticsLines(t), l => l.Contains("\"Share\""));
            Assert.True(SceneManager.GetSceneByName("Success").isLoaded); // sharing does not leave the screen
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", old);
            try { Directory.Delete(pictures, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The lines the success screen and the share write themselves (the stage and its time, the best before, the share's
    /// notice) are in the language of now, also when it changes while they show.
    /// </summary>
    [Fact]
    public void The_success_screens_own_lines_and_the_share_notice_follow_a_language_change_at_once()
    {
        var pictures = TestTemp.NewFolder("share-tests");
        var old = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            using var t = ShortStage(1, beforeClimb: h => h.Stage.UpdateTimeRecord(false, 3f));
            ((HeadlessRenderer)t.Host.Renderer).FakeCapture = true;
            ClimbToSuccess(t);
            var success = SuccessManager.Instance!;
            var share = success.shareButton!;
            Press(t.Host, KeyCode.Tab);
            Press(t.Host, KeyCode.Return, frames: 1);
            Assert.True(t.Host.RunUntil(() => share.interactable, 3f), "the share never answered");
            var activity = ShareManager.Instance!.GetComponent<DesktopShareActivity>()!;
            var saved = activity.LastSavedPicture!;
            Assert.StartsWith("Stage 1 ", success.timeRecordText!.text);
            Assert.Equal("Best time " + 3f.ToTimeString(), success.bestTimeText!.text);
            var english = activity.NoticeText!;
            Assert.Contains(saved, english);

            DataManager.Save(Const.LanguageDataTypeTag, (int)Torvik.Game.LocalisationSound.LanguageDataType.ChineseSimplified);
            var words = Torvik.Game.LocalisationSound.LanguageManager.Instance!;
            words.UpdateLang();
            t.Host.Steps(1);
            var stage = t.Game.StageData!;
            Assert.Contains("第", stage.StageNumberingH);
            Assert.Equal($"{stage.StageNumberingH} {t.Game.TimeRecord.ToTimeString()}", success.timeRecordText.text);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, words.GetWordUI(SuccessManager.BestTimeWordId), 3f.ToTimeString()),
                success.bestTimeText.text);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, words.GetWordUI(DesktopShareActivity.SavedWordId), saved), activity.NoticeText);
            Assert.NotEqual(english, activity.NoticeText);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", old);
            try { Directory.Delete(pictures, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Theory]
    [InlineData(9, false, false)]   // below stage 10 nothing is asked
    [InlineData(10, false, true)]   // from stage 10 on the review request opens
    [InlineData(12, true, false)]   // once answered it never opens again
    public void The_review_request_opens_from_stage_10_until_it_has_been_answered(int stage, bool answered, bool opens)
    {
        using var t = ShortStage(stage, beforeClimb: h => { if (answered) DataManager.Save(Const.ReviewDisableTag, "1.0.0"); });
        ClimbToSuccess(t);
        Press(t.Host, KeyCode.Return);
        t.Host.Steps(3);
        Assert.Equal(opens, SceneManager.GetSceneByName("ReviewDialog").isLoaded);
        if (opens) Assert.Equal("ReviewButton", Focused); // the dialog on top takes the keys
    }

    [Fact]
    public void Answering_the_review_stores_the_answer_and_closes_into_the_stage_select_and_a_later_clear_asks_no_more()
    {
        using var t = ShortStage(10);
        ClimbToSuccess(t);
        Press(t.Host, KeyCode.Return);
        SuccessManager.Instance!.ChangeSceneStageSelectOrReview(); // a second way out while the first is under way
        t.Host.Steps(3);
        Assert.Single(EngineObject.FindObjectsOfType<ReviewDialogManager>());
        Press(t.Host, KeyCode.Return);
        Press(t.Host, KeyCode.Return); // a second press while it closes answers nothing more
        Assert.True(DataManager.Exists(Const.ReviewDisableTag));
        Assert.Equal(Application.version, DataManager.Load<string>(Const.ReviewDisableTag));
        Assert.Single(CourseTests.AnalyticsLines(t), l => l.Contains("\"Review\""));
        Assert.Contains(CourseTests.AnalyticsLines(t), l => l.Contains("\"Review\"") && l.Contains("true"));
        // yes opens the game's own store page, and only that
        Assert.Equal([StoreLinks.ToWeb(Const.ReviewURL)!], ((HeadlessSystemServices)t.Host.System).OpenedUrls);
        Assert.True(t.Host.RunUntil(() => !SceneManager.GetSceneByName("ReviewDialog").isLoaded, 2f));
        // the dialog's close runs the success screen's own close, which leads to the stage select
        Assert.True(t.Host.RunUntil(() => t.Errors.Any(e => e.Contains("'StageSelect'")) || SceneManager.GetSceneByName("StageSelect").isLoaded, 2f));

        // the same stage again: straight on
        t.Host.LoadSceneNow("Stage");
        t.RunToMain();
        ClimbToSuccess(t);
        Press(t.Host, KeyCode.Return);
        t.Host.Steps(3);
        Assert.False(SceneManager.GetSceneByName("ReviewDialog").isLoaded);
    }

    /// <summary>
    /// A clear after a continue shows no time, after the stage's number as the row writes it: in Japanese the row's
    /// digits and the vertical kanji numerals differ (in English both read "Stage 12").
    /// </summary>
    [Theory]
    [InlineData("en", "Stage 12 --'--\"---")]
    [InlineData("ja", null)]
    public void A_continued_clear_shows_no_time_after_the_rows_numbering(string language, string? shown)
    {
        using var t = ShortStage(12, language: language);
        t.Game.OpenContinue(isGorilla: false);
        t.Host.Steps(2);
        t.Game.ExecutionContinue();
        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.Main, 4f));
        ClimbToSuccess(t);
        var stage = t.Game.StageData!;
        if (language == "ja") Assert.NotEqual(stage.StageNumberingH, stage.StageNumberingV);
        Assert.Equal(shown ?? string.Format(System.Globalization.CultureInfo.InvariantCulture, SuccessManager.ContinuedFormat, stage.StageNumberingH),
            SuccessManager.Instance!.timeRecordText!.text);
        Assert.Contains("12", SuccessManager.Instance.timeRecordText.text);
    }

    /// <summary>The success screen's close makes one interstitial opportunity, as the game leaves it for the stage select.</summary>
    [Fact]
    public void Closing_the_success_screen_offers_one_interstitial()
    {
        using var t = ShortStage(1);
        ClimbToSuccess(t);
        var ads = AdManager.Instance!;
        int before = ads.interstitialDisplayedCount;
        t.Host.Steps(30);
        Assert.Equal(before, ads.interstitialDisplayedCount);
        Press(t.Host, KeyCode.Return);
        Assert.True(t.Host.RunUntil(() => EngineObject.FindObjectOfType<SuccessManager>() == null, 3f), "the success screen did not close");
        Assert.Equal(before + 1, ads.interstitialDisplayedCount);
    }

    [Fact]
    public void Holding_the_back_key_on_the_review_dialog_answers_no_on_every_frame_it_is_held()
    {
        using var t = ShortStage(10);
        ClimbToSuccess(t);
        Press(t.Host, KeyCode.Return);
        t.Host.Steps(3);
        Assert.True(SceneManager.GetSceneByName("ReviewDialog").isLoaded);
        t.Host.Input.KeyDown(KeyCode.Escape);
        t.Host.Steps(3);
        t.Host.Input.KeyUp(KeyCode.Escape);
        var answers = CourseTests.AnalyticsLines(t).Where(l => l.Contains("\"Review\"")).ToArray();
        Assert.Equal(3, answers.Length);
        Assert.All(answers, l => Assert.Contains("false", l));
        // no opens nothing
        Assert.Empty(((HeadlessSystemServices)t.Host.System).OpenedUrls);
        Assert.True(DataManager.Exists(Const.ReviewDisableTag));
        Assert.True(t.Host.RunUntil(() => !SceneManager.GetSceneByName("ReviewDialog").isLoaded, 2f));
    }
}
