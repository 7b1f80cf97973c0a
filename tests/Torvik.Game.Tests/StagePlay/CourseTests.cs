/*
 * Plays stages through StageTestHost to check how the course scrolls, recycles its radish pieces
 * and places blocks, and what reaching the goal or skipping leaves in the stage record, the local
 * cache and the analytics log. Much of the evidence is gathered inside the predicates given to
 * TapUntil, which watch the course while she climbs. Runs that have to reach the goal strip the
 * hazards first. BlockStockCourseTests follows the prebuilt blocks from the inactive BlockStock
 * holder onto the pieces, where a placed block no longer counts as stock.
 */
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

public sealed class CourseTests
{
    /// <summary>Each recycled piece as it was dressed: the sprite's name, its mirroring and the child's sprite.</summary>
    readonly record struct Dressing(string Sprite, bool FlipY, string ChildSprite, float RiseFrom);

    /// <summary>
    /// Scrolling moves the pieces down, so a piece found more than one unit higher than at the last
    /// check has been recycled. Its new look is noted with the height at which it was last seen, as
    /// in a jump from just above -15 to about 15. The predicate has to run often enough to see each
    /// jump.
    /// </summary>
    static List<Dressing> ClimbToGoalRecordingTeleports(StageTestHost t)
    {
        var pieces = t.Course.radishSpriteRenderers;
        var last = pieces.Select(p => p.transform.position.Y).ToArray();
        var seen = new List<Dressing>();
        bool reached = t.TapUntil(() =>
        {
            for (int i = 0; i < pieces.Length; i++)
            {
                float y = pieces[i].transform.position.Y;
                if (y > last[i] + 1f)
                {
                    var child = pieces[i].transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!;
                    seen.Add(new Dressing(pieces[i].sprite?.name ?? "", pieces[i].flipY, child.sprite?.name ?? "", last[i]));
                }
                last[i] = y;
            }
            // Dying would end the climb too, so a finished climb alone does not prove that she
            // reached the goal.
            return t.Game.GameState != GameState.Main;
        }, interval: 0.21f, maxSeconds: 90f);
        Assert.True(reached, "she never left play");
        return seen;
    }

    [Fact]
    public void Pieces_are_recycled_from_below_and_dressed_white_then_green_start_green_and_the_top_with_the_goal_line()
    {
        using var t = new StageTestHost(stageNumber: 1, replace: Hazards.HazardFree.Strip);
        t.RunToMain();
        Assert.Equal(10f, t.Course.RadishDistance);
        Assert.All(t.Course.radishSpriteRenderers, p => Assert.Equal("Normal", p.sprite?.name));

        var seen = ClimbToGoalRecordingTeleports(t);

        // a piece goes up three spacings once it is below one and a half spacings
        Assert.All(seen, d => Assert.InRange(d.RiseFrom, -15f, -14.9f));
        var names = seen.Select(d => d.Sprite).ToList();
        // IndexOf gives -1 for a missing sprite, and green > 0 also demands a white piece first.
        // The slices and indexers below rely on both sprites being found.
        int green = names.IndexOf("BeginGreen"), top = names.IndexOf("Top");
        Assert.True(green > 0 && top > green, string.Join(",", names));
        Assert.All(names.Take(green), n => Assert.Equal("Normal", n));
        // With green at 5 and top at 8 this looks at entries 6 and 7.
        Assert.All(names.Skip(green + 1).Take(top - green - 1), n => Assert.Equal("Green", n));
        Assert.All(names.Skip(top), n => Assert.Equal("Top", n));
        Assert.All(seen, d => Assert.Equal(d.Sprite, d.ChildSprite));
        // white pieces alternate their mirroring, the green start and the top are upright
        for (int i = 1; i < green; i++) Assert.NotEqual(seen[i - 1].FlipY, seen[i].FlipY);
        Assert.False(seen[green].FlipY);
        Assert.False(seen[top].FlipY);
        Assert.All(seen.Skip(top + 1), d => Assert.True(d.FlipY));

        var goalLine = t.Course.GoalLine!;
        Assert.Equal("Top", goalLine.GetComponent<SpriteRenderer>()!.sprite?.name);
        t.Host.Step();
        Assert.Null(goalLine.transform.Find("Sprites"));
        Assert.Equal(t.Stage.StageBlockCount, t.Course.ScrollRadishCount);
    }

