/*
 * Checks the gorilla that chases the climber and the sparrows that cross her way, in stages run
 * frame by frame on a test host. Most gorilla tests first tap until the second block is placed,
 * since that sets the gorilla climbing; some then move it by hand to reach a situation quickly.
 * Sparrows are brought in by scroll height, by a direct call or by a spawner that is touched.
 * Where a test needs other stage data, it passes a function that builds a new StageData from the
 * shipped one.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

/// <summary>
/// The course scrolls down as she climbs, so a world Y alone does not tell a height. Adding
/// TotalScrollHeight gives a value that scrolling leaves alone, and the tests use that sum to
/// compare positions over time.
/// </summary>
public sealed class CreatureTests
{
    // a bronze radish: its gorilla comes from its own folder
    static readonly int GorillaStage = StageTestHost.FirstShipped(s => s.enabledGorilla && s.gorillaSpeedLevel == 1 && s.radishSpriteData?.radishType == RadishType.Bronze);

    /// <summary>
    /// Builds a new stage instead of changing the given one, so the shipped data stays as it is for
    /// other tests. Properties not listed here take their defaults.
    /// </summary>
    static StageData WithGorillaLevel(StageData s, int level) => new()
    {
        radishSpriteData = s.radishSpriteData,
        Height = s.Height,
        stageBlockPrefabs = s.stageBlockPrefabs,
        enabledGorilla = true,
        gorillaSpeedLevel = level,
    };

    /// <summary>
    /// Reads the animator's flag and not the movement, so it tells which state the gorilla is in
    /// even within a single frame.
    /// </summary>
    static bool Climbing(Gorilla g) => g.animator!.GetBool("Climb");

    [Fact]
    public void The_gorilla_waits_below_until_the_second_block_is_placed_then_climbs_from_the_ground()
    {
        using var t = new StageTestHost(GorillaStage);
        t.RunToMain();
        var gorilla = t.Course.Gorilla;
        Assert.NotNull(gorilla);
        Assert.Equal("Bronze", RadishManager.GorillaFolder(t.Stage.radishSpriteData!.radishType));
        var icon = t.Course.gorillaIconImage!;
        // The gorilla exists from the start of play, but its icon stays hidden until it sets off.
        Assert.False(icon.enabled);
        Assert.False(Climbing(gorilla));

        Assert.True(t.TapUntil(() => t.Course.ScrollRadishCount >= 2, interval: 0.21f));
        Assert.True(icon.enabled);
        Assert.True(Climbing(gorilla));
        // The ground has scrolled down with the course: after 8 units of scroll the gorilla should
        // be near -4.5 - 8 = -12.5, give or take the 0.2 it may have climbed or lagged.
        Assert.InRange(gorilla.transform.position.Y, -4.5f - t.Course.TotalScrollHeight - 0.2f, -4.5f - t.Course.TotalScrollHeight + 0.2f);
        // in her height frame it starts at the ground
        Assert.InRange(t.Game.GorillaHeightLerp * t.Game.GoalHeight, -1.8f, -1.2f);
    }

    /// <summary>
    /// Gives the climbing speed in units a second: the height gained in 60 frames, which is one
    /// second. Each call plays a host of its own, so the levels do not affect each other.
    /// </summary>
    static float MeasureGorillaSpeed(int level)
    {
        using var t = new StageTestHost(GorillaStage, replace: s => WithGorillaLevel(s, level));
        t.RunToMain();
        Assert.True(t.TapUntil(() => t.Course.ScrollRadishCount >= 2, interval: 0.21f));
        var g = t.Course.Gorilla!;
        // Lets the start of the climb pass before measuring.
        t.Host.Steps(10);
        // The scroll is added so that movement of the course during the second does not count as
        // climbing.
        float y0 = g.transform.position.Y + t.Course.TotalScrollHeight;
        t.Host.Steps(60);
        return g.transform.position.Y + t.Course.TotalScrollHeight - y0;
    }

    [Fact]
    public void The_gorilla_climbs_at_its_level_speed_faster_for_a_higher_level()
    {
        // The three speeds need a margin of 0.2 between neighbours, so that small differences
        // between runs cannot pass for a faster level.
        float one = MeasureGorillaSpeed(1), two = MeasureGorillaSpeed(2), three = MeasureGorillaSpeed(3);
        Assert.InRange(one, 1.5f, 4f);
        Assert.True(two > one + 0.2f, $"{one} {two}");
        Assert.True(three > two + 0.2f, $"{two} {three}");
        // slower than a climber tapping well (about 4 units a second)
        Assert.True(three < 4f);
    }

    [Fact]
    public void The_gorilla_stops_within_seven_units_of_the_goal_height()
    {
        using var t = new StageTestHost(GorillaStage);
        t.RunToMain();
        Assert.True(t.TapUntil(() => t.Course.ScrollRadishCount >= 2, interval: 0.21f));
        var g = t.Course.Gorilla!;
        // Her Y less her climb height is the world Y of height zero in her frame. With her at Y
        // -2, a climb of 10 and a goal of 100, the gorilla goes to -2 - 10 + 100 - 7.5 = 80.5.
        var girl = t.Girl;
        // lift it to 7.5 below the goal in her height frame
        g.transform.SetPositionY(girl.transform.position.Y - girl.ClimbHeight + t.Game.GoalHeight - 7.5f);
        // Half a unit is left to climb, which takes about a third of a second even at 1.5 units a
        // second, so two seconds are ample.
        Assert.True(t.Host.RunUntil(() => !Climbing(g), 2f));
        float height = t.Game.GorillaHeightLerp * t.Game.GoalHeight;
        // GorillaHeightLerp is a fraction of the goal height, so the product is a height again.
        // The 0.2 above the limit allows for the last step carrying it past the line.
        Assert.InRange(height, t.Game.GoalHeight - 7f, t.Game.GoalHeight - 6.8f);
        float y = g.transform.position.Y + t.Course.TotalScrollHeight;
        t.Host.Steps(60);
        // Compared to two decimals and with the scroll added, so only a movement of the gorilla
        // itself would fail this.
        Assert.Equal(y, g.transform.position.Y + t.Course.TotalScrollHeight, 2);
    }

    [Fact]
    public void Touching_the_gorilla_kills_her_and_reports_a_gorilla_failure()
    {
        using var t = new StageTestHost(GorillaStage);
        t.RunToMain();
        Assert.True(t.TapUntil(() => t.Course.ScrollRadishCount >= 2, interval: 0.21f));
        var g = t.Course.Gorilla!;
        // Near enough below her for the two to touch within the next frames.
        g.transform.SetPositionY(t.Girl.transform.position.Y - 1.2f);
        t.Host.Steps(2);
        Assert.Equal(GirlState.Dead, t.Girl.GirlState);
        Assert.Equal(GameState.FailedEnding, t.Game.GameState);
        // The failure is counted at once, while the game is still in its ending and before the
        // result is reported.
        Assert.Equal(1, t.Stage.FailedCount);
        // after her death animation the failure is reported and the failure screen asked for
        Assert.True(t.Host.RunUntil(() => t.Game.GameState == GameState.FailedResult, 3f));
        Assert.Contains(CourseTests.AnalyticsLines(t), l => l.Contains("FailedGorilla"));
        Assert.True(SceneManager.GetSceneByName("Failed").isLoaded);
    }

    /// <summary>
    /// The rows close in on both edges: the lower limit lies between -10.7 and -10.68, the upper
    /// one between 0.68 and 0.69.
    /// </summary>
    [Theory]
    [InlineData(-10.68f, true)]
    [InlineData(-10.7f, false)]
    [InlineData(0.68f, true)]
    [InlineData(0.69f, false)]
    [InlineData(-4f, true)]
    public void The_gorilla_is_heard_only_near_the_screen(float y, bool heard)
    {
        using var t = new StageTestHost(GorillaStage);
        t.RunToMain();
        var g = t.Course.Gorilla!;
        g.transform.SetPositionY(y);
        // Compared as a difference, because the list keeps every sound played since the host
        // started.
        int before = t.Audio.Played.Count(n => n == "se_gorilla");
        // Called directly, since the gorilla is still waiting and so stays at the height just set.
        g.OnPlaySE("se_gorilla");
        t.Host.Step();
        Assert.Equal(heard ? 1 : 0, t.Audio.Played.Count(n => n == "se_gorilla") - before);
    }

    [Fact]
    public void The_climbing_gorilla_slaps_its_sounds_through_its_own_animation()
    {
        using var t = new StageTestHost(GorillaStage);
        t.RunToMain();
        Assert.True(t.TapUntil(() => t.Course.ScrollRadishCount >= 2, interval: 0.21f));
        var g = t.Course.Gorilla!;
        // Within the range where it is heard, and below 4 units a second it is still under -2
        // after the 60 frames, so the range does not silence it.
        g.transform.SetPositionY(-6f);
        int before = t.Audio.Played.Count(n => n == "se_gorilla");
        t.Host.Steps(60);
        Assert.True(t.Audio.Played.Count(n => n == "se_gorilla") - before >= 2);
    }

    [Fact]
    public void Sparrows_fly_at_the_scroll_heights_spread_over_the_stage()
    {
        // height 100, three sparrows, counted from 4: every 24 units
        using var t = new StageTestHost(1, replace: s => new StageData
        {
            radishSpriteData = s.radishSpriteData,
            Height = 100,
            stageBlockPrefabs = Enumerable.Repeat(s.stageBlockPrefabs[0], 12).ToArray(),
            sparrowCount = 3,
        });
        t.RunToMain();
        var at = new List<float>();
        int count = 0;
        // The condition doubles as a recorder: each time the count has risen it notes the scroll
        // height. It also ends the tapping when play stops, so a death shows as a missing entry
        // and not as a long wait.
        t.TapUntil(() =>
        {
            if (t.Course.SpawnedSparrowCount > count)
            {
                count = t.Course.SpawnedSparrowCount;
                at.Add(t.Course.TotalScrollHeight);
            }
            return count == 3 || t.Game.GameState != GameState.Main;
        }, interval: 0.21f, maxSeconds: 90f);
        Assert.Equal(3, at.Count);
        // Three sparrows divide the way from 4 to 100 into four parts: (100 - 4) / (3 + 1) = 24,
        // which gives 4 + 24 = 28, then 52 and 76.
        float[] expected = [28f, 52f, 76f];
        // A sparrow comes in the first frame at or past its height, so the noted value may lie
        // slightly above but not below.
        for (int i = 0; i < 3; i++) Assert.InRange(at[i], expected[i], expected[i] + 0.1f);
    }

    [Fact]
    public void A_stage_without_sparrows_never_schedules_one()
    {
        using var t = new StageTestHost(1);
        t.Host.Step();
        // Makes sure that the shipped stage still has no sparrows, as the next check depends on
        // it.
        Assert.Equal(0, t.Stage.sparrowCount);
        // The largest float serves as "not at all", since no scroll height reaches it.
        Assert.Equal(float.MaxValue, t.Course.NextSparrowSpawnHeight);
    }

    /// <summary>
    /// The way is 25 units, from 10 on one side to 15 on the other, so at 5 units a second it takes
    /// 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(-5f, 5f)]   // from x = 10 to past -15
    [InlineData(5f, 5f)]    // turned round, from x = -10 to past 15
    public void A_sparrow_crosses_and_is_gone_once_past_fifteen_units_either_side(float speed, float seconds)
    {
        using var t = new StageTestHost(1);
        t.RunToMain();
        t.Course.InstantiateSparrow(speed, 0f);
        var sparrow = EngineObject.FindObjectOfType<Sparrow>()!;
        // Just after the call it stands at 10 whichever way it flies; a right-flying one is moved
        // to the left side by the first frame.
        Assert.Equal(10f, sparrow.transform.position.X, 3);
        Assert.Same(t.Course.sparrowView!.transform, sparrow.transform.parent);
        t.Host.Step();
        // one flying right sets off from the left, so it crosses the view too
        Assert.Equal(speed > 0f ? -10f : 10f, sparrow.transform.position.X, 0);
        // looked at in the middle of the view, beside a second sparrow flying left, drawn as the picture is
        t.Course.InstantiateSparrow(-5f, 0f);
        // Single throws unless there is exactly one other sparrow, so a stray one would be noticed
        // here.
        var unturned = EngineObject.FindObjectsOfType<Sparrow>().Single(s => s != sparrow).transform;
        t.Host.Step();
        // Kept so that the flight can go on from here after the look at the picture; two frames
        // have been flown by now.
        var home = sparrow.transform.position;
        var cam = Camera.main!.transform.position;
        // Both birds are put at the camera's height, 1.3 units to either side, so that their quads
        // fall into different halves of the screen.
        sparrow.transform.position = new Vector3(cam.X - 1.3f, cam.Y, home.Z);
        unturned.position = new Vector3(cam.X + 1.3f, cam.Y, home.Z);
        var (ahead, beside) = SparrowWindings(t.Host.Render(), sparrow.transform.position.X < unturned.position.X);
        // Zero would mean that a bird was not drawn or that its quads disagree, and the comparison
        // below would then prove nothing.
        Assert.NotEqual(0, ahead);
        Assert.NotEqual(0, beside);
        // drawn facing the way it flies: turned round (mirrored) exactly when it flies right
        Assert.Equal(speed > 0f ? -beside : beside, ahead);
        // Removed before flying on, so that only the tested sparrow is left.
        EngineObject.Destroy(unturned.gameObject);
        sparrow.transform.position = home;
        // Runs to about 0.1 seconds before the end of the flight, less the two frames already
        // flown. The 12 frames after that carry it about as far past the limit.
        t.Host.Steps((int)((seconds - 0.1f) * 60) - 2);
        Assert.True(sparrow != null);
        Assert.Equal(speed > 0f, sparrow.transform.localScale.X < 0f);
        t.Host.Steps(12);
        // A destroyed engine object compares equal to null, although the variable still holds a
        // reference.
        Assert.True(sparrow == null);
    }

    /// <summary>
    /// The winding of the quads of the sparrow drawn on the left (or right) of the view and of the other one: +1 or -1
    /// when all of one bird's quads agree (a mirrored picture winds the other way), 0 when they do not.
    /// </summary>
    static (int tested, int other) SparrowWindings(RenderList frame, bool testedOnTheLeft)
    {
        var left = new List<int>();
        var right = new List<int>();
        foreach (var it in frame.Items)
        {
            // Keeps just the textured quads whose texture name contains "sparrow", in any case.
            if (it.kind != DrawKind.Quad || it.texture?.name is not { } n || !n.Contains("sparrow", StringComparison.OrdinalIgnoreCase)) continue;
            var a = it.p1 - it.p0;
            var b = it.p3 - it.p0;
            // The sign of the cross product of two edges from p0. With p1 - p0 = (0, 10) and p3 -
            // p0 = (10, 0) it is 0 * 0 - 10 * 10, so -1; mirrored to (-10, 0) it is +1.
            int sign = MathF.Sign(a.X * b.Y - a.Y * b.X);
            float cx = (it.p0.X + it.p1.X + it.p2.X + it.p3.X) / 4f;
            (cx < Screen.width / 2f ? left : right).Add(sign);
        }
        // An empty list gives 0 as well, so a bird that was not drawn looks the same as one whose
        // quads disagree.
        static int Agreed(List<int> s) => s.Count > 0 && s.All(v => v == s[0]) ? s[0] : 0;
        return testedOnTheLeft ? (Agreed(left), Agreed(right)) : (Agreed(right), Agreed(left));
    }

    [Fact]
    public void A_spawner_sends_one_sparrow_even_when_two_things_touch_it_at_once()
    {
        using var t = new StageTestHost(1);
        t.RunToMain();
        // Three units beside her, so that she is not what sets the spawner off.
        var at = t.Girl.transform.position + new Vector3(3f, 0f, 0f);
        var spawnerObject = new GameObject("Spawner");
        spawnerObject.transform.position = at;
        spawnerObject.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        var spawner = spawnerObject.AddComponent<SparrowSpawner>();
        spawner.speed = -4f;
        spawner.positionY = 3f;
        // Both touchers lie exactly on the spawner before the next frame, so their contacts arrive
        // together.
        for (int i = 0; i < 2; i++)
        {
            var toucher = new GameObject("Toucher" + i);
            toucher.transform.position = at;
            toucher.AddComponent<BoxCollider2D>();
        }
        t.Host.Step();
        var sparrows = EngineObject.FindObjectsOfType<Sparrow>();
        Assert.Single(sparrows);
        Assert.Equal(-4f, sparrows[0].speed);
        // The spawner's positionY is added to a base of 2.5, giving 5.5.
        Assert.Equal(2.5f + 3f, sparrows[0].transform.position.Y, 3);
        // The spawner is used up by its first contact and destroys its own object.
        Assert.True(spawnerObject == null);
    }

    [Fact]
    public void A_spawner_in_a_stage_block_sends_its_sparrow_when_she_climbs_through_it()
    {
        // the second block is a sparrow nest
        using var t = new StageTestHost(1, replace: s => Hazards.HazardFree.Strip(new StageData
        {
            radishSpriteData = s.radishSpriteData,
            Height = s.Height,
            stageBlockPrefabs = [s.stageBlockPrefabs[0], GameDataManager.GameData.StageBlocks["SparrowNest"], .. s.stageBlockPrefabs.Skip(2)],
        }));
        t.RunToMain();
        Assert.True(t.TapUntil(() => t.Course.ScrollRadishCount >= 2, interval: 0.21f));
        // Looked for only once the second block is placed, because the spawner comes with that
        // block.
        var spawner = EngineObject.FindObjectOfType<SparrowSpawner>();
        Assert.NotNull(spawner);
        // The spawner counts as null once it is destroyed, so this taps on until she has climbed
        // into it.
        Assert.True(t.TapUntil(() => spawner == null, interval: 0.21f, maxSeconds: 30f));
        // -4 is the speed set in the nest block, which tells its sparrow from others.
        Assert.Contains(EngineObject.FindObjectsOfType<Sparrow>(), s => s.speed == -4f);
    }

    /// <summary>An element kind that nothing builds.</summary>
    sealed record UnknownElement : BlockElementTemplate
    {
        public override string Kind => "NoSuchKind";
    }

    [Fact]
    public void Elements_without_a_builder_are_empty_objects_named_and_placed_as_authored()
    {
        using var t = new StageTestHost(1);
        t.RunToMain();
        // The template is built here in code, so the factory meets a kind that it has no builder
        // for and must still make the object.
        var block = StageBlockFactory.Create(new StageBlockTemplate
        {
            Name = "Odd",
            Elements = [new UnknownElement { Name = "Thing", Position = new Vector2(1.15f, 0.5f) }],
        });
        var thing = block.transform.Find("Thing")!;
        // The authored position has two coordinates; the third becomes 0, relative to the block.
        Assert.Equal(new Vector3(1.15f, 0.5f, 0f), thing.localPosition);
        Assert.Single(thing.gameObject.GetComponents<Component>()); // the transform only
    }
}
