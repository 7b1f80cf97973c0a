/*
 * Measures how long hairs stay hidden and shown and compares the stretches with the times in their
 * templates. Each timing test places one hair away from the climber and lets HazardStage.Cycle
 * step the frames and return the finished stretches in order, hidden and shown apart. A shown
 * stretch is the appearing animation, the wait and the retreating animation together, so expected
 * values are written as A + wait + D. The last two tests cover suffixed animation names and a
 * figure without animations.
 */
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Hazards;
using Xunit;

namespace Torvik.Game.Tests.Hazards;

/// <summary>The hidden and shown stretches of every timing variant, measured on the real frame loop.</summary>
public sealed class RootHairCycleTests
{
    const float A = HazardStage.AppearSeconds, D = HazardStage.RetreatSeconds;
    /// <summary>
    /// A stretch may end up to two frames late (a wait resumes on the first frame past its end), and a shown
    /// stretch up to two frames early (an animation of n frames ends as it reaches its last frame).
    /// </summary>
    const float Slack = 2.5f * HazardStage.Dt, Early = HazardStage.Dt / 2f, ShownEarly = 2.5f * HazardStage.Dt;

    /// <summary>
    /// Each row holds a name, a template, the hidden stretches and the shown ones. The first hidden
    /// value is the first offset, the later ones are rests. For DoubleAction the 0 is the short gap
    /// between its two appearances, and the second appearance has no wait: 0.6 s shown, then 0.2 s.
    /// </summary>
    public static TheoryData<string, FibrousRootParentTemplate, float[], float[]> FixedCycles => new()
    {
        // all defaults: out on its first frames, back as soon as it is out, 1.5 s between appearances
        { "FibrousRoot defaults", new FibrousRootTemplate(), [0f, 1.5f, 1.5f, 1.5f], [A + D, A + D, A + D] },
        { "FibrousRoot timed", new FibrousRootTemplate { FirstOffsetTime = 0.5f, EnableTime = 0.3f, DisableTime = 1f },
            [0.5f, 1f, 1f, 1f], [A + 0.3f + D, A + 0.3f + D, A + 0.3f + D] },
        // out twice in a row, then a rest
        { "DoubleAction", new FibrousRootDoubleActionTemplate { FirstOffsetTime = 0.2f, EnableTime = 0.4f, DisableTime = 1.2f },
            [0.2f, 0f, 1.2f, 0f, 1.2f], [A + 0.4f + D, A + D, A + 0.4f + D, A + D] },
        // the lists are walked in order and wrap round
        { "Order", new FibrousRootOrderTemplate { FirstOffsetTime = 0.25f, DisableTime = [1f, 3f], EnableTime = [0.5f] },
            [0.25f, 1f, 3f, 1f], [A + 0.5f + D, A + 0.5f + D, A + 0.5f + D, A + 0.5f + D] },
        { "Order with two shown times", new FibrousRootOrderTemplate { DisableTime = [0.6f], EnableTime = [0.2f, 0.8f] },
            [0f, 0.6f, 0.6f, 0.6f], [A + 0.2f + D, A + 0.8f + D, A + 0.2f + D, A + 0.8f + D] },
    };

    [Theory]
    [MemberData(nameof(FixedCycles))]
    public void A_hair_hides_and_shows_for_its_variants_durations(string name, FibrousRootParentTemplate template, float[] hidden, float[] shown)
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var hair = s.Hair<FibrousRootParent>(template with { Name = name });
        // Nine seconds cover the longest row: Order needs 0.25 + 1 + 3 + 1 s hidden and four times
        // 0.7 s shown, 8.05 s in all. A longer row needs a longer run, because Cycle drops the
        // stretch still open at the end.
        var (on, off) = s.Cycle(hair, 9f);

        // Checked first so that the loops below cannot index past the measured lists, and so that
        // a failure names the variant.
        Assert.True(off.Count >= hidden.Length && on.Count >= shown.Length, $"{name}: only {off.Count} hidden and {on.Count} shown stretches");
        for (int i = 0; i < hidden.Length; i++)
            Assert.InRange(off[i], hidden[i] - Early, hidden[i] + Slack);
        for (int i = 0; i < shown.Length; i++)
            Assert.InRange(on[i], shown[i] - ShownEarly, shown[i] + Slack);
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void A_random_hair_first_waits_up_to_its_shortest_rest_then_rests_within_its_range()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var hair = s.Hair<FibrousRootRandom>(new FibrousRootRandomTemplate());
        var (on, off) = s.Cycle(hair, 14f);

