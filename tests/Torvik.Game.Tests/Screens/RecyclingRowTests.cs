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

/// <summary>The stage row's pool: its thresholds, its invariant through a fast fling, and the items it hides.</summary>
public class RecyclingRowTests
{
    const float Step = 150f;

    /// <summary>
    /// Item k must stand for index m_currentItemNo + k, so the list has to stay in index order
    /// after recycling. The name is the index's remainder by nine, made non-negative: index -3
    /// gives -3, then 6, so the item is named "6". An item therefore keeps its name when it moves
    /// nine places on.
    /// </summary>
    static void AssertInvariant(InfiniteScroll row)
    {
        Assert.Equal(9, row.m_itemList.Count);
        for (int k = 0; k < row.m_itemList.Count; k++)
        {
            var item = row.m_itemList[k];
            int index = row.m_currentItemNo + k;
            Assert.Equal(Step * index, item.anchoredPosition.X, 2);
            Assert.Equal((((index % 9) + 9) % 9).ToString(System.Globalization.CultureInfo.InvariantCulture), item.gameObject.name);
        }
    }

    /// <summary>
    /// The row component sits on the content itself, so its own transform is what scrolls. Only X
    /// changes, and a single step gives the row one frame to catch up, however far the jump.
    /// </summary>
    static void Jump(StageSelectHost t, float contentX)
    {
        var content = (RectTransform)t.Row.transform;
        content.anchoredPosition = new Vector2(contentX, content.anchoredPosition.Y);
        t.Host.Step();
    }

