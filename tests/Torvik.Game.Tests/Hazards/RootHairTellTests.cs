using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Hazards;
using Torvik.Game.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.Hazards;

/// <summary>A hair with the shipped art: its trigger is as long as the hair drawn, so its tell warns without hitting.</summary>
public sealed class RootHairTellTests
{
    /// <summary>
    /// The longest hair the catalogue can make (scale 1.5), shifted as far towards her as the random shift goes,
    /// beside her at her height, coming out after <paramref name="firstOffset"/> seconds.
    /// </summary>
    static (FibrousRoot hair, BoxCollider2D box, Transform drawn) Beside(HazardStage s, bool flipX, float firstOffset)
    {
        float x = flipX ? -1.15f : 1.15f;
        var block = s.Place(new Vector2(x, s.Girl.transform.position.Y), new FibrousRootTemplate
        {
            FlipX = flipX, FirstOffsetTime = firstOffset, RandomScaleMin = 1.5f, RandomScaleMax = 1.5f,
            // the shift always moves it inwards: -0.08 on the right, +0.1 on the left
            RandomPositionLeft = flipX ? 0.1f : -0.1f, RandomPositionRight = flipX ? 0.1f : -0.08f,
        });
        var hair = block.GetComponentInChildren<FibrousRoot>()!;
        var drawn = hair.animationObject!.FindPart("hair")!.transform;
        return (hair, hair.GetComponent<BoxCollider2D>()!, drawn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tell_is_on_but_harmless_where_she_climbs_and_the_reach_knocks_her_off(bool flipX)
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var (hair, _, drawn) = Beside(s, flipX, firstOffset: 0.5f);
        s.Host.Steps(3);
        Assert.False(hair.IsDangerous);
        Assert.Equal("hair_none", hair.animationObject!.CurrentAnimationName);

        Assert.True(s.Host.RunUntil(() => hair.IsDangerous, 2f));
        Assert.Equal("bound", hair.animationObject.CurrentAnimationName);
        // through the tell the bud shows at the pore and she keeps standing beside it
        int tellFrames = 0;
        while (drawn.localScale.X <= 0.2f && tellFrames < 60)
        {
            Assert.Equal(GirlState.Stand, s.Girl.GirlState);
            s.Host.Step();
            tellFrames++;
        }
        Assert.InRange(tellFrames, 20, 59);
        Assert.True(s.Host.RunUntil(() => s.Girl.GirlState is GirlState.Dead or GirlState.Continue, 0.5f));
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void The_trigger_follows_the_drawn_length_from_the_pore_inwards_through_a_whole_cycle()
    {
        using var s = new HazardStage();
        // out of her way, so the hair cycles undisturbed
        var block = s.Place(new Vector2(40f, 0f), new FibrousRootTemplate { DisableTime = 0.3f });
        var hair = block.GetComponentInChildren<FibrousRoot>()!;
        var box = hair.GetComponent<BoxCollider2D>()!;
        var drawn = hair.animationObject!.FindPart("hair")!.transform;
        float shortest = float.MaxValue, longest = 0f;
        for (int i = 0; i < 120; i++)
        {
            s.Host.Step();
            float k = drawn.localScale.X;
            Assert.Equal(MathF.Max(HairReach.MinLength, 1.2f * k), box.size.X, 3);
            // the unmirrored hair points to -x: the strip's near end stays just off the pore
            Assert.Equal(-(0.04f + box.size.X / 2f), box.offset.X, 3);
            shortest = MathF.Min(shortest, box.size.X);
            longest = MathF.Max(longest, box.size.X);
        }
        Assert.True(shortest < 0.05f && longest > 1.19f, $"the strip ran from {shortest} to {longest}");
    }
}