    [Fact]
    public void Each_piece_carries_at_most_one_stage_block_and_a_recycled_piece_loses_its_old_one()
    {
        // bare blocks, the third with an ailment block
        using var t = new StageTestHost(stageNumber: 2, replace: s => new StageData
        {
            radishSpriteData = s.radishSpriteData,
            Height = s.Height,
            stageBlockPrefabs = Enumerable.Repeat(s.stageBlockPrefabs[0], 7).ToArray(),
            statusAilmentBlockPrefabs = [null, null, GameDataManager.GameData.StatusAilmentBlocks["Rough"]],
        });
        t.RunToMain();
        // Stopping at five matters for the counts below: the three pieces then carry blocks three,
        // four and five. Blocks one and two have gone with their recycled pieces, and one more
        // recycling would take away the third block and its ailment block.
        t.TapUntil(() => t.Course.ScrollRadishCount >= 5, interval: 0.21f);
        int blocks = 0;
        foreach (var piece in t.Course.radishSpriteRenderers)
        {
            int onPiece = 0;
            for (int i = 0; i < piece.transform.childCount; i++)
                if (piece.transform.GetChild(i).gameObject.GetComponent<StageBlock>() != null) onPiece++;
            Assert.InRange(onPiece, 0, 1);
            blocks += onPiece;
        }
        Assert.Equal(3, blocks);
        // stage 2's third block carries an ailment block
        Assert.Single(EngineObject.FindObjectsOfType<PlacedAilmentBlock>());
    }

