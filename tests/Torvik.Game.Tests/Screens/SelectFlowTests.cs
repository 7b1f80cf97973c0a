/*
 * Plays one whole loop on a single host: clear stage 1, leave the success screen, watch the stage
 * select's show, start stage 2. Climbing and key presses come from ResultScreenTests. Every stage
 * of the loop waits for a visible sign before the next input. Indices count from 0, so node 1 is
 * stage 2.
 */
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Data;
using Torvik.Game.Screens;
using Xunit;

namespace Torvik.Game.Tests.Screens;

/// <summary>The loop through the stage select: a real clear of stage 1, the success screen, the arrival show, stage 2.</summary>
public sealed class SelectFlowTests
{
    [Fact]
    public void A_clear_of_stage_1_leads_through_the_show_on_the_stage_select_to_stage_2()
    {
        using var t = ResultScreenTests.ShortStage(1);
        ResultScreenTests.ClimbToSuccess(t);
        ResultScreenTests.Press(t.Host, KeyCode.Return);
        Assert.True(t.Host.RunUntil(() => StageSelectManager.ExistsInstance, 3f), "the stage select did not open");
        Assert.False(SceneManager.GetSceneByName("Stage").isLoaded);
        var select = StageSelectManager.Instance!;
        // Looks the node up anew on each call, because the row reuses its items; null means that
        // no item was found.
        StageNode? Node(int i) => select.infiniteScroll!.GetItem(i)?.GetComponent<StageNode>();

        // the clear show: node 1 celebrates, the row glides to stage 2, which appears with its sound and a shake
        Assert.True(t.Host.RunUntil(() => Node(0)?.animator!.GetCurrentAnimatorStateInfo(0).IsName("Clear") == true, 1f));
        Assert.True(select.canvasOverrap!.activeSelf);
        Assert.False(Node(1)!.button!.interactable);
        var audio = (HeadlessAudio)t.Host.Audio;
        var view = select.shaker!.transform;
        float rest = view.position.Y;
        bool shook = false;
        // The condition also samples the shake on each check, and |= keeps a hit from any frame.
        // The 20 steps afterwards allow for a shake that follows the sound.
        Assert.True(t.Host.RunUntil(() =>
        {
            shook |= MathF.Abs(view.position.Y - rest) > 1f;
            return audio.Played.Contains("se_stageAppear");
        }, 3.5f));
        t.Host.Steps(20);
        shook |= MathF.Abs(view.position.Y - rest) > 1f;
        Assert.True(shook);
        Assert.Equal(StageSelectManager.PositionOf(1), select.scrollRect!.horizontalNormalizedPosition, 3);
        Assert.Equal(1, select.FocusedIndex);
        // The overlay must be gone before Enter is pressed, as it marks the show as still running.
        Assert.True(t.Host.RunUntil(() => !select.canvasOverrap.activeSelf, 1.5f));

        // Enter starts stage 2
        ResultScreenTests.Press(t.Host, KeyCode.Return);
        Assert.True(t.Host.RunUntil(() => SceneManager.GetSceneByName("Stage").isLoaded, 3f));
        Assert.Equal(1, LocalCacheManager.Load<StageData>(Const.SelectStageTag).Index);
        Assert.Equal(StageState.Cleared, GameDataManager.GameData.stages[0].StageState);
    }
}