    /// <summary>
    /// The rows around the threshold show the rule: 5.4 steps in, the first index is still 0, and
    /// at 5.6 it is 1. Far jumps end five steps behind the offset, so 500 steps in gives 495. At
    /// offset 0 the pool starts at -3, ahead of the first stage.
    /// </summary>
    [Theory]
    [InlineData(0f, -3)]
    [InlineData(-10 * Step, 5)]
    [InlineData(-5.4f * Step, 0)]
    [InlineData(-5.6f * Step, 1)]
    [InlineData(-500 * Step, 495)]
    [InlineData(-998 * Step, 993)]
    public void One_frame_at_an_offset_leaves_the_pool_on_the_thresholds_window(float contentX, int firstIndex)
    {
        using var t = new StageSelectHost(stageCount: 1000, beforeFirstScene: static () => LocalCacheManager.Save(Const.SelectStageTag, GameDataManager.GameData.stages[0]));
        t.Host.Step();
        // Any scrolling left from opening the scene would add to the offset that Jump sets.
        t.View.StopMovement();
        Jump(t, contentX);
        // the shift point keeps the offset between two and a half and five and a half steps past it
        double past = contentX - t.Row.m_diffPreFramePosition;
        Assert.InRange(past, Step * -5.5, Step * -2.5);
        Assert.Equal(firstIndex, t.Row.m_currentItemNo);
        AssertInvariant(t.Row);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_fast_fling_across_a_thousand_stages_recycles_many_items_a_frame_and_keeps_the_pool()
    {
        using var t = new StageSelectHost(stageCount: 1000);
        t.Host.Step();
        var content = (RectTransform)t.Row.transform;
        // a flick: the content flies off at 60 000 units a second and slows by itself
        t.View.velocity = new Vector2(-60000f, 0f);
        // At 60 frames a second this velocity covers about 1000 units in the first frame, between
        // six and seven steps of 150, so several items must be recycled in one frame.
        int shiftedFrames = 0, before = t.Row.m_currentItemNo, most = 0;
        for (int f = 0; f < 240; f++)
        {
            t.Host.Step();
            int moved = t.Row.m_currentItemNo - before;
            before = t.Row.m_currentItemNo;
            if (moved > 1) shiftedFrames++;
            most = Math.Max(most, moved);
            AssertInvariant(t.Row);
            // every shown item shows the stage of its index
            foreach (var item in t.Row.m_itemList)
            {
                var node = item.GetComponent<StageNode>()!;
                int index = t.Row.m_currentItemNo + t.Row.m_itemList.IndexOf(item);
                bool inside = index >= 0 && index < 1000;
                Assert.Equal(inside, item.gameObject.activeSelf);
                // Same compares references: the node must hold the catalogue's own stage object,
                // not an equal one.
                if (inside) Assert.Same(GameDataManager.GameData.stages[index], node.stageData);
            }
        }
        Assert.True(most >= 3, $"the fling moved at most {most} items in a frame");
        Assert.True(shiftedFrames > 5);
        Assert.True(t.Row.m_currentItemNo > 100, $"the fling reached only index {t.Row.m_currentItemNo}");
        // nothing is made while flinging but the middle slices of the tallest radish, kept by each node for reuse
        int tallest = GameDataManager.GameData.stages.Max(s => (s.Height - 25) / 3 + 4);
        // Inactive children count too, so hidden items and kept slices are within the bound. With
        // a tallest Height of 100, tallest is 75 / 3 + 4 = 29 and the limit is 9 * 49 + 5 = 446
        // transforms.
        Assert.InRange(t.Row.transform.GetComponentsInChildren<Transform>(true).Length, 1, 9 * (20 + tallest) + 5);
        Assert.Equal(9, t.Row.transform.GetComponentsInChildren<StageNode>(true).Length);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Items_outside_the_catalogue_are_hidden_and_GetItem_answers_by_remainder()
    {
        using var t = new StageSelectHost(stageCount: 40, beforeFirstScene: static () => LocalCacheManager.Save(Const.SelectStageTag, GameDataManager.GameData.stages[0]));
        t.Host.Step();
        t.Host.Step();
        Assert.Equal(-3, t.Row.m_currentItemNo);
        Assert.All(t.Row.m_itemList.Take(3), item => Assert.False(item.gameObject.activeSelf));
        Assert.All(t.Row.m_itemList.Skip(3), item => Assert.True(item.gameObject.activeSelf));
        // Ten steps in, the window is 5 to 13, so index 12 is inside it and sits in the item named
        // 12 % 9 = 3.
        Jump(t, -10 * Step);
        var twelve = t.Row.GetItem(12)!;
        Assert.Equal("3", twelve.gameObject.name);
        Assert.Same(GameDataManager.GameData.stages[12], twelve.GetComponent<StageNode>()!.stageData);
        // at the far end the items past the last stage are hidden too
        Jump(t, -39 * Step);
        // At 39 steps the window is 34 to 42, so indices 40, 41 and 42 have no stage.
        for (int k = 0; k < t.Row.m_itemList.Count; k++)
            Assert.Equal(t.Row.m_currentItemNo + k < 40, t.Row.m_itemList[k].gameObject.activeSelf);
        // The loop would also pass if the window ended before 40; this makes sure that the end was
        // really reached.
        Assert.Contains(t.Row.m_itemList, item => !item.gameObject.activeSelf);
        // the row's content spans one step per stage past the view
        Assert.Equal(Step * 39, ((RectTransform)t.Row.transform).sizeDelta.X, 2);
    }

    /// <summary>
    /// A bare row has no item to measure, and ItemScale reports that as -1 instead of throwing.
    /// </summary>
    [Fact]
    public void Without_a_template_the_step_is_unknown()
    {
        using var host = TestHosts.BootedHost.Boot();
        var go = new GameObject("row");
        var row = go.AddComponent<InfiniteScroll>();
        Assert.Equal(-1f, row.ItemScale);
    }
}

/// <summary>Moving along the row by keys, wheel and drag.</summary>
public class RowMovementTests
{
    [Fact]
    public void Left_and_Right_step_one_radish_the_wheel_and_a_drag_scroll_the_row()
    {
        // Stages 0 to 19 are cleared and stage 10 is selected before the scene opens, so the row
        // starts at index 10 with cleared stages on both sides.
        using var t = new StageSelectHost(stageCount: 40, beforeFirstScene: static () =>
        {
            foreach (var s in GameDataManager.GameData.stages.Take(20)) s.StageClear(false);
            LocalCacheManager.Save(Const.SelectStageTag, GameDataManager.GameData.stages[10]);
        });
        t.Run(0.5f);
        Assert.Equal(10, t.Manager.FocusedIndex);
        // Both presses come before the wait, so the second must add to the first: 10 becomes 12,
        // not 11.
        t.Press(KeyCode.RightArrow);
        t.Press(KeyCode.RightArrow);
        t.Run(0.5f);
        Assert.Equal(12, t.Manager.FocusedIndex);
        Assert.Equal(StageSelectManager.PositionOf(12), t.View.horizontalNormalizedPosition, 3);
        t.Press(KeyCode.LeftArrow);
        t.Run(0.5f);
        Assert.Equal(11, t.Manager.FocusedIndex);
        // the keyboard focus is on the radish in the middle
        Assert.Same(t.Node(11).button, FocusGroup.current!.focusedControl);

        float before = t.View.horizontalNormalizedPosition;
        t.Host.Input.MoveTo(new System.Numerics.Vector2(320f, 600f));
        t.Host.Input.Scroll(4f);
        t.Host.Step();
        Assert.True(t.View.horizontalNormalizedPosition > before, "the wheel turned up moves the row on to later stages");

        // a drag to the left brings later stages in
        before = t.View.horizontalNormalizedPosition;
        // The pointer still rests at 320, 600 from the wheel check. The press gets a frame of its
        // own, then the pointer travels 300 pixels left in moves of 20, so the row sees a drag and
        // not a single leap.
        t.Host.Input.Press();
        t.Host.Step();
        for (int x = 320; x >= 20; x -= 20)
        {
            t.Host.Input.MoveTo(new System.Numerics.Vector2(x, 600f));
            t.Host.Step();
        }
        t.Host.Input.Release();
        t.Run(0.5f);
        // With 40 stages the normalized position spans 39 steps, so one step is 1/39 and the drag
        // must carry the row more than one and a half stages.
        Assert.True(t.View.horizontalNormalizedPosition > before + 1.5f / 39f, $"the drag moved the row from {before} to {t.View.horizontalNormalizedPosition}");
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// The row reuses its nodes as it moves: each node shows the marks of the stage it shows now, never those of the
    /// stage it showed before (a cleared stage's marks on a skipped one, the newest reached one, or a stump).
    /// </summary>
    [Fact]
    public void A_reused_node_shows_only_its_own_stages_clear_marks()
    {
        using var t = new StageSelectHost(stageCount: 60, beforeFirstScene: static () =>
        {
            var stages = GameDataManager.GameData.stages;
            for (int i = 0; i < 30; i++)
                if (i % 4 == 3) stages[i].StageSkip(); else stages[i].StageClear(false);
            LocalCacheManager.Save(Const.SelectStageTag, stages[0]);
        });
        t.Run(0.5f);
        var stages = GameDataManager.GameData.stages;
        int checkedNodes = 0;
        foreach (int k in Enumerable.Range(0, 40).Concat(Enumerable.Range(0, 40).Reverse()))
        {
            t.View.horizontalNormalizedPosition = StageSelectManager.PositionOf(k);
            t.Host.Steps(2);
            foreach (var node in EngineObject.FindObjectsOfType<StageNode>())
            {
                if (!node.gameObject.activeInHierarchy || node.ShownIndex < 0) continue;
                bool cleared = stages[node.ShownIndex].StageState == StageState.Cleared && node.button!.interactable;
                Assert.True(cleared == node.perfectClearEffect!.activeSelf, $"stage {node.ShownIndex + 1} at row position {k}: perfect mark {node.perfectClearEffect.activeSelf}");
                Assert.True(cleared == node.clearEffect!.activeSelf, $"stage {node.ShownIndex + 1} at row position {k}: clear mark {node.clearEffect.activeSelf}");
                checkedNodes++;
            }
        }
        Assert.True(checkedNodes > 200);
    }

    /// <summary>Dragged past its first stage the row gives a little, as an elastic row does, and springs back when let go.</summary>
    [Fact]
    public void The_row_dragged_past_its_start_gives_and_springs_back()
    {
        using var t = new StageSelectHost(stageCount: 40);
        t.Run(0.5f);
        Assert.Equal(0f, t.View.horizontalNormalizedPosition, 3);
        t.Host.Input.MoveTo(new System.Numerics.Vector2(100f, 600f));
        t.Host.Input.Press();
        t.Host.Step();
        for (int x = 100; x <= 500; x += 20)
        {
            t.Host.Input.MoveTo(new System.Numerics.Vector2(x, 600f));
            t.Host.Step();
        }
        float pulled = t.View.horizontalNormalizedPosition;
        Assert.True(pulled < -0.001f, $"the row did not give past its start ({pulled})");
        t.Host.Input.Release();
        t.Run(1f);
        Assert.Equal(0f, t.View.horizontalNormalizedPosition, 3);
    }
}
