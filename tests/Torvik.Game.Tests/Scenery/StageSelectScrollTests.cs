/*
 * Checks the parts of the stage-select backdrop one by one: how many copies a layer gets, where
 * they lie, how far the layer moves with the content, and when the sky blends. StageSelectBackdrop
 * builds the scene from a number of stages and a layer scale. A test sets
 * horizontalNormalizedPosition, lets frames pass with Host.Step or Run, and then reads the layer
 * or the changer; nothing has to follow before those frames have run.
 */
using System.Numerics;
using Torvik.Game.Hazards;
using Torvik.Game.Hazards.Scenery;
using Xunit;

namespace Torvik.Game.Tests.Scenery;

/// <summary>The stage-select backdrop against a real scroll view: the copies of a layer, its parallax, the sky's blend.</summary>
public class StageSelectScrollTests
{
    /// <summary>
    /// 100 stages span 99 × 150 = 14850. At scale 0.5 the layer travels 7425, about 11.6 widths of
    /// 640, and gets 13 copies; at scale 1 about 23.2 widths and 25 copies. One stage or none needs
    /// no travel and still gets 2.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5f, 13)]
    [InlineData(100, 1f, 25)]
    [InlineData(12, 1f, 4)]
    [InlineData(1, 1f, 2)]
    [InlineData(0, 1f, 2)]
    public void The_copy_count_covers_the_row(int stages, float scale, int expected) =>
        Assert.Equal(expected, BackgroundReplicator.CopyCount(stages, scale));

    [Fact]
    public void A_layer_of_a_hundred_stages_at_half_speed_holds_thirteen_copies_and_two_to_the_left()
    {
        using var select = new StageSelectBackdrop(100, 0.5f);
        // Starts at 1 because child 0 is the template, which is not one of the copies.
        var xs = Enumerable.Range(1, select.Layer.childCount - 1).Select(i => select.Layer.GetChild(i)).ToList();
        Assert.Equal(15, xs.Count);
        // no place left open between the far left copy and the first: a big overscroll shows no bare band
        Assert.Equal(Enumerable.Range(0, 13).Select(i => i * 640f).Append(-640f).Append(-1280f), xs.Select(t => t.localPosition.X));
        Assert.All(xs, t => Assert.Equal(1f, t.localScale.Y));
        Assert.All(xs, t => Assert.NotNull(t.gameObject.GetComponent<Torvik.Engine.Image>()));
        // the template stays where the scene put it
        Assert.Equal(Vector3.Zero, select.Layer.GetChild(0).localPosition);
        Assert.Empty(select.Errors);
    }

