/*
 * Checks the climber's movement by tapping and stepping a stage frame by frame. StageTestHost
 * supplies the game, the girl and the course, and RunToMain must come first so that taps reach a
 * stage in play. Expected values are computed from her own power, gravity and times, so tuning
 * those changes the expectations with them.
 */
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

public sealed class ClimberTests
{
    const float Dt = GameHost.DefaultStep;

    [Fact]
    public void One_tap_from_the_ground_rises_by_the_push_squared_over_twice_gravity_holds_then_slides_back_to_stand()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        var girl = t.Girl;
        float groundY = girl.transform.position.Y;
        // The usual height of a throw, v * v / (2 * g); the absolute value makes the sign of
        // gravity irrelevant.
        float expectedPeak = girl.power * girl.power / (2f * MathF.Abs(girl.gravity));

        t.Tap();
        t.Host.Step();
        // on the ground no gravity acts: the first step of the push is the whole push speed
        while (girl.ClimbHeight == 0f && girl.GirlState == GirlState.Climb) t.Host.Step();
        Assert.Equal(girl.power * Dt, girl.ClimbHeight, 4);

        float peak = 0f;
        int withstandFrames = 0;
        int frames = 0;
        // The frame limit, 5 s, keeps a climber who never returns to standing from hanging the
        // test.
        while (girl.GirlState != GirlState.Stand && frames++ < 300)
        {
            t.Host.Step();
            peak = MathF.Max(peak, girl.ClimbHeight);
            if (girl.GirlState == GirlState.Withstand) withstandFrames++;
        }

        Assert.Equal(GirlState.Stand, girl.GirlState);
        // The upper margin is wider because the first step moves at full push speed without
        // gravity, which can lift her slightly past the formula.
        Assert.InRange(peak, expectedPeak - 0.05f, expectedPeak + 0.1f);
        Assert.InRange(withstandFrames * Dt, girl.withstandTime - 2 * Dt, girl.withstandTime + 2 * Dt);
        Assert.Equal(0f, girl.ClimbHeight);
        Assert.Equal(groundY, girl.transform.position.Y, 4);
        Assert.Equal(0f, t.Course.TotalScrollHeight);
    }

    [Fact]
    public void Without_a_withstand_time_a_push_ends_in_an_immediate_slide()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        t.Girl.withstandTime = 0f;
        t.Tap();
        var seen = new HashSet<GirlState>();
        // She is still standing before the first step, so the check on seen.Count lets the loop
        // begin; after that, standing ends it.
        for (int i = 0; i < 120 && (seen.Count == 0 || t.Girl.GirlState != GirlState.Stand); i++)
        {
            t.Host.Step();
            seen.Add(t.Girl.GirlState);
        }
        Assert.Contains(GirlState.Fall, seen);
        Assert.DoesNotContain(GirlState.Withstand, seen);
        Assert.Equal(GirlState.Stand, t.Girl.GirlState);
    }

    [Fact]
    public void Six_fast_taps_make_her_sweat_the_seventh_push_is_weaker_and_the_next_withstand_ends_it()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        var girl = t.Girl;
        for (int tap = 1; tap <= 7; tap++)
        {
            // Read before the tap: she is dry up to the sixth and already sweating when the
            // seventh arrives, which is why that push uses fatiguePower.
            Assert.Equal(tap == 7, girl.IsSweating);
            t.Tap();
            t.Host.Step();
            Assert.Equal(tap == 7 ? girl.fatiguePower : girl.power, girl.Velocity, 3);
            if (tap < 7) t.Host.Steps(5); // 0.1 s between taps
        }
        Assert.True(girl.IsSweating);

        // The order is checked: she first holds on while still sweating, and the sweat is gone
        // once she falls.
        Assert.True(t.Host.RunUntil(() => girl.GirlState == GirlState.FatigueWithstand, 2f));
        Assert.True(girl.IsSweating);
        Assert.True(t.Host.RunUntil(() => girl.GirlState == GirlState.Fall, 2f));
        Assert.False(girl.IsSweating);
    }

    [Fact]
    public void Taps_a_third_of_a_second_apart_never_make_her_sweat()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        for (int tap = 0; tap < 20; tap++)
        {
            t.Tap();
            t.Host.Step();
            Assert.Equal(t.Girl.power, t.Girl.Velocity, 3);
            // One step plus 17 makes 18 frames, or 0.3 s, between taps, against 0.1 s in the test
            // that tires her.
            t.Host.Steps(17);
            Assert.False(t.Girl.IsSweating);
        }
        Assert.Equal(20, t.Girl.ClimbCount);
    }

    [Fact]
    public void The_course_starts_scrolling_when_her_world_y_reaches_zero_and_she_then_stays_put()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        var girl = t.Girl;
        float lastY = girl.transform.position.Y;
        float lastScroll = 0f;
        bool scrolled = false;
        for (int i = 0; i < 600 && t.Course.TotalScrollHeight < 3f; i++)
        {
            // A tap every 12 frames, or 0.2 s, keeps her climbing until the course has scrolled 3
            // units or 10 s have passed.
            if (i % 12 == 0) t.Tap();
            t.Host.Step();
            float y = girl.transform.position.Y, scroll = t.Course.TotalScrollHeight;
            if (scroll > lastScroll)
            {
                // a scrolling step starts from 0 or above and leaves her where she is
                Assert.True(lastY >= 0f, $"scrolled while she was at {lastY}");
                // The comparison is exact: in a scrolling step the course takes up the whole rise
                // and she does not move.
                Assert.Equal(lastY, y);
                scrolled = true;
            }
            lastY = y;
            lastScroll = scroll;
        }
        // Without this the test would pass even if the course never scrolled.
        Assert.True(scrolled);
        // She may cross zero in the middle of a step, so she can end above it by at most one step
        // at push speed.
        Assert.InRange(girl.transform.position.Y, 0f, girl.power * Dt);
    }
}
