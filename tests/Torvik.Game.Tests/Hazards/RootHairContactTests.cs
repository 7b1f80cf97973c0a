/*
 * Drives switches and hairs through the real frame loop and checks when a hair comes out, sounds,
 * strikes or is cleared. In the switch tests the climber stays put and the block moves: Gate
 * builds a switch tied to a distant hair, then SlideTo carries the block past her in small steps,
 * so the side of entry is visible to the contact code. The other tests place a single hair with
 * HazardStage.Hair, or hang a block on the course itself. Contacts and timers advance only in Host
 * steps, so frames are run between a change and its assertion.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Hazards;
using Torvik.Game.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.Hazards;

/// <summary>Switches, the appearing sound, contact with the climber and the clearing of hairs near her.</summary>
public sealed class RootHairContactTests
{
    const string HairSound = "se_hairAppear";

    /// <summary>A switch at the block's origin and its hair far to the side, resting for good unless pressed.</summary>
    static (GameObject block, FibrousRootSensor sensor, FibrousRoot hair) Gate(HazardStage s, Vector2 at, bool justOnce = false)
    {
        // The hair sits 40 units to the side, so it cannot touch her, and both its waits are 100
        // s, far longer than a switch test runs. If it is seen out, the switch brought it out and
        // not its own cycle.
        var guard = new FibrousRootTemplate { Name = "Guard", Position = new(40f, 0f), FirstOffsetTime = 100f, DisableTime = 100f };
        // The switch refers to its hair by name, so this string must match the guard's Name in the
        // same block.
        FibrousRootSensorTemplate sensor = justOnce
            ? new FibrousRootSensorJustOnceTemplate { Name = "Switch", FibrousRoot = "Guard" }
            : new FibrousRootSensorTemplate { Name = "Switch", FibrousRoot = "Guard" };
        var block = s.Place(at, guard, sensor);
        var hair = block.GetComponentInChildren<FibrousRoot>()!;
        HazardStage.GiveKnownAnimations(hair);
        // One frame runs while the switch is still clear of the climber, so the slide that follows
        // starts from a state without contact.
        s.Host.Step();
        return (block, block.GetComponentInChildren<FibrousRootSensor>()!, hair);
    }

    /// <summary>Slides the block vertically to a world y, a little each frame, as the scrolling course does.</summary>
    static void SlideTo(HazardStage s, GameObject block, float y)
    {
        var t = block.transform;
        while (MathF.Abs(t.position.Y - y) > 1e-4f)
        {
            // The clamp limits a frame's move to 0.05 and makes the last step land on the target:
            // from 2 to 0.3 above her takes about 34 frames. Setting the position in one jump
            // would lose the gradual entry from one side that these tests depend on.
            float step = Math.Clamp(y - t.position.Y, -0.05f, 0.05f);
            t.position += new Vector3(0f, step, 0f);
            s.Host.Step();
        }
    }

    static float GirlY(HazardStage s) => s.Girl.transform.position.Y;

    [Fact]
    public void Climbing_into_a_switch_from_below_brings_its_hair_out_at_once_and_lights_it_until_she_slides_back_out()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        // The block starts 2 units above her and comes down, which to the switch is the same as
        // her climbing into it from below.
        var (block, sensor, hair) = Gate(s, new(0f, GirlY(s) + 2f));

        SlideTo(s, block, GirlY(s) + 0.3f);
        s.Host.Steps(2);
        Assert.True(sensor.IsLit);
        Assert.True(hair.IsDangerous);

        // she slides back down out of it: dark again
        SlideTo(s, block, GirlY(s) + 2f);
        Assert.False(sensor.IsLit);

        // climbing on through it leaves it lit
        SlideTo(s, block, GirlY(s) - 2f);
        // The block now rests 2 units below her, so contact has ended here too. The side she
        // leaves by decides whether the light stays on.
        Assert.True(sensor.IsLit);
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void A_switch_entered_from_above_stays_dark_and_its_hair_keeps_resting()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var (block, sensor, hair) = Gate(s, new(0f, GirlY(s) - 2f));

        SlideTo(s, block, GirlY(s) - 0.3f);
        // Thirty frames give a late reaction time to show, where the pressing test needs only two.
        s.Host.Steps(30);
        Assert.False(sensor.IsLit);
        Assert.False(hair.IsDangerous);
    }

    [Fact]
    public void Something_other_than_the_climber_lights_a_switch_without_starting_its_hair_and_uses_up_a_just_once_switch()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var (plain, plainSensor, plainHair) = Gate(s, new(20f, 2f));
        var (once, onceSensor, onceHair) = Gate(s, new(30f, 2f), justOnce: true);
        var rock = new GameObject("Rock");
        rock.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        var rock2 = new GameObject("Rock2");
        rock2.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        // The rocks' centres lie 0.1 below the switches' origins, so they overlap at once, from
        // the lower side that counts as a press for the climber.
        rock.transform.position = new Vector3(20f, 1.9f, 0f);
        rock2.transform.position = new Vector3(30f, 1.9f, 0f);
        s.Host.Steps(3);

        Assert.True(plainSensor.IsLit);
        Assert.True(onceSensor.IsLit);
        Assert.False(plainHair.IsDangerous);
        Assert.False(onceHair.IsDangerous);
        Assert.True(onceSensor.GetComponent<FibrousRootSensorJustOnce>()!.switchPushed);

        // now the climber steps into the used-up switch from below: nothing
        EngineObject.Destroy(rock2);
        // The rock goes and a frame passes before the block moves, so the climber is the only
        // thing that can press the switch afterwards.
        s.Host.Step();
        once.transform.position = new Vector3(0f, GirlY(s) + 2f, 0f);
        s.Host.Step();
        SlideTo(s, once, GirlY(s) + 0.3f);
        s.Host.Steps(10);
        Assert.False(onceHair.IsDangerous);
        Assert.True(onceSensor.IsLit);
    }

    [Fact]
    public void A_just_once_switch_acts_once_for_the_climber_and_stays_lit()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var (block, sensor, hair) = Gate(s, new(0f, GirlY(s) + 2f), justOnce: true);
        int appearances = 0;
        bool was = false;
        // Counts changes from resting to dangerous, not dangerous frames, so it must run after
        // each step. That is why the loops below move the block themselves instead of calling
        // SlideTo.
        void Count() { if (hair.IsDangerous && !was) appearances++; was = hair.IsDangerous; }

        for (int round = 0; round < 2; round++)
        {
            var t = block.transform;
            while (t.position.Y > GirlY(s) + 0.3f) { t.position -= new Vector3(0f, 0.05f, 0f); s.Host.Step(); Count(); }
            // The guard has no shown time of its own, so it is back in after about 0.2 s of
            // animation. The pause lets that finish, and a second press would then count as a new
            // appearance.
            for (int i = 0; i < 40; i++) { s.Host.Step(); Count(); }
            while (t.position.Y < GirlY(s) + 2f) { t.position += new Vector3(0f, 0.05f, 0f); s.Host.Step(); Count(); }
            for (int i = 0; i < 40; i++) { s.Host.Step(); Count(); }
        }
        Assert.Equal(1, appearances);
        Assert.True(sensor.IsLit);
    }

    [Fact]
    public void Pressing_a_switch_while_its_hair_is_out_plays_the_appearing_animation_again()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var hair = s.Hair<FibrousRoot>(new FibrousRootTemplate { EnableTime = 1f, DisableTime = 5f });
        var figure = hair.GetComponentInChildren<PartsRoot>()!;
        s.Host.Steps(20); // out, waiting
        Assert.True(hair.IsDangerous);
        Assert.False(figure.IsPlaying && figure.CurrentAnimationName == "bound");

        hair.ImmidiateEnable();
        s.Host.Steps(2);
        Assert.Equal("bound", figure.CurrentAnimationName);
        Assert.True(figure.IsPlaying);
        // the shown time starts again from the new animation's end
        var (on, _) = s.Cycle(hair, 3f);
        // Cycle starts counting two frames after the press, so the stretch is about 0.1 + 1 + 0.1
        // s less those frames. The lower bound of 1.1 s fails if the wait begun by the first
        // appearance simply ran on.
        Assert.InRange(on[0], 1f + HazardStage.AppearSeconds, 1f + HazardStage.AppearSeconds + HazardStage.RetreatSeconds + 3 * HazardStage.Dt);
    }

    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(5.5f, true, true)]
    [InlineData(-5.5f, true, true)]
    [InlineData(6f, true, false)]
    [InlineData(-6f, true, false)]
    [InlineData(0f, false, false)]
    public void A_hair_sounds_as_it_comes_out_only_in_play_and_in_view_but_always_comes_out(float y, bool inPlay, bool sounds)
    {
        using var s = new HazardStage();
        if (inPlay) s.T.RunToMain();
        else Assert.True(s.T.Game.GameState < GameState.Main);
        int before = s.SoundCount(HairSound);
        // At x = 40 the hair is far off to the side in each case, so only its height decides
        // whether it is heard: 5.5 still sounds, 6 does not.
        var hair = s.Hair<FibrousRoot>(new FibrousRootTemplate { DisableTime = 10f }, new Vector2(40f, y));
        s.Host.Steps(3);
        // Checked again because the three frames could have carried the game into play, which
        // would make the silent case meaningless.
        if (!inPlay) Assert.True(s.T.Game.GameState < GameState.Main);
        Assert.True(hair.IsDangerous);
        Assert.Equal(sounds ? 1 : 0, s.SoundCount(HairSound) - before);
    }

    [Fact]
    public void A_hair_that_comes_out_on_the_climber_knocks_her_off_and_a_resting_one_does_not()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        var resting = s.Hair<FibrousRoot>(new FibrousRootTemplate { FirstOffsetTime = 100f }, new Vector2(0f, GirlY(s)));
        s.Host.Steps(30);
        Assert.Equal(GirlState.Stand, girl.GirlState);
        EngineObject.Destroy(resting.gameObject);
        s.Host.Step();

        // The count is taken beforehand, so the assertion sees just this hit, and exactly one even
        // though the hair stays on her for several frames.
        int hits = s.SoundCount("se_remove");
        s.Hair<FibrousRoot>(new FibrousRootTemplate { FirstOffsetTime = 0.2f }, new Vector2(0f, GirlY(s)));
        s.Host.Steps(30);
        Assert.Equal(GirlState.Dead, girl.GirlState);
        Assert.Equal(1, s.SoundCount("se_remove") - hits);
        Assert.True(s.Host.RunUntil(() => s.T.Game.GameState is GameState.FailedEnding or GameState.FailedResult, 5f));
    }

    [Theory]
    [InlineData(1.15f, false)]
    [InlineData(-1.15f, true)]
    public void A_hair_on_either_side_of_the_radish_reaches_in_over_her_climbing_line(float x, bool flipX)
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        // Equal scale limits switch off the random size. An unmirrored hair points to -x, so the
        // one on the right reaches inwards as it is and the one on the left needs FlipX.
        var hair = s.Hair<FibrousRoot>(new FibrousRootTemplate { FlipX = flipX, RandomScaleMin = 0.8f, RandomScaleMax = 0.8f }, new Vector2(x, GirlY(s) + 0.3f));
        s.Host.Steps(3);
        Assert.True(hair.IsDangerous);
        Assert.True(s.Host.RunUntil(() => s.Girl.GirlState == GirlState.Dead, 1f));
    }

    [Fact]
    public void Clearing_obstacles_removes_only_the_hairs_of_the_course_within_the_distance()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var piece = s.T.Course.radishSpriteRenderers[0].transform;
        var centre = new Vector3(0f, piece.position.Y, 0f);
        // With the random shift set to zero, the hairs lie exactly 1, 1.8 and 2.2 from the block's
        // origin, on both sides of the 2 unit limit. The switch is nearest at 0.5 and shows that
        // distance alone does not remove an element.
        var block = StageBlockFactory.Create(new StageBlockTemplate
        {
            Elements =
            [
                new FibrousRootTemplate { Name = "Near", Position = new(1f, 0f), RandomPositionLeft = 0f, RandomPositionRight = 0f },
                new FibrousRootTemplate { Name = "Inside", Position = new(0f, 1.8f), RandomPositionLeft = 0f, RandomPositionRight = 0f },
                new FibrousRootTemplate { Name = "Outside", Position = new(0f, -2.2f), RandomPositionLeft = 0f, RandomPositionRight = 0f },
                new FibrousRootSensorTemplate { Name = "Switch", Position = new(0.5f, 0f) },
            ],
        });
        // Clearing is meant for hairs of the course, so the block must hang under one of its
        // radish pieces.
        block.transform.SetParent(piece, false);
        block.transform.localPosition = Vector3.Zero;
        s.Host.Step();

        s.T.Course.DestroyObstacles(centre, 2f);
        s.Host.Step();
        var left = new List<string>();
        for (int i = 0; i < block.transform.childCount; i++) left.Add(block.transform.GetChild(i).gameObject.name);
        Assert.Equal(["Outside", "Switch"], left.Order().ToList());
    }
}
