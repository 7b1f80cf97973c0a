/*
 * Exercises the life of an ailment on the climber: its start, the cure height that ends it, the
 * cure that ends them all, and the items and blocks that bring it on. Tests either call Begin and
 * End themselves or move an item or zone onto her and step the host so that the contact is
 * noticed. Much of it guards one rule: ailments and slip blocks overwrite the same five motion
 * values of hers, and whatever the order of starts, stops and contacts, her own must come back.
 * For that the tests take a GirlMotion snapshot first and compare with it at the end.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Hazards;
using Torvik.Game.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.Hazards;

/// <summary>How ailments start, run and end on the climber; items and ailment blocks; the two mended faults.</summary>
public sealed class AilmentFrameworkTests
{
    static T Ailment<T>(HazardStage s) where T : StatusAilment => GameObject.Find(typeof(T).Name)!.GetComponent<T>()!;

    static GirlMotion Motion(Girl g) => GirlMotion.Of(g);

    /// <summary>Taps at the given interval until the condition holds, calling <paramref name="each"/> after every frame.</summary>
    static bool TapUntil(HazardStage s, Func<bool> done, float interval, float maxSeconds, Action? each = null)
    {
        // At least one frame, so a very short interval taps on every frame instead of dividing by
        // zero below.
        int every = Math.Max(1, (int)MathF.Round(interval / HazardStage.Dt));
        for (int i = 0; i < (int)(maxSeconds / HazardStage.Dt); i++)
        {
            // Asked before the tap, so no further push is made once the condition holds. The
            // return after the loop asks once more, for the result of the last frame.
            if (done()) return true;
            if (i % every == 0) s.T.Tap();
            s.Host.Step();
            each?.Invoke();
        }
        return done();
    }

    [Fact]
    public void Every_ailment_hangs_under_the_climber_on_an_object_named_like_its_class()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        string[] names = ["Overweight", "Slip", "Roughness", "Darkness", "Confusion", "Wave", "BadWithDirections"];
        foreach (var name in names)
        {
            var go = GameObject.Find(name);
            Assert.NotNull(go);
            Assert.Same(s.Girl.transform, go!.transform.parent);
            // The class is compared with the object's name because the Ailment helper finds
            // objects by class name; renaming only one of the two would break it.
            Assert.Equal(name, go.GetComponent<StatusAilment>()!.GetType().Name);
            Assert.False(go.GetComponent<StatusAilment>()!.IsRunning);
        }
    }

    [Fact]
    public void An_ailment_ends_on_the_first_frame_she_reaches_its_cure_height_and_a_slide_back_postpones_the_end()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        var wave = Ailment<Wave>(s);

        // one push lifts her about 1.27: a cure height above that survives the slide back to the ground
        wave.effectHeight = 1.6f;
        // Begin adds effectHeight to her present height and fixes the sum as cureHeight, so the
        // effect height has to be set beforehand.
        wave.Begin();
        float cure = wave.cureHeight;
        Assert.Equal(girl.ClimbHeight + 1.6f, cure, 4);
        s.T.Tap();
        s.Host.Steps(5);
        // Makes sure the push really lifted her; otherwise the wait for Stand could succeed at
        // once without any slide.
        Assert.True(girl.ClimbHeight > 0f);
        Assert.True(s.Host.RunUntil(() => girl.GirlState == GirlState.Stand, 5f));
        Assert.True(wave.IsRunning);
        // Sliding back must not move the target: it stays where the start put it, so the lost
        // height has to be climbed again.
        Assert.Equal(cure, wave.cureHeight);

        // fast pushes carry her up: it ends on exactly the frame her height first reaches the cure height
        bool endedLate = false, endedEarly = false;
        Assert.True(TapUntil(s, () => !wave.IsRunning, 0.25f, 10f, () =>
        {
            // Checked after each frame, when height and state belong together. Reaching the height
            // while still running is late; stopping below it is early. Either flag stays set even
            // if a later frame looks right.
            if (girl.ClimbHeight >= cure && wave.IsRunning) endedLate = true;
            if (girl.ClimbHeight < cure && !wave.IsRunning) endedEarly = true;
        }));
        Assert.False(endedLate);
        Assert.False(endedEarly);
        // A stopped ailment holds the sentinel instead of its old height.
        Assert.Equal(StatusAilment.NotRunning, wave.cureHeight);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cure_ends_every_running_ailment_and_is_safe_to_repeat_or_to_call_with_none_running(bool overweightFirst)
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        var before = Motion(girl);
        // With nothing running there are no saved values, so this cure must write nothing to her.
        girl.Cure();
        Assert.Equal(before, Motion(girl));

        // values of their own, unlike hers and each other's, so a wrong write-back shows
        var fat = Ailment<Overweight>(s);
        var slip = Ailment<Slip>(s);
        (fat.gravity, fat.power, fat.withstandTime, fat.fatiguePower, fat.fatigueWithstandTime) = (-3f, 4f, 0.5f, 5f, 0.6f);
        (slip.gravity, slip.power, slip.withstandTime, slip.fatiguePower, slip.fatigueWithstandTime) = (-2f, 6f, 0.7f, 7f, 0.8f);
        // Simple saving and restoring in turn would fail here. If fat starts first, slip saves
        // fat's values; ending fat and then slip would leave her with gravity -3 and push 4
        // instead of her own.
        if (overweightFirst) { fat.Begin(); slip.Begin(); }
        else { slip.Begin(); fat.Begin(); }
        Ailment<Roughness>(s).Begin();
        Ailment<Darkness>(s).Begin();
        Ailment<Wave>(s).Begin();
        s.Host.Steps(5);
        Assert.NotEqual(before, Motion(girl));

        girl.Cure();
        var afterCure = Motion(girl);
        girl.Cure();
        // Ninety frames with another cure on either side give late effects time to run out, so a
        // delayed write to her values would show against afterCure.
        s.Host.Steps(90);
        girl.Cure();
        Assert.All(girl.GetComponentsInChildren<StatusAilment>(), a => Assert.False(a.IsRunning));
        // whichever of the two motion ailments started first, her own values return
        Assert.Equal(before, afterCure);
        Assert.Equal(afterCure, Motion(girl));
        Assert.False(girl.GirlAnimation!.IsFat);
        Assert.Empty(s.T.Errors);
    }

    [Theory]
    [InlineData(typeof(Overweight))]
    [InlineData(typeof(Slip))]
    public void A_second_start_of_a_running_motion_ailment_still_gives_her_her_own_values_back_at_its_end(Type kind)
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        var before = Motion(girl);
        MotionAilment ailment = kind == typeof(Overweight) ? Ailment<Overweight>(s) : Ailment<Slip>(s);

        ailment.Begin();
        s.Host.Steps(3);
        ailment.power = 12f; // a second item of another strength
        // Started again without an End. The new push must take hold, yet her values must not be
        // saved a second time, for they are now the ailment's, and End would hand those back as
        // hers.
        ailment.Begin();
        Assert.Equal(12f, girl.power);
        s.Host.Steps(3);
        ailment.End();

        Assert.Equal(before, Motion(girl));
    }

    [Fact]
    public void Picking_an_item_up_uses_it_up_and_starts_its_ailment_for_the_items_own_height()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        var overweight = Ailment<Overweight>(s);
        // A baseline, so that only sounds played from here on are counted.
        int gets = s.SoundCount("se_ojyamaGet");

        // Three units above her keeps the item out of reach until the block is moved. Height, push
        // and level are given so that each can be traced to the ailment or the badge.
        var block = s.Place(new Vector2(0f, girl.transform.position.Y + 3f), new ItemFatTemplate { Name = "Fat", EffectHeight = 4f, Power = 7f, Level = 2 });
        var item = block.GetComponentInChildren<ItemFat>()!;
        var figure = item.GetComponentInChildren<PartsRoot>()!;
        // A known "pop" of 12 frames fixes when the item should vanish.
        figure.animationSet = new PartsAnimationSet([new PartsAnimation("pop", 60f, 12, [])]);
        s.Host.Step();
        Assert.NotNull(item.itemlevel);
        Assert.True(item.itemlevel!.gameObject.activeSelf);
        Assert.Equal(-7f, item.transform.position.Z, 3);

        // something else passes through: nothing
        var rock = new GameObject("Rock");
        rock.AddComponent<BoxCollider2D>();
        rock.transform.position = item.transform.position;
        // The rock has a collider and lies right on the item, so a pick-up that did not ask who
        // touched it would fire within these frames.
        s.Host.Steps(3);
        Assert.False(overweight.IsRunning);
        Assert.True(item != null);
        EngineObject.Destroy(rock);

        // the course brings it down onto her
        block.transform.position = new Vector3(0f, girl.transform.position.Y, 0f);
        s.Host.Step();
        Assert.True(overweight.IsRunning);
        // The height of 4 comes from the item and is counted from where she is at the pick-up.
        Assert.Equal(girl.ClimbHeight + 4f, overweight.cureHeight, 3);
        Assert.Equal(7f, girl.power);
        Assert.Equal(1, s.SoundCount("se_ojyamaGet") - gets);
        // The collider goes off at once, while the item is still visible, so it cannot be picked
        // up twice during "pop".
        Assert.False(item.GetComponent<Collider2D>()!.enabled);
        Assert.False(item.itemlevel.gameObject.activeSelf);
        Assert.Equal("pop", figure.CurrentAnimationName);
        // Four frames lie inside the 12-frame animation; the twelve after them pass its end.
        s.Host.Steps(4);
        Assert.True(item != null);
        s.Host.Steps(12);
        // The variable still refers to the object; the engine's own comparison reports a destroyed
        // one as null, so the test uses == rather than a plain reference check.
        Assert.True(item == null); // gone at the end of "pop"
        Assert.True(overweight.IsRunning);
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void An_item_without_a_level_has_no_badge_and_a_darkness_item_then_passes_level_zero()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var darkness = Ailment<Darkness>(s);
        // The template is left without a level: no badge is made, and the ailment receives 0
        // instead of keeping its own level.
        var block = s.Place(new Vector2(0f, s.Girl.transform.position.Y + 3f), new ItemDarknessTemplate());
        var item = block.GetComponentInChildren<ItemDarkness>()!;
        s.Host.Step();
        Assert.Null(item.itemlevel);
        block.transform.position = new Vector3(0f, s.Girl.transform.position.Y, 0f);
        s.Host.Step();
        Assert.True(darkness.IsRunning);
        Assert.Equal(0, darkness.level);
    }

    [Fact]
    public void A_slip_item_leaves_the_slip_ailments_own_fatigue_values()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var slip = Ailment<Slip>(s);
        // The item's template names neither fatigue value, so these two unusual numbers show
        // whether the pick-up touched them.
        slip.fatiguePower = 3f;
        slip.fatigueWithstandTime = 0.25f;
        var block = s.Place(new Vector2(0f, s.Girl.transform.position.Y), new ItemSlipTemplate { Power = 9f, Gravity = -2f, WithstandTime = 0.1f });
        s.Host.Steps(2);
        Assert.True(slip.IsRunning);
        // The first three values are the item's, the last two the ailment's.
        Assert.Equal(new GirlMotion(-2f, 9f, 0.1f, 3f, 0.25f), Motion(s.Girl));
        _ = block;
    }

    /// <summary>
    /// Each row holds the source, the factors, the taps made beforehand and the factors expected.
    /// The tap count is raised first and then taken modulo the number of factors: with three, taps
    /// 1 to 4 use indexes 1, 2, 0, 1, which gives 1.4, 0.25, 1, 1.4. After three earlier taps, tap
    /// 4 of a pair uses index 0.
    /// </summary>
    public static TheoryData<string, float[], int, float[]> RoughnessTaps => new()
    {
        // block default [0.5, 1.1]: odd running counts 1.1, even 0.5
        { "block", [0.5f, 1.1f], 0, [1.1f, 0.5f, 1.1f, 0.5f] },
        // the count runs for the whole stage, not from entering the block
        { "block", [0.5f, 1.1f], 3, [0.5f, 1.1f, 0.5f] },
        { "block", [1f, 1.4f, 0.25f], 0, [1.4f, 0.25f, 1f, 1.4f] },
        // the ailment's default [0.8, 1.2]
        { "ailment", [0.8f, 1.2f], 0, [1.2f, 0.8f, 1.2f, 0.8f] },
        { "ailment", [0.8f, 1.2f], 1, [0.8f, 1.2f, 0.8f] },
    };

    [Theory]
    [MemberData(nameof(RoughnessTaps))]
    public void Rough_skin_scales_each_push_by_the_factor_of_her_running_tap_count(string source, float[] factors, int tapsBefore, float[] expected)
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        // The step after the tap takes her out of Stand, so the wait really covers the flight; the
        // extra 20 frames let her settle before the next push.
        void TapAndRest()
        {
            s.T.Tap();
            s.Host.Step();
            s.Host.RunUntil(() => girl.GirlState == GirlState.Stand, 5f);
            s.Host.Steps(20);
        }
        for (int i = 0; i < tapsBefore; i++) TapAndRest();
        // The expected factors depend on this count, so a lost or doubled tap must be caught here
        // and not as a wrong factor later.
        Assert.Equal(tapsBefore, girl.ClimbCount);

        GameObject? zone = null;
        if (source == "block")
        {
            var at = girl.transform.position;
            zone = s.PlaceZone(new Vector2(at.X, at.Y), new StatusAilmentBlockRoughnessTemplate { Percent = factors, Size = new Vector2(3f, 5f) });
            s.Host.Step();
            Assert.True(zone.GetComponentInChildren<StatusAilmentBlockRoughness>()!.enable);
        }
        else
        {
            var rough = Ailment<Roughness>(s);
            rough.percents = [.. factors];
            // Far beyond what these pushes reach, so the ailment does not end in the middle of the
            // row.
            rough.effectHeight = 1000f;
            rough.Begin();
        }

        foreach (var factor in expected)
        {
            // on the ground the first frame of a push feels no gravity
            Assert.Equal(GirlState.Stand, girl.GirlState);
            s.T.Tap();
            s.Host.Step();
            Assert.Equal(factor * girl.power, girl.Velocity, 3);
            s.Host.RunUntil(() => girl.GirlState == GirlState.Stand, 5f);
            s.Host.Steps(20);
        }

        // leaving the block gives her the plain push again
        if (zone != null)
        {
            // One step after moving the zone lets her leaving be noticed before the tap.
            zone.transform.position += new Vector3(20f, 0f, 0f);
            s.Host.Step();
            s.T.Tap();
            s.Host.Step();
            Assert.Equal(girl.power, girl.Velocity, 3);
        }
    }

    [Fact]
    public void A_slip_block_replaces_her_values_while_she_is_inside_and_gives_hers_back_when_she_leaves()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        var before = Motion(girl);
        var at = girl.transform.position;
        var zone = s.PlaceZone(new Vector2(at.X, at.Y), new StatusAilmentBlockSlipTemplate { Size = new Vector2(3f, 5f) });
        s.Host.Step();
        // The template's own defaults apply: half gravity as with the ailment, but a push of 5
        // instead of 10.
        var slippery = new GirlMotion(Physics2D.gravity.Y / 2f, 5f, 0f, 5f, 0f);
        Assert.Equal(slippery, Motion(girl));
        zone.transform.position += new Vector3(20f, 0f, 0f);
        s.Host.Step();
        Assert.Equal(before, Motion(girl));
        // her leaving frees the block: coming back into it takes hold again
        var block = zone.GetComponentInChildren<StatusAilmentBlockSlip>()!;
        // While enable is set, the block counts as taken, so it must be cleared when she leaves or
        // the second entry would do nothing.
        Assert.False(block.enable);
        zone.transform.position -= new Vector3(20f, 0f, 0f);
        s.Host.Step();
        Assert.Equal(slippery, Motion(girl));
    }

    [Fact]
    public void A_slip_block_taken_first_by_something_else_neither_changes_her_values_nor_writes_unsaved_ones_back()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        var before = Motion(girl);
        var at = girl.transform.position;
        // The zone starts 20 units to her side, so the rock, placed inside it, is the first to
        // enter and takes the block.
        var zone = s.PlaceZone(new Vector2(at.X + 20f, at.Y), new StatusAilmentBlockSlipTemplate { Size = new Vector2(3f, 5f) });
        var block = zone.GetComponentInChildren<StatusAilmentBlockSlip>()!;
        var rock = new GameObject("Rock");
        rock.AddComponent<BoxCollider2D>();
        rock.transform.position = new Vector3(at.X + 20.5f, at.Y, 0f);
        s.Host.Step();
        Assert.True(block.enable);

        // the block slides over her and away while the rock holds it
        zone.transform.position = new Vector3(at.X, at.Y, 0f);
        // The rock travels with the zone, so it goes on holding the block when she comes inside.
        rock.transform.position = new Vector3(at.X + 0.5f, at.Y, 0f);
        s.Host.Step();
        Assert.Equal(before, Motion(girl));
        zone.transform.position = new Vector3(at.X + 20f, at.Y, 0f);
        s.Host.Step();
        // Her leaving must be ignored, since nothing of hers was saved; writing back would give
        // her values that were never hers.
        Assert.Equal(before, Motion(girl));

        // nor does a stop called by hand without an entry
        block.End(girl);
        Assert.Equal(before, Motion(girl));
    }

    [Fact]
    public void A_block_discarded_while_she_is_inside_gives_her_values_back()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        var before = Motion(girl);
        var at = girl.transform.position;
        var zone = s.PlaceZone(new Vector2(at.X, at.Y), new StatusAilmentBlockSlipTemplate { Size = new Vector2(3f, 5f) });
        s.Host.Step();
        // Shows that the block had hold of her; without this the final comparison could pass with
        // no effect at all.
        Assert.NotEqual(before, Motion(girl));
        // The zone disappears instead of moving off, so her values must be given back as part of
        // its removal.
        EngineObject.DestroyImmediate(zone);
        s.Host.Step();
        Assert.Equal(before, Motion(girl));
    }
}
