using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Util;
using Torvik.Game.Screens;
using Xunit;

namespace Torvik.Game.Tests.Screens;

/// <summary>What the stage select plays on arrival after a clear, a skip or a replay, and when.</summary>
public class ArrivalShowTests
{
    /// <summary>The canvas's opening animation: the shows start one frame after it ends.</summary>
    const float CanvasFadeIn = 0.4f;

    /// <summary>
    /// Leaves the record and cache as a clear of the stage at this zero-based index would: the
    /// stage is marked cleared, its index is stored for the show, and the stage itself is stored as
    /// the selected one. With alreadyCleared the override flag is stored too, which makes the
    /// arrival a replay, without a glide to the next stage.
    /// </summary>
    static StageSelectHost AfterClearOf(int index, bool alreadyCleared = false, int? stageCount = null) => new(stageCount, beforeFirstScene: () =>
    {
        var stage = GameDataManager.GameData.stages[index];
        if (alreadyCleared) LocalCacheManager.Save(Const.StageClearOverrideFlagTag, true);
        stage.StageClear(false);
        LocalCacheManager.Save(Const.StageClearIndexTag, index);
        LocalCacheManager.Save(Const.SelectStageTag, stage);
    });

    /// <summary>
    /// The frame number is how many steps pass before the press, so the key lands before the
    /// overlay is up as well as around the moment it appears.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return, 0)]
    [InlineData(KeyCode.Return, 1)]
    [InlineData(KeyCode.Space, 0)]
    [InlineData(KeyCode.Space, 1)]
    [InlineData(KeyCode.Space, 2)]
    public void A_press_on_the_first_frames_after_a_clear_starts_nothing_and_the_show_plays(KeyCode key, int frame)
    {
        // a player still pressing from the success screen must not start the stage just cleared again
        using var t = AfterClearOf(0);
        for (int f = 0; f < frame; f++) t.Host.Step();
        t.Press(key);
        t.Run(0.5f);
        Assert.False(t.Loaded("Stage"));
        Assert.True(t.Manager.canvasOverrap!.activeSelf);
        // With the half second above this makes 4.9 s, enough for the whole show: 0.4 s fade, 2.5
        // s clear animation, 0.5 s glide and 1 s until the overlay goes.
        t.Run(CanvasFadeIn + 4f);
        Assert.Equal(StageSelectManager.PositionOf(1), t.View.horizontalNormalizedPosition, 3);
        Assert.Contains("se_stageAppear", t.Audio.Played);
        Assert.False(t.Loaded("Stage"));
    }

