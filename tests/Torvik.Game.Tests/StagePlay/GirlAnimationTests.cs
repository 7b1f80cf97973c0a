/*
 * Boots the Stage scene, runs it to play and checks the girl's animation component: which of two
 * climbing figures is active, which one plays a clip, and which texture both wear. Each test
 * builds its own host, and returns early when the pictures are not there.
 */
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

public sealed class GirlAnimationTests
{
    [Fact]
    public void The_fat_figure_replaces_the_normal_one_and_back_and_one_shot_plays_go_to_the_visible_one()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        var anim = t.Girl.GirlAnimation!;
        anim.Fat = true;
        Assert.True(anim.IsFat);
        Assert.True(anim.climbFatAnimation!.gameObject.activeSelf);
        Assert.False(anim.climbAnimation!.gameObject.activeSelf);
        if (anim.climbFatAnimation.animationSet == null) return; // no picture yet: nothing plays

        bool ended = false;
        anim.AnimationPlay("continu", () => ended = true);
        Assert.Equal("continu", anim.climbFatAnimation.CurrentAnimationName);
        Assert.NotEqual("continu", anim.climbAnimation.CurrentAnimationName);
        // The callback alone sets the flag, so a clip that never reports its end fails here at the
        // limit instead of hanging.
        Assert.True(t.Host.RunUntil(() => ended, 2f));

        anim.Fat = false;
        Assert.False(anim.IsFat);
        Assert.True(anim.climbAnimation.gameObject.activeSelf);
        Assert.False(anim.climbFatAnimation.gameObject.activeSelf);
    }

    [Fact]
    public void Sunglasses_go_on_and_off_and_on_again_on_both_climbing_figures()
    {
        using var t = new StageTestHost();
        t.RunToMain();
        var anim = t.Girl.GirlAnimation!;
        if (anim.sunglassesNoneTexture == null || anim.climbAnimation!.MaterialCount == 0) return; // no picture yet
        var plain = anim.sunglassesNoneTexture;
        var dark = anim.sunglassesTexture!;

        // Reads material 0, which is why a figure with no materials has to return before this.
        Texture2D? Shown(PartsRoot root) => root.GetMaterial(0).mainTexture;

        anim.AddSunglasses();
        Assert.Same(dark, Shown(anim.climbAnimation));
        Assert.Same(dark, Shown(anim.climbFatAnimation!));
        anim.RemoveSunglasses();
        Assert.Same(plain, Shown(anim.climbAnimation));
        anim.AddSunglasses();
        Assert.Same(dark, Shown(anim.climbAnimation));
        // The swap changes the texture only: the material's name must still contain the plain
        // texture's name while the dark one shows.
        Assert.Contains(plain.name, anim.climbAnimation.GetMaterial(0).name);
    }
}