    [Fact]
    public void Mirroring_adds_an_upside_down_copy_at_every_place_and_one_more_to_the_left()
    {
        using var select = new StageSelectBackdrop(100, 0.5f, flipY: true);
        var copies = Enumerable.Range(1, select.Layer.childCount - 1).Select(i => select.Layer.GetChild(i)).ToList();
        // Sorted because only the set of places matters here, not how upright and mirrored
        // children alternate. Each of the 15 places from -1280 to 7680 must hold one of both
        // kinds.
        var upright = copies.Where(t => t.localScale.Y > 0).Select(t => t.localPosition.X).Order().ToList();
        var mirrored = copies.Where(t => t.localScale.Y < 0).Select(t => t.localPosition.X).Order().ToList();
        Assert.Equal(Enumerable.Range(0, 13).Select(i => i * 640f).Prepend(-640f).Prepend(-1280f), upright);
        Assert.Equal(Enumerable.Range(0, 13).Select(i => i * 640f).Prepend(-640f).Prepend(-1280f), mirrored);
        // Exactly -1, so a mirrored copy is flipped without being stretched.
        Assert.All(copies.Where(t => t.localScale.Y < 0), t => Assert.Equal(-1f, t.localScale.Y));
    }

    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.25f, 0.6f)]
    [InlineData(1f, 0.8f)]
    public void A_layer_follows_the_scrolled_content_at_its_scale(float scale, float position)
    {
        using var select = new StageSelectBackdrop(100, scale);
        // One frame at the unscrolled position, so the offset read below is the layer's resting x
        // and not one already shifted by the scroll.
        select.Host.Step();
        float offset = select.LayerScroll.offset;
        float y = select.Layer.anchoredPosition.Y;
        Assert.Equal(-320f, offset);

        select.Scroll.horizontalNormalizedPosition = position;
        select.Host.Step();
        float contentX = select.Scroll.content!.anchoredPosition.X;
        Assert.Equal(-99 * 150f * position, contentX, 2);
        // With scale 0.5 and position 0.25 the content stands at -3712.5 and the layer at -1856.25
        // - 320 = -2176.25.
        Assert.Equal(contentX * scale + offset, select.Layer.anchoredPosition.X, 2);
        Assert.Equal(y, select.Layer.anchoredPosition.Y);
    }

    [Fact]
    public void The_thresholds_lie_between_stages_forty_and_forty_one_and_eighty_and_eighty_one()
    {
        // Stage n sits at (n - 1) / 99. Stage 40 is at 39/99 and stage 41 at 40/99, so the border
        // is halfway, at 39.5/99; likewise 79.5/99 for stage 80.
        Assert.Equal((39.5f / 99f, 79.5f / 99f), BackgroundChanger.Thresholds(100));
        // With one stage or none there is no row to divide. An infinite threshold is never passed,
        // so the sky stays at day.
        Assert.Equal((float.PositiveInfinity, float.PositiveInfinity), BackgroundChanger.Thresholds(1));
        Assert.Equal((float.PositiveInfinity, float.PositiveInfinity), BackgroundChanger.Thresholds(0));
    }

    [Fact]
    public void Scrolling_past_the_fortieth_and_eightieth_stages_fades_the_sky_and_back()
    {
        using var select = new StageSelectBackdrop(100, 0.5f);
        var changer = select.Changer;
        Assert.Equal(39.5f / 99f, changer.threshold40);
        Assert.Equal(79.5f / 99f, changer.threshold80);

        // opening at the first stage: day, with no fade at all
        select.Run(0.3f);
        Assert.Equal(0f, changer.lerp);
        // The blend is held twice, in lerp and in the material's TexLerp, and the two must agree:
        // 0 is day, 1 evening, 2 night.
        Assert.Equal(0f, changer.skyMaterial!.GetFloat(BackgroundChanger.TexLerp));
        Assert.Equal(0f, select.Evening.color.a);

        // to stage 45: evening in half a second, not at once
        select.Scroll.horizontalNormalizedPosition = 44f / 99f;
        select.Run(0.25f);
        // A wide band, since this only has to show a fade under way after a quarter of a second,
        // neither untouched nor finished.
        Assert.InRange(changer.lerp, 0.2f, 0.8f);
        // 0.65 seconds in all, past the half second the fade takes, so exact values can be
        // expected from here on.
        select.Run(0.4f);
        Assert.Equal(1f, changer.lerp);
        Assert.Equal(1f, changer.skyMaterial.GetFloat(BackgroundChanger.TexLerp));
        Assert.Equal(1f, select.Evening.color.a);
        Assert.Equal(0f, select.Night.color.a);

        // to stage 90: night
        select.Scroll.horizontalNormalizedPosition = 89f / 99f;
        select.Run(0.7f);
        Assert.Equal(2f, changer.lerp);
        Assert.Equal(1f, select.Night.color.a);

        // back to stage 50: evening again; back to stage 10: day
        select.Scroll.horizontalNormalizedPosition = 49f / 99f;
        select.Run(0.7f);
        // 49/99 lies between the two thresholds, so the fade has to stop at 1 on its way down and
        // not run on to day.
        Assert.Equal(1f, changer.lerp);
        Assert.Equal(0f, select.Night.color.a);
        select.Scroll.horizontalNormalizedPosition = 9f / 99f;
        select.Run(0.7f);
        Assert.Equal(0f, changer.lerp);
        Assert.Equal(0f, select.Evening.color.a);
        Assert.Empty(select.Errors);
    }

    [Fact]
    public void Opening_far_along_the_row_jumps_to_its_sky()
    {
        using var select = new StageSelectBackdrop(100, 0.5f);
        // the changer has not started yet: the scene's first frame is still to come
        select.Scroll.horizontalNormalizedPosition = 95f / 99f;
        // A tenth of a second is too short for a fade of half a second, so a value of exactly 2
        // can only come from a jump.
        select.Run(0.1f);
        Assert.Equal(2f, select.Changer.lerp);
        Assert.Equal(2f, select.Changer.skyMaterial!.GetFloat(BackgroundChanger.TexLerp));
    }

    [Fact]
    public void A_single_stage_keeps_the_day_sky()
    {
        using var select = new StageSelectBackdrop(1, 1f);
        // The far end of the scale, which would mean night in a long row; here the infinite
        // thresholds keep it day.
        select.Scroll.horizontalNormalizedPosition = 1f;
        select.Run(0.7f);
        Assert.Equal(0f, select.Changer.lerp);
    }
}