    [Fact]
    public void A_first_clear_celebrates_the_node_glides_to_the_next_which_appears_with_its_sound_and_a_shake()
    {
        using var t = AfterClearOf(0);
        var view = t.Manager.shaker!.transform;
        t.Host.Step();
        Assert.Equal(0f, t.View.horizontalNormalizedPosition, 3);
        t.Host.Step();
        var overlay = t.Manager.canvasOverrap!;
        Assert.True(overlay.activeSelf, "the overlay covers the screen from the second frame");
        // the next stage waits as a stump until the glide reveals it
        Assert.True(t.Node(1).animator!.GetBool("NonClear"));
        Assert.False(t.Node(1).button!.interactable);

        t.Run(CanvasFadeIn + 0.05f);
        Assert.Equal("Clear", t.AnimatorState(t.Node(0)));
        Assert.True(t.Node(0).clearEffect!.activeSelf);

        // 2.5 s after the clear animation started the glide begins, and takes 0.5 s
        t.Run(2.4f);
        Assert.Equal(0f, t.View.horizontalNormalizedPosition, 3);
        Assert.DoesNotContain("se_stageAppear", t.Audio.Played);
        // frame by frame: the glide's first moving frame and the frame it arrives, half a second apart
        float target = StageSelectManager.PositionOf(1);
        float rest = view.position.Y;
        bool shook = false;
        int moved = -1, arrived = -1;
        for (int f = 0; f < 60 && arrived < 0; f++)
        {
            t.Host.Step();
            float p = t.View.horizontalNormalizedPosition;
            if (moved < 0 && p > 0.0001f) moved = f;
            if (p >= target - 0.0001f) arrived = f;
            if (moved >= 0 && arrived < 0) Assert.InRange(p, 0.0001f, target - 0.0001f);
        }
        Assert.True(moved >= 0 && arrived > moved, $"the glide moved at frame {moved} and arrived at {arrived}");
        Assert.InRange((arrived - moved + 1) / 60f, 0.5f - 2 / 60f, 0.5f + 2 / 60f);
        for (int f = 0; f < 10; f++)
        {
            t.Host.Step();
            shook |= MathF.Abs(view.position.Y - rest) > 1f;
        }
        Assert.Equal(StageSelectManager.PositionOf(1), t.View.horizontalNormalizedPosition, 3);
        Assert.Contains("se_stageAppear", t.Audio.Played);
        Assert.True(shook, "the view shakes when the radish appears");
        Assert.Equal("Appear", t.AnimatorState(t.Node(1)));
        Assert.True(t.Node(1).button!.interactable);
        Assert.False(t.Node(1).animator!.GetBool("NonClear"));
        Assert.True(overlay.activeSelf);

        // one second after the appearance the overlay goes
        t.Run(0.6f);
        Assert.True(overlay.activeSelf);
        t.Run(0.5f);
        Assert.False(overlay.activeSelf);
        Assert.False(LocalCacheManager.Exists(Const.StageClearIndexTag));

        // the focus followed the glide: Enter starts stage 2
        Assert.Equal(1, t.Manager.FocusedIndex);
        t.Press(KeyCode.Return);
        Assert.Same(GameDataManager.GameData.stages[1], LocalCacheManager.Load<StageData>(Const.SelectStageTag));
        Assert.True(t.Host.RunUntil(() => SceneManager.GetSceneByName("Stage").isLoaded, 3f));
        Assert.False(t.Loaded(StageSelectManager.SceneName));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_skip_glides_at_once_without_a_clear_animation()
    {
        using var t = new StageSelectHost(beforeFirstScene: () =>
        {
            var stage = GameDataManager.GameData.stages[2];
            for (int i = 0; i < 2; i++) GameDataManager.GameData.stages[i].StageClear(false);
            stage.StageSkip();
            LocalCacheManager.Save(Const.StageSkipIndexTag, 2);
            LocalCacheManager.Save(Const.SelectStageTag, stage);
        });
        t.Host.Step();
        Assert.Equal(StageSelectManager.PositionOf(2), t.View.horizontalNormalizedPosition, 3);
        t.Run(CanvasFadeIn + 0.1f);
        Assert.NotEqual("Clear", t.AnimatorState(t.Node(2)));
        t.Run(0.55f);
        Assert.Equal(StageSelectManager.PositionOf(3), t.View.horizontalNormalizedPosition, 3);
        Assert.Contains("se_stageAppear", t.Audio.Played);
        // the next stage is the one revealed; the skipped one stands shown, without the marks of a clear
        Assert.Equal("Appear", t.AnimatorState(t.Node(3)));
        Assert.True(t.Node(3).button!.interactable);
        Assert.NotEqual("Appear", t.AnimatorState(t.Node(2)));
        Assert.True(t.Node(2).button!.interactable);
        Assert.False(t.Node(2).clearEffect!.activeSelf);
        Assert.False(t.Node(2).perfectClearEffect!.activeSelf);
        Assert.True(t.Node(1).clearEffect!.activeSelf);
        t.Run(1.05f);
        Assert.False(t.Manager.canvasOverrap!.activeSelf);
    }

    /// <summary>
    /// A stage cleared again (it was cleared, or skipped) plays the replay show, and the newest stage the player
    /// had reached stays reached: shown and playable, not a stump.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_a_cleared_or_skipped_stage_again_leaves_the_newest_reached_stage_playable(bool wasSkipped)
    {
        using var t = new StageSelectHost(beforeFirstScene: () =>
        {
            var stages = GameDataManager.GameData.stages;
            for (int i = 0; i < 2; i++) stages[i].StageClear(false);
            if (wasSkipped) stages[2].StageSkip(); else stages[2].StageClear(false);
            // cleared now: the goal marks the replay with the override flag
            stages[2].StageClear(false);
            LocalCacheManager.Save(Const.StageClearOverrideFlagTag, true);
            LocalCacheManager.Save(Const.StageClearIndexTag, 2);
            LocalCacheManager.Save(Const.SelectStageTag, stages[2]);
        });
        t.Run(CanvasFadeIn + 2.5f);
        Assert.False(t.Manager.canvasOverrap!.activeSelf);
        var newest = t.Node(3);
        Assert.True(newest.button!.interactable, "the newest reached stage became a stump");
        Assert.False(newest.animator!.GetBool("NonClear"));
        Assert.NotEqual("Hidden", t.AnimatorState(newest));
        Assert.True(t.Node(2).clearEffect!.activeSelf);
        Assert.False(t.Node(4).button!.interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_or_the_last_stage_only_celebrates_and_lifts_the_overlay_two_seconds_later(bool lastStage)
    {
        int index = lastStage ? 119 : 3; // the shipped catalogue's last stage is stage 120
        // Stage 4 needs the override flag to count as a replay; the last stage goes without it,
        // since it has no next stage to glide to.
        using var t = AfterClearOf(index, alreadyCleared: !lastStage);
        t.Host.Step();
        float at = t.View.horizontalNormalizedPosition;
        t.Run(CanvasFadeIn + 0.05f);
        Assert.Equal("Clear", t.AnimatorState(t.Node(index)));
        // The overlay is checked at about 1.95 s and again at about 2.15 s, on both sides of the
        // two-second limit.
        t.Run(1.9f);
        Assert.True(t.Manager.canvasOverrap!.activeSelf);
        t.Run(0.2f);
        Assert.False(t.Manager.canvasOverrap.activeSelf);
        Assert.Equal(at, t.View.horizontalNormalizedPosition, 3);
        Assert.DoesNotContain("se_stageAppear", t.Audio.Played);
        Assert.False(LocalCacheManager.Exists(Const.StageClearOverrideFlagTag));
    }

    /// <summary>The banner strip shows while the stage select is up, and goes with it when a stage starts.</summary>
    [Fact]
    public void The_banner_shows_on_the_stage_select_and_goes_when_it_closes()
    {
        using var t = new StageSelectHost();
        t.Run(1f);
        var house = EngineObject.FindObjectOfType<Torvik.Game.Services.HouseAdService>()!;
        Assert.True(house.BannerVisible, "no banner on the stage select");
        t.Press(KeyCode.Return);
        Assert.True(t.Host.RunUntil(() => SceneManager.GetSceneByName("Stage").isLoaded && !t.Loaded(StageSelectManager.SceneName), 3f));
        t.Host.Step();
        Assert.False(house.BannerVisible, "the banner stayed up after the stage select closed");
    }

    [Fact]
    public void A_plain_return_shows_nothing_and_unreached_stages_are_stumps()
    {
        using var t = new StageSelectHost();
        t.Run(1f);
        Assert.False(t.Manager.canvasOverrap!.activeSelf);
        // a fresh record reaches stage 1 only
        Assert.True(t.Node(0).button!.interactable);
        Assert.True(t.Node(0).stageNumberingText!.gameObject.activeSelf);
        var stump = t.Node(1);
        Assert.False(stump.button!.interactable);
        Assert.Equal("Hidden", t.AnimatorState(stump));
        Assert.Equal(stump.centerImageDiffY, stump.radishTop!.localPosition.Y, 3);
        Assert.Empty(stump.centerImages);
        Assert.False(stump.stageNumberingText!.gameObject.activeSelf);
        // the keys stop at the last reached stage: Right does not carry the focus onto a stump
        t.Press(KeyCode.RightArrow);
        t.Run(0.4f);
        Assert.Equal(0, t.Manager.FocusedIndex);
        Assert.Same(t.Node(0).button, t.Manager.focusGroup!.focusedControl);
    }

    static Vector3[] Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return c;
    }

    static List<GameObject> ShownFocusFrames() =>
        EngineObject.FindObjectsOfType<RectTransform>().Where(r => r.name == "FocusFrame" && r.gameObject.activeInHierarchy).Select(r => r.gameObject).ToList();

    [Fact]
    public void The_trophy_shelf_sits_clear_of_the_tallest_radish_its_leaves_crown_and_best_time()
    {
        var stages = Torvik.Game.Data.Catalogue.GameDataManager.GameData.stages;
        int tallest = Enumerable.Range(0, stages.Length).MaxBy(i => stages[i].Height);
        using var t = new StageSelectHost(beforeFirstScene: () =>
        {
            var all = Torvik.Game.Data.Catalogue.GameDataManager.GameData.stages;
            // past the tallest and past enough clears for every cup on the shelf
            for (int i = 0; i < all.Length - 1; i++) { all[i].UpdateTimeRecord(false, 30f + i); all[i].StageClear(false); }
            LocalCacheManager.Save(Const.SelectStageTag, all[tallest]);
        });
        t.Run(1f);
        var shelf = (RectTransform)GameObject.Find("TrophyShelf")!.transform;
        Assert.True(shelf.Find("Shelf")!.gameObject.activeInHierarchy, "the shelf is not shown after every clear");
        float shelfBottom = Corners(shelf)[0].Y;
        var node = t.Node(tallest);
        float top = new[] { node.radishLeaf!.rectTransform, (RectTransform)node.perfectClearEffect!.transform, (RectTransform)node.bestTimePanel!.transform }
            .Max(r => Corners(r)[1].Y);
        Assert.True(top < shelfBottom, $"stage {tallest + 1}'s radish reaches {top:0} and the shelf comes down to {shelfBottom:0}");
    }

    [Fact]
    public void The_focus_is_always_on_one_framed_control_never_on_a_stump_and_its_frame_fits_the_radish()
    {
        using var t = new StageSelectHost();
        t.Run(1f);
        var group = t.Manager.focusGroup!;
        var first = t.Node(0);
        Assert.Same(first.button, group.focusedControl);
        var frame = Assert.Single(ShownFocusFrames());
        Assert.Same(first.button!.transform, frame.transform.parent);
        // the frame (the tap target's rectangle) reaches the tips of the leaves, not half way up the radish
        Assert.True(Corners(first.button.rectTransform)[1].Y >= Corners(first.radishLeaf!.rectTransform)[1].Y - 0.5f, "the frame stops below the leaves");
        Assert.True(Corners(first.button.rectTransform)[0].Y <= Corners(first.radishRoot!.rectTransform)[0].Y + 0.5f, "the frame stops above the root");

        // dragged onto the stumps, the focus goes to a corner button that shows it, and back when a radish returns
        t.Manager.scrollRect!.horizontalNormalizedPosition = StageSelectManager.PositionOf(2);
        t.Run(0.2f);
        Assert.Equal(2, t.Manager.FocusedIndex);
        Assert.Equal("SettingsButton", group.focusedControl?.name);
        Assert.Same(group.focusedControl!.transform, Assert.Single(ShownFocusFrames()).transform.parent);
        t.Manager.scrollRect.horizontalNormalizedPosition = 0f;
        t.Run(0.2f);
        Assert.Same(first.button, group.focusedControl);

        // a dialog on top: its focus is the only one framed
        t.Tap(GameObject.Find("StoreButton")!.transform);
        t.Run(0.4f);
        Assert.True(t.Loaded(AppliStoreDialogManager.SceneName));
        var shown = Assert.Single(ShownFocusFrames());
        Assert.Equal("AppliStoreDialog", shown.scene.name);
        Assert.False(t.Manager.focusMarker!.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(0, 4, 5)]
    [InlineData(1, 6, 7)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 18, 19)]
    public void A_radish_grows_with_its_stage(int index, int segments, int topSteps)
    {
        // heights 25, 31, 10 and 68; the first three stages are cleared so all four stand shown
        using var t = new StageSelectHost(assetRoot: StageSelectHost.AssetsWithHeights(25, 31, 10, 68), beforeFirstScene: static () =>
        {
            for (int i = 0; i < 3; i++) GameDataManager.GameData.stages[i].StageClear(false);
            LocalCacheManager.Save(Const.SelectStageTag, GameDataManager.GameData.stages[0]);
        });
        t.Host.Step();
        var node = t.Node(index);
        Assert.True(node.button!.interactable);
        Assert.Equal(segments, node.centerImages.Count);
        Assert.Equal(topSteps * node.centerImageDiffY, node.radishTop!.localPosition.Y, 3);
        // the button reaches the top of the radish, its leaves included: the whole radish takes the click
        float top = MathF.Max(Corners(node.radishTop)[1].Y, node.radishLeaf != null ? Corners(node.radishLeaf.rectTransform)[1].Y : float.MinValue);
        Assert.Equal(top, Corners(node.button.rectTransform)[1].Y, 0);
        // every segment stands one step above the one below it, drawn behind the top piece
        for (int k = 0; k < node.centerImages.Count; k++)
            Assert.Contains(node.centerImages, s => MathF.Abs(s.transform.localPosition.Y - (k + 1) * node.centerImageDiffY) < 0.01f);
        Assert.All(node.centerImages, s => Assert.True(s.transform.GetSiblingIndex() < node.radishTop.GetSiblingIndex()));
    }
}
