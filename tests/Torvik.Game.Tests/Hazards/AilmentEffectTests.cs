/*
 * Plays ailments on a real stage and checks the climber's motion, the camera, the view filters and
 * the music while each one runs and after it stops. A test builds its own HazardStage and calls
 * RunToMain before it looks anything up, because the ailments are found as objects of the running
 * scene. It then calls Begin or End directly and lets Seconds step the host, since the fades only
 * move as steps pass. Checks made straight after Begin or End, with no step between, require the
 * change to happen inside that call; the others wait for a fade to get part way or finish.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Hazards;
using Torvik.Game.LocalisationSound;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Hazards;

/// <summary>What each ailment does to the climber, the view and the sound while it runs, and what its stop leaves.</summary>
public sealed class AilmentEffectTests
{
    const float Dt = HazardStage.Dt;

    /// <summary>
    /// Looks for an object named exactly like the class, so renaming either one alone breaks the
    /// lookup. The null-forgiving marks check nothing: a missing object fails here, a missing
    /// component at the caller's first use.
    /// </summary>
    static T Ailment<T>() where T : StatusAilment => GameObject.Find(typeof(T).Name)!.GetComponent<T>()!;

    /// <summary>
    /// Rounds up to whole steps, so at least the asked time passes; the checks therefore leave a
    /// margin around the end of a fade instead of expecting an exact moment.
    /// </summary>
    static void Seconds(HazardStage s, float seconds) => s.Host.Steps((int)MathF.Ceiling(seconds / Dt));

    /// <summary>
    /// Measures the tilt from where the camera's up vector points on the screen plane, ignoring
    /// depth. A level camera has up (0, 1), which is the reference direction, so it reads 0.
    /// </summary>
    static float CameraRoll()
    {
        var up = Camera.main!.transform.up;
        return new Vector2(up.X, up.Y).TargetAngle(Vector2.UnitY);
    }

    /// <summary>The screen-wide strips reach past the corners of the view at the tilted view's full angle.</summary>
    [Theory]
    [InlineData("Ground")]
    [InlineData("FarGround")]
    [InlineData("Mountain")]
    [InlineData("DeadLine")]
    public void Each_screen_wide_strip_reaches_the_corners_of_the_fully_tilted_view(string strip)
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var cam = Camera.main!;
        // The orthographic size is half the view's height, so the half width follows from the
        // screen's aspect. For example, a size of 5 at 16:9 gives a half width of 8.89 and a reach
        // of about 10.2.
        float half = cam.orthographicSize, halfW = half * Screen.width / Screen.height;
        // at the tilt the view's corners swing out to the length of its half diagonal, on either side
        float reach = MathF.Sqrt(half * half + halfW * halfW);
        // Pieces that draw nothing must not count towards the width. If none is left, Min throws
        // and the test fails.
        var renderers = GameObject.Find(strip)!.GetComponentsInChildren<SpriteRenderer>().Where(r => r.sprite != null && r.enabled).ToList();
        // An edge is the centre less half the scaled width. The absolute value matters for a
        // mirrored piece, whose negative scale would otherwise swap its left and right edges.
        float left = renderers.Min(r => r.transform.position.X - r.sprite!.bounds.size.X * MathF.Abs(r.transform.lossyScale.X) / 2f);
        float right = renderers.Max(r => r.transform.position.X + r.sprite!.bounds.size.X * MathF.Abs(r.transform.lossyScale.X) / 2f);
        Assert.True(left <= cam.transform.position.X - reach && right >= cam.transform.position.X + reach,
            $"{strip} spans {left:0.00} to {right:0.00}; the tilted view needs {-reach:0.00} to {reach:0.00}");
    }

    /// <summary>With reduced motion the tilt, the wave and the shake still show, at a quarter of their size.</summary>
    [Fact]
    public void Reduced_motion_softens_the_tilt_the_wave_and_the_shake_to_a_quarter_and_keeps_each_one_visible()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        Torvik.Game.Data.PlayerSettings.SetReduceMotion(true);
        Assert.Equal(0.25f, Comfort.MotionScale);

        var tilt = Ailment<BadWithDirections>();
        tilt.Begin();
        Seconds(s, 1.1f);
        // A quarter of the full 30 degrees is 7.5, compared to one decimal place. The 1.1 seconds
        // before it outlast the fade, which the full-size test finds unfinished at 0.5 seconds.
        Assert.Equal(30f * Comfort.ReducedMotionScale, CameraRoll(), 1);
        tilt.End();
        Seconds(s, 1.1f);

        var wave = Ailment<Wave>();
        wave.Begin();
        Seconds(s, 1.1f);
        // The full length is 10, so a quarter is 2.5.
        Assert.Equal(10f * Comfort.ReducedMotionScale, wave.cameraFilter!.length, 3);
        wave.End();
        Seconds(s, 1.2f);

        var shaker = s.Girl.cameraShaker!;
        // The resting height has to be read before the shake starts, as every offset below is
        // measured from it.
        float rest = shaker.transform.position.Y, most = 0f;
        shaker.Shake();
        // Keeps the largest offset over 40 steps, because a single reading could catch the shaker
        // as it passes its resting height.
        for (int i = 0; i < 40; i++) { s.Host.Step(); most = MathF.Max(most, MathF.Abs(shaker.transform.position.Y - rest)); }
        // The lower bound proves the shake can still be seen, the upper one that it stays within
        // the reduced size; 1e-4 allows for float rounding.
        Assert.InRange(most, 0.05f * shaker.distanceY, shaker.distanceY * Comfort.ReducedMotionScale + 1e-4f);
        Assert.Empty(s.T.Errors);
    }

    /// <summary>Each ailment's effect: what shows a moment after the start, and a moment after the stop.</summary>
    [Theory]
    [InlineData("Overweight")]
    [InlineData("Slip")]
    [InlineData("Darkness")]
    [InlineData("Confusion")]
    [InlineData("Wave")]
    [InlineData("BadWithDirections")]
    public void An_ailment_shows_its_effect_while_it_runs_and_takes_it_back_after_its_stop(string kind)
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        // Must be taken before Begin: the stop is judged by whether her motion equals this
        // snapshot again.
        var own = GirlMotion.Of(girl);
        var sound = SoundManager.Instance!;
        var music = sound.bgmSource!;
        var defaultMusicGroup = sound.defaultBGMAudioMixer;
        // Without this, two nulls would pass the Same check below and the later checks on the
        // music would mean nothing.
        Assert.NotNull(defaultMusicGroup);
        Assert.Same(defaultMusicGroup, music.outputAudioMixerGroup);

        // A kind without a case here would reach only the error check at the end and pass, so a
        // new InlineData row needs its own case.
        switch (kind)
        {
            case "Overweight":
            {
                var a = Ailment<Overweight>();
                a.Begin();
                // The gravity part is derived from the world's setting, so it follows a change
                // there; the other four are fixed values. Slip expects the same motion.
                Assert.Equal(new GirlMotion(Physics2D.gravity.Y / 2f, 10f, 0f, 10f, 0f), GirlMotion.Of(girl));
                Assert.True(girl.GirlAnimation!.IsFat);
                Assert.True(girl.GirlAnimation.climbFatAnimation!.gameObject.activeSelf);
                Assert.False(girl.GirlAnimation.climbAnimation!.gameObject.activeSelf);
                Assert.True(a.effect!.isPlaying);
                Assert.Equal(girl.transform.position, a.effect.transform.position);
                Seconds(s, 1f);
                a.End();
                Assert.Equal(own, GirlMotion.Of(girl));
                Assert.False(girl.GirlAnimation.IsFat);
                Assert.True(girl.GirlAnimation.climbAnimation.gameObject.activeSelf);
                // The effect plays after the stop as well, so isPlaying cannot be used to tell
                // whether the ailment is still running.
                Assert.True(a.effect.isPlaying);
                break;
            }
            case "Slip":
            {
                var a = Ailment<Slip>();
                var fx = a.effectAnimation!;
                // Set before Begin so that the names and waits checked below depend on these three
                // animations and not on the ones the object came with.
                fx.animationSet = new PartsAnimationSet(
                [
                    new PartsAnimation("start", 60f, 12, []),
                    new PartsAnimation("wait", 60f, 30, []),
                    new PartsAnimation("end", 60f, 12, []),
                ]);
                Assert.False(fx.gameObject.activeSelf);
                a.Begin();
                Assert.Equal(new GirlMotion(Physics2D.gravity.Y / 2f, 10f, 0f, 10f, 0f), GirlMotion.Of(girl));
                Assert.True(fx.gameObject.activeSelf);
                // The animation's name is read only after a step has run, here and again after
                // End.
                s.Host.Step();
                Assert.Equal("start", fx.CurrentAnimationName);
                Seconds(s, 0.4f);
                Assert.Equal("wait", fx.CurrentAnimationName);
                Seconds(s, 1f);
                Assert.Equal("wait", fx.CurrentAnimationName); // it keeps waiting
                a.End();
                Assert.Equal(own, GirlMotion.Of(girl));
                s.Host.Step();
                Assert.Equal("end", fx.CurrentAnimationName);
                Assert.True(fx.gameObject.activeSelf);
                Seconds(s, 0.4f);
                // The object stays active while "end" plays and is switched off only afterwards.
                Assert.False(fx.gameObject.activeSelf);
                break;
            }
            case "Darkness":
            {
                var a = Ailment<Darkness>();
                var overlay = a.GetComponent<Animator>()!;
                var figure = girl.GirlAnimation!.climbAnimation!;
                // The level has to be set before Begin, which hands it to the animator at once.
                a.level = 3;
                a.Begin();
                Assert.Equal(3, overlay.GetInteger("Level"));
                Seconds(s, 0.7f);
                Assert.True(overlay.GetCurrentAnimatorStateInfo(0).IsName("Show3"));
                Assert.Equal(1f, a.transform.Find("Level3")!.gameObject.GetComponent<SpriteRenderer>()!.color.a, 3);
                Assert.Equal(0f, a.transform.Find("Level1")!.gameObject.GetComponent<SpriteRenderer>()!.color.a, 3);
                // Searches all material slots by texture name, so the check does not depend on
                // which slot carries the glasses.
                Assert.Contains(Enumerable.Range(0, figure.MaterialCount), i => figure.GetMaterial(i).mainTexture?.name == "girl_tex_sunglasses");
                // the music is muffled in the dark
                Assert.True(defaultMusicGroup!.lowPassHz < 1000f);
                a.End();
                Seconds(s, 0.7f);
                // The hiding state carries the level too, so the level must still be known when
                // the ailment stops.
                Assert.True(overlay.GetCurrentAnimatorStateInfo(0).IsName("Hide3"));
                Assert.Equal(0f, a.transform.Find("Level3")!.gameObject.GetComponent<SpriteRenderer>()!.color.a, 3);
                Assert.DoesNotContain(Enumerable.Range(0, figure.MaterialCount), i => figure.GetMaterial(i).mainTexture?.name == "girl_tex_sunglasses");
                Assert.Equal(AudioMixerGroup.NoLowPass, defaultMusicGroup.lowPassHz, 0);
                break;
            }
            case "Confusion":
            {
                var a = Ailment<Confusion>();
                var filter = a.cameraFilter!;
                Assert.False(filter.enabled);
                a.Begin();
                Assert.True(filter.enabled);
                // Confusion moves the music to another mixer group, while Darkness and Wave change
                // values on the default group. Its stop must therefore give the old group back,
                // and theirs must reset the values.
                Assert.Same(a.confusionMixerGroup, music.outputAudioMixerGroup);
                Seconds(s, 0.5f);
                // Half way through a one-second rise to 30 the strength is about 15; the range
                // leaves room for step rounding.
                Assert.InRange(filter.strength, 10f, 20f);
                Seconds(s, 0.6f);
                Assert.Equal(30f, filter.strength);
                Assert.Equal(0.5f, filter.length);
                Assert.True(a.confusionMixerGroup!.wobble > 0.5f);
                a.End();
                Seconds(s, 0.5f);
                Assert.True(filter.enabled);
                Assert.Same(a.confusionMixerGroup, music.outputAudioMixerGroup); // until the filter is off
                Seconds(s, 0.6f);
                Assert.False(filter.enabled);
                Assert.Equal(0f, filter.strength);
                Assert.Equal(0f, filter.length);
                Assert.Same(defaultMusicGroup, music.outputAudioMixerGroup);
                break;
            }
            case "Wave":
            {
                var a = Ailment<Wave>();
                var filter = a.cameraFilter!;
                a.Begin();
                Assert.True(filter.enabled);
                Seconds(s, 1.1f);
                Assert.Equal(10f, filter.length);
                Assert.True(defaultMusicGroup!.wobble > 0.2f);
                a.End();
                Seconds(s, 0.5f);
                Assert.True(filter.enabled);
                Seconds(s, 0.6f);
                Assert.False(filter.enabled);
                Assert.Equal(0f, filter.length);
                Assert.Equal(0f, defaultMusicGroup.wobble, 3);
                break;
            }
            case "BadWithDirections":
            {
                var a = Ailment<BadWithDirections>();
                // already tilted: it still ends at its own angle
                Camera.main!.transform.rotation = QuaternionUtil.AngleAxis(10f, Vector3.UnitZ);
                a.Begin();
                Seconds(s, 0.5f);
                // Rising from 10 to 30 degrees passes 20 at the half; the bounds show that it has
                // left the start and not yet arrived.
                Assert.InRange(CameraRoll(), 11f, 29f);
                Seconds(s, 0.6f);
                Assert.Equal(30f, CameraRoll(), 1);
                a.End();
                Seconds(s, 1.1f);
                // It returns to level, not to the 10 degrees the camera had before the start.
                Assert.Equal(0f, CameraRoll(), 1);
                break;
            }
        }
        Assert.Empty(s.T.Errors);
    }

    /// <summary>
    /// Runs all three levels on the same ailment, so a level kept from an earlier start would show
    /// up as the wrong state.
    /// </summary>
    [Fact]
    public void A_stronger_darkness_item_shows_its_own_level()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var a = Ailment<Darkness>();
        var overlay = a.GetComponent<Animator>()!;
        for (int level = 1; level <= 3; level++)
        {
            a.level = level;
            a.Begin();
            Seconds(s, 0.7f);
            Assert.True(overlay.GetCurrentAnimatorStateInfo(0).IsName("Show" + level));
            a.End();
            // Lets the hiding play out, so the next Begin does not start in the middle of it.
            Seconds(s, 0.7f);
        }
    }

    [Fact]
    public void A_new_start_during_the_fade_out_of_a_stop_keeps_the_view_effects_on()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var confusion = Ailment<Confusion>();
        var wave = Ailment<Wave>();
        var music = SoundManager.Instance!.bgmSource!;
        confusion.Begin();
        wave.Begin();
        Seconds(s, 1.2f);
        confusion.End();
        wave.End();
        // Still inside the fade-out: the filters are on 0.5 seconds after a stop and off by 1.1.
        Seconds(s, 0.4f);
        confusion.Begin();
        wave.Begin();
        // Longer than the rest of the old fade-out, so if that were still running and switched a
        // filter off at its end, the checks below would see it.
        Seconds(s, 2f);
        Assert.True(confusion.cameraFilter!.enabled);
        Assert.Equal(30f, confusion.cameraFilter.strength);
        Assert.True(wave.cameraFilter!.enabled);
        Assert.Equal(10f, wave.cameraFilter.length);
        Assert.Same(confusion.confusionMixerGroup, music.outputAudioMixerGroup);
    }

    /// <summary>
    /// Guards against fades that depend on her object being active: hiding her would halt them part
    /// way, with the filters on and the music in the confusion group.
    /// </summary>
    [Fact]
    public void Her_figure_hidden_during_the_fade_out_still_leaves_both_filters_off_and_the_music_back()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var confusion = Ailment<Confusion>();
        var wave = Ailment<Wave>();
        var sound = SoundManager.Instance!;
        confusion.Begin();
        wave.Begin();
        Seconds(s, 1.2f);

        // as after a death: the cure, then her object is hidden while the fades still run
        s.Girl.Cure();
        Seconds(s, 0.2f);
        s.Girl.gameObject.SetActive(false);
        // With the 0.2 seconds before it, this outlasts the fade-out, so both filters must have
        // reached zero and switched off.
        Seconds(s, 1.5f);
        Assert.False(confusion.cameraFilter!.enabled);
        Assert.Equal(0f, confusion.cameraFilter.strength);
        Assert.False(wave.cameraFilter!.enabled);
        Assert.Equal(0f, wave.cameraFilter.length);
        Assert.Same(sound.defaultBGMAudioMixer, sound.bgmSource!.outputAudioMixerGroup);
    }
}