        Assert.InRange(off[0], 0f, 1.5f + Slack);
        // Even with the longest draws five hidden stretches fit: 1.5 s, then four times 0.2 s
        // shown and 2.5 s hidden, makes 12.3 s of the 14.
        Assert.True(off.Count >= 5);
        foreach (var rest in off.Skip(1)) Assert.InRange(rest, 1.5f - Early, 2.5f + Slack);
        foreach (var shown in on) Assert.InRange(shown, A + D - ShownEarly, A + D + Slack);
        // drawn, not fixed
        Assert.True(off.Skip(1).Max() - off.Skip(1).Min() > 0.05f);
    }

    [Fact]
    public void A_random_select_hair_picks_its_times_from_its_lists()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var hair = s.Hair<FibrousRootRandomSelect>(new FibrousRootRandomSelectTemplate { DisableTime = [0.5f, 1.5f], EnableTime = [0.2f, 0.6f] });
        var (on, off) = s.Cycle(hair, 16f);

        Assert.InRange(off[0], 0f, 1.5f + Slack);
        var rests = off.Skip(1).Select(r => Nearest(r, Early, 0.5f, 1.5f)).ToList();
        // Taking off both animations leaves the wait alone, which can then be matched with the
        // EnableTime list.
        var outs = on.Select(o => Nearest(o - A - D, ShownEarly, 0.2f, 0.6f)).ToList();
        Assert.True(rests.Count >= 6);
        Assert.Contains(0.5f, rests);
        Assert.Contains(1.5f, rests);
        Assert.Contains(0.2f, outs);
        Assert.Contains(0.6f, outs);

        static float Nearest(float value, float early, params float[] choices)
        {
            // Returns the listed time and not the measured one, so the Contains checks can compare
            // exactly. A stretch of 0.51 s becomes 0.5, and one too far from both choices fails
            // the range check.
            var best = choices.MinBy(c => MathF.Abs(c - value));
            Assert.InRange(value, best - early, best + Slack);
            return best;
        }
    }

    [Fact]
    public void A_hair_plays_the_stages_suffixed_animations()
    {
        using var s = new HazardStage(suffix: "_gold");
        s.T.RunToMain();
        // The suffix is given twice: the stage's look sets the names the hair asks for, and the
        // figure's table must hold animations under those names.
        var hair = s.Hair<FibrousRoot>(new FibrousRootTemplate(), suffix: "_gold");
        var figure = hair.GetComponentInChildren<Engine.PartsRoot>()!;
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            seen.Add(figure.CurrentAnimationName);
        }
        Assert.Equal("bound_gold", hair.animationNameEnable);
        Assert.Contains("bound_gold", seen);
        Assert.Contains("down_gold", seen);
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void A_hair_whose_picture_is_missing_keeps_its_timing()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var block = s.Place(new(40f, 0f), new FibrousRootTemplate { FirstOffsetTime = 0.3f, DisableTime = 0.7f, EnableTime = 0.2f });
        var hair = block.GetComponentInChildren<FibrousRoot>()!;
        // Uses Place and not Hair, which would fill the animation table. It is emptied before the
        // first frame, so the hair never has an animation to wait for.
        hair.GetComponentInChildren<Engine.PartsRoot>()!.animationSet = null;
        var (on, off) = s.Cycle(hair, 4f);
        Assert.InRange(off[0], 0.3f - Early, 0.3f + Slack);
        Assert.InRange(off[1], 0.7f - Early, 0.7f + Slack);
        // Without animations the shown stretch is the 0.2 s wait plus a few frames, not the 0.4 s
        // it would last with them.
        Assert.InRange(on[0], 0.2f, 0.2f + 3 * HazardStage.Dt + Slack);
        Assert.Empty(s.T.Errors);
    }
}