    /// <summary>What the goal hands the stage select, by the stage's state before the run.</summary>
    [Theory]
    [InlineData(StageState.NonCleared, false)]
    [InlineData(StageState.Skipped, true)]
    [InlineData(StageState.Cleared, true)]
    public void Reaching_the_goal_line_plays_the_goal_and_clears_the_stage_with_its_time(StageState before, bool overrides)
    {
        using var t = new StageTestHost(stageNumber: 1, replace: Hazards.HazardFree.Strip);
        t.RunToMain();
        // The earlier state is set once play has begun and is checked before the climb, so the
        // goal meets exactly the state that the case names.
        if (before == StageState.Skipped) t.Stage.StageSkip();
        if (before == StageState.Cleared) t.Stage.StageClear(false);
        Assert.Equal(before, t.Stage.StageState);
        t.TapUntil(() => t.Game.GameState != GameState.Main, interval: 0.21f, maxSeconds: 90f);
        Assert.Equal(GameState.GoalEnding, t.Game.GameState);
        Assert.Equal(GirlState.Goal, t.Girl.GirlState);
        float time = t.Game.TimeRecord;

        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.GoalResult, 5f));
        Assert.Equal(GirlState.GoalGround, t.Girl.GirlState);
        Assert.Equal(RadishState.NonScrollable, t.Course.State);
        var top = t.Course.RadishTopPosition;
        Assert.Equal(top.X, t.Girl.transform.position.X, 3);
        Assert.Equal(top.Y, t.Girl.transform.position.Y, 3);

        Assert.Equal(StageState.Cleared, t.Stage.StageState);
        // the clock still counts the frame on which she reached the line, after the record was taken
        Assert.Equal(time - GameHost.DefaultStep, t.Stage.FastestTimeRecord, 4);
        if (before != StageState.Cleared) Assert.False(t.Game.UpdateTimeRecord); // a first clear is no new record
        // The index counts from zero, so stage 1 is stored as 0.
        Assert.Equal(0, LocalCacheManager.Load<int>(Const.StageClearIndexTag));
        // a stage that was skipped or cleared before shows its clear again over the old mark
        Assert.Equal(overrides, LocalCacheManager.Exists(Const.StageClearOverrideFlagTag) && LocalCacheManager.Load<bool>(Const.StageClearOverrideFlagTag));
        // the success screen lies over the stage
        Assert.True(SceneManager.GetSceneByName("Success").isLoaded);
        Assert.Equal(GameState.GoalResult, t.Game.GameState);

        float scrolled = t.Course.TotalScrollHeight;
        // A course in the NonScrollable state ignores a scroll, so the total must stay exactly as
        // it was.
        t.Course.Scroll(5f);
        Assert.Equal(scrolled, t.Course.TotalScrollHeight);
        Assert.Contains("\"StageEnd\"", string.Join("\n", AnalyticsLines(t)));
        Assert.Contains(AnalyticsLines(t), l => l.Contains("PerfectCleared"));
    }

    [Fact]
    public void A_skip_marks_the_stage_skipped_and_hands_its_index_to_the_stage_select()
    {
        using var t = new StageTestHost(stageNumber: 3, replace: Hazards.HazardFree.Strip);
        t.RunToMain();
        t.Game.StageSkip();
        Assert.Equal(StageState.Skipped, t.Stage.StageState);
        Assert.Equal(2, LocalCacheManager.Load<int>(Const.StageSkipIndexTag));
        // A skip and a clear are handed over under separate tags, so a skip must leave the clear's
        // tag unset.
        Assert.False(LocalCacheManager.Exists(Const.StageClearIndexTag));
        Assert.Contains(AnalyticsLines(t), l => l.Contains("\"Skipped\""));
    }

    /// <summary>
    /// Reads the log afresh at each call, so call it after the event in question. A missing file
    /// gives an empty array, and the caller's check then fails on the missing line and not on a
    /// file error.
    /// </summary>
    internal static string[] AnalyticsLines(StageTestHost t)
    {
        var path = Path.Combine(t.Dir, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    [Fact]
    public void After_the_goal_a_tap_close_to_her_makes_her_jump_and_one_farther_away_does_not()
    {
        using var t = new StageTestHost(stageNumber: 1, replace: Hazards.HazardFree.Strip);
        t.RunToMain();
        t.TapUntil(() => t.Game.GameState != GameState.Main, interval: 0.21f, maxSeconds: 90f);
        Assert.True(t.Host.RunUntil(() => t.Girl.GirlState == GirlState.GoalGround, 5f));
        var goalFigure = t.Girl.GirlAnimation!.goalAnimation!;
        if (goalFigure.animationSet == null) return; // the figure's table is not there yet: nothing to see
        t.Host.Steps(120);
        var cam = Camera.main!;
        var at = t.Girl.transform.position;

        // The far tap has to come first, because after a jump the figure could already be showing
        // jump_glad. Taps at 1.6 and 1.4 units put the limit between the two.
        t.Host.Input.Tap(ToScreen(cam, at.X + 1.6f, at.Y));
        t.Host.Steps(2); // the press, then its release
        Assert.NotEqual("jump_glad", goalFigure.CurrentAnimationName);

        t.Host.Input.Tap(ToScreen(cam, at.X + 1.4f, at.Y));
        // One step is enough here, since she answers the press and not the release.
        t.Host.Step();
        Assert.Equal("jump_glad", goalFigure.CurrentAnimationName);
    }

    /// <summary>
    /// Taps are given in screen coordinates, while the test measures from her in world units.
    /// </summary>
    static System.Numerics.Vector2 ToScreen(Camera cam, float x, float y)
    {
        var s = cam.WorldToScreenPoint(new System.Numerics.Vector3(x, y, 0f));
        return new System.Numerics.Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Recyclings come every 10 units, at 5, 15, 25 and so on. With 12 blocks and a height of 100
    /// the limit is 75: the recycling at 65 falls short and the one at 75 is the first to start the
    /// green. With 4 blocks the recycling at 35 comes long before 75, so the rule about the last
    /// block decides.
    /// </summary>
    [Theory]
    // 12 blocks: green starts on the first recycling after three quarters of the height
    [InlineData(12, 100, 75f, 75.1f)]
    // 4 blocks: once all but one are placed (the third, at 25), the next recycling starts the green
    [InlineData(4, 100, 35f, 35.1f)]
    public void The_green_starts_at_three_quarters_of_the_height_or_with_the_last_block(int blocks, int height, float from, float until)
    {
        using var t = new StageTestHost(1, replace: s => new StageData
        {
            radishSpriteData = s.radishSpriteData,
            Height = height,
            stageBlockPrefabs = Enumerable.Repeat(s.stageBlockPrefabs[0], blocks).ToArray(),
        });
        t.RunToMain();
        // Stays at -1 until the green start is first seen, and is then kept. If the green never
        // shows, -1 falls outside the expected range and the test fails.
        float at = -1f;
        t.TapUntil(() =>
        {
            if (at < 0f && t.Course.radishSpriteRenderers.Any(p => p.sprite?.name == "BeginGreen")) at = t.Course.TotalScrollHeight;
            return at >= 0f;
        }, interval: 0.21f, maxSeconds: 60f);
        Assert.InRange(at, from, until);
    }

    /// <summary>Stands in for a root hair.</summary>
    sealed class Hair : Behaviour, IStageObstacle;

    [Fact]
    public void After_a_continue_only_the_hairs_within_two_units_of_her_are_removed()
    {
        using var t = new StageTestHost(1);
        t.RunToMain();
        var piece = t.Course.radishSpriteRenderers[1];
        var block = new GameObject("Block");
        block.AddComponent<StageBlock>();
        block.transform.SetParent(piece.transform, false);
        var at = new System.Numerics.Vector3(0f, piece.transform.position.Y, 0f);
        // The position is set after parenting and in world units, so where the block stands does
        // not shift the hair.
        GameObject HairAt(float dx)
        {
            var h = new GameObject("Hair" + dx);
            h.AddComponent<Hair>();
            h.transform.SetParent(block.transform, false);
            h.transform.position = at + new System.Numerics.Vector3(dx, 0f, 0f);
            return h;
        }
        var near = HairAt(1.9f);
        var far = HairAt(2.1f);

        t.Course.DestroyObstacles(at, 2f);
        t.Host.Step();
        // The variable still holds its reference; the engine's == reports a destroyed object as
        // null, which Assert.Null would not notice.
        Assert.True(near == null);
        Assert.True(far != null);
    }
}

/// <summary>The course's blocks come ready-made from the stage's load; play only moves them into place.</summary>
public sealed class BlockStockCourseTests
{
    /// <summary>
    /// Lists the blocks still waiting under the holder at the time of the call. The holder must be
    /// inactive, since that keeps the blocks below it from waking before they are placed.
    /// </summary>
    static List<GameObject> Stock(StageTestHost t)
    {
        var holder = t.Course.transform.Find("BlockStock");
        Assert.NotNull(holder);
        Assert.False(holder!.gameObject.activeInHierarchy);
        return Enumerable.Range(0, holder.childCount).Select(i => holder.GetChild(i).gameObject).ToList();
    }

    /// <summary>
    /// Looks only at direct children of the pieces and keeps those with a block component, which
    /// leaves out a piece's own sprite child. Ailment blocks count as separate objects.
    /// </summary>
    static List<GameObject> Placed(StageTestHost t) =>
        t.Course.radishSpriteRenderers.SelectMany(p => Enumerable.Range(0, p.transform.childCount).Select(i => p.transform.GetChild(i).gameObject))
            .Where(g => g.GetComponent<StageBlock>() != null || g.GetComponent<PlacedAilmentBlock>() != null).ToList();

    [Fact]
    public void The_stage_loads_with_every_block_built_and_none_awake()
    {
        // Eight blocks are more than the pieces can carry at once, so some are sure to be left in
        // the stock.
        int k = StageTestHost.FirstShipped(s => s.StageBlockCount >= 8 && s.statusAilmentBlockPrefabs.Any(a => a != null));
        using var t = new StageTestHost(k);
        t.RunToMain();
        var stock = Stock(t);
        // Entries may be null, and those beyond the last block do not count. Ten blocks with two
        // ailments, for example, make twelve objects, shared between the stock and the pieces
        // because some may already be placed.
        int ailments = t.Stage.statusAilmentBlockPrefabs.Take(t.Stage.StageBlockCount).Count(a => a != null);
        Assert.Equal(t.Stage.StageBlockCount + ailments, stock.Count + Placed(t).Count);
        // nothing in the stock has woken: no hair has looked for its figure (nor drawn its size and shift)
        var stockHairs = stock.SelectMany(b => b.GetComponentsInChildren<Torvik.Game.Hazards.FibrousRootParent>(includeInactive: true)).ToList();
        // The search has to include inactive objects, as the whole stock is inactive. Without this
        // check an empty list would let the next line pass with nothing tested.
        Assert.NotEmpty(stockHairs);
        Assert.All(stockHairs, h => Assert.Null(h.animationObject));
    }

    [Fact]
    public void Every_block_placed_in_play_comes_from_the_stock_and_is_awake_once_placed()
    {
        using var t = new StageTestHost(12, replace: Hazards.HazardFree.Strip);
        t.RunToMain();
        // Taken before the first tap, so that each block seen later can be matched with one of
        // these same objects.
        var stock = Stock(t);
        var seen = new HashSet<GameObject>();
        t.TapUntil(() =>
        {
            foreach (var b in Placed(t))
            {
                Assert.True(b.activeInHierarchy, $"{b.name} was placed but is not awake");
                seen.Add(b);
            }
            return t.Course.ScrollRadishCount >= 6 || t.Game.GameState != GameState.Main;
        }, interval: 0.2f, maxSeconds: 60f);
        // The climb also stops when she leaves play, so the count has to be checked again here.
        Assert.True(t.Course.ScrollRadishCount >= 6, $"only {t.Course.ScrollRadishCount} blocks were placed");
        Assert.True(seen.Count >= 6, $"{seen.Count} placed blocks seen");
        Assert.All(seen, b => Assert.Contains(b, stock));
        // Each placed block leaves the stock for good: with 12 in stock and 6 seen, 6 must remain.
        // A block that was recycled away does not return to it.
        Assert.Equal(stock.Count - seen.Count, Stock(t).Count);
    }
}
