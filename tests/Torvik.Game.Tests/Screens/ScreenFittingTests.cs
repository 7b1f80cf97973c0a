/*
 * Pins down how the game adapts to its window and to a slow machine. The canvas and render-size
 * tests boot a headless host of a chosen size, then act on components or on the static
 * ResolutionAdjustment, while the inset and frame-time tests call static arithmetic with no host.
 * Render-size tests share state through the static Screen and LocalCacheManager, so the order of
 * host, reset and lowering matters.
 */
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Util;
using Torvik.Game.Screens;
using Xunit;

namespace Torvik.Game.Tests.Screens;

/// <summary>The canvas fitting to the window, the safe-area arithmetic, and the lowering of the render size on a slow machine.</summary>
public class ScreenFittingTests
{
    /// <summary>
    /// The caller owns the host and disposes it; the size given here is what later expectations
    /// scale from.
    /// </summary>
    static GameHost HostOf(int width, int height) => GameHost.CreateHeadless(new GameHostOptions
    {
        DataDirectory = LocalisationSound.WordsTestHost.NewDir("torvik-fitting"),
        ScreenWidth = width,
        ScreenHeight = height,
        LogToFile = false,
        LogToConsole = false,
    });

    /// <summary>
    /// 1080 by 1920 is exactly 16:9 and already switches to width. 640 by 1136 falls just short, as
    /// 640 * 16 / 9 is about 1138, so it keeps 0.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(640, 1136, 0.5f)]
    [InlineData(900, 1136, 0.5f)]
    public void A_window_taller_than_the_reference_scales_the_canvas_by_width(int width, int height, float match)
    {
        using var host = HostOf(width, height);
        var go = new GameObject("Canvas", true);
        go.AddComponent<Canvas>();
        // Set before MainCanvas is added, since the result is read without stepping a frame.
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var canvas = go.AddComponent<MainCanvas>();
        Assert.Equal(match, go.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
        _ = canvas;
    }

    [Fact]
    public void Safe_area_insets_come_in_reference_units()
    {
        // In pixels, 2436 - (102 + 2202) = 132 lie above the safe area and 102 below it; they
        // become 68 and 52 units.
        var safe = new Rect(0, 102, 1125, 2202);
        Assert.Equal(68, MainCanvas.TopInset(2436, safe));
        Assert.Equal(52, MainCanvas.BottomInset(safe));
    }

    [Theory]
    // frames a second of every sample: below 55 is too slow, at or above it is not
    [InlineData(50f, true)]
    [InlineData(54.5f, true)]
    [InlineData(56f, false)]
    [InlineData(58f, false)]
    [InlineData(60f, false)]
    public void Fifty_five_frames_a_second_is_the_line(float fps, bool slow)
    {
        Assert.Equal(slow, ResolutionAdjustment.IsTooSlow(Enumerable.Repeat(1f / fps, 120).ToArray()));
    }

    [Theory]
    // of 120 frames, how many are slow (20 fps) among quick ones (60 fps): the median decides, not the slowest or the quickest
    [InlineData(1, false)]
    [InlineData(59, false)]
    [InlineData(61, true)]
    [InlineData(119, true)]
    public void The_median_frame_time_decides(int slowFrames, bool slow)
    {
        // With 59 slow frames both middle samples of the sorted 120 are quick, with 61 both are
        // slow. A mean would already call 59 slow, at about 33 ms.
        var times = Enumerable.Repeat(1f / 60f, 120 - slowFrames).Concat(Enumerable.Repeat(1f / 20f, slowFrames)).ToArray();
        // Seeded by the case, so a failure repeats; the verdict must not depend on sample order.
        new System.Random(slowFrames).Shuffle(times);
        Assert.Equal(slow, ResolutionAdjustment.IsTooSlow(times));
    }

    [Fact]
    public void Each_lowering_takes_four_fifths_of_the_height_and_none_goes_below_half_the_first()
    {
        using var host = HostOf(1080, 1920);
        // The floor comes from a cached half height, so a leftover value would shift it.
        LocalCacheManager.Reset();
        var heights = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            ResolutionAdjustment.ChangeResolution(0.8f);
            heights.Add(Screen.renderHeight);
        }
        // Fractions are dropped: 1228.8 gives 1228, then 982.4 gives 982. The next, 785, is under
        // the floor of 960.
        Assert.Equal([1536, 1228, 982, 960, 960, 960, 960], heights);
        Assert.Equal(960, LocalCacheManager.Load<int>(Const.DefaultScreenHalfHeightTag));
        // a lowering never raises: a render height already under the floor stays
        Screen.SetRenderHeight(900);
        ResolutionAdjustment.ChangeResolution(0.8f);
        Assert.Equal(900, Screen.renderHeight);
    }

    [Fact]
    public void A_slow_scene_lowers_the_render_size_when_it_ends_and_the_window_keeps_its_size()
    {
        using var host = HostOf(1080, 1920);
        LocalCacheManager.Reset();
        var go = new GameObject("ResolutionAdjustment");
        var adjust = go.AddComponent<ResolutionAdjustment>();
        adjust.offsetTime = 1f;
        adjust.measurementFrameCount = 30;
        // Two seconds at 50 frames a second: about 50 steps pass the offset, leaving enough for 30
        // samples.
        for (int i = 0; i < 60 + 40; i++) host.Step(0.02f);
        Assert.True(adjust.downResolution);
        // Destroying the object stands for the scene's end and applies the lowering, so the height
        // is read only afterwards.
        EngineObject.DestroyImmediate(go);
        Assert.Equal(1536, Screen.renderHeight);
        Assert.Equal(1080, Screen.windowWidth);
        Assert.Equal(1920, Screen.windowHeight);
        Assert.Equal(960, LocalCacheManager.Load<int>(Const.DefaultScreenHalfHeightTag));
        Assert.Equal(540, LocalCacheManager.Load<int>(Const.DefaultScreenHalfWidthTag));
        for (int i = 0; i < 6; i++) ResolutionAdjustment.ChangeResolution(0.8f);
        Assert.Equal(960, Screen.renderHeight);
    }

    [Fact]
    public void A_quick_scene_leaves_the_render_size()
    {
        using var host = HostOf(1080, 1920);
        var go = new GameObject("ResolutionAdjustment");
        var adjust = go.AddComponent<ResolutionAdjustment>();
        adjust.offsetTime = 1f;
        // Must run well past offsetTime, or the flag would be false merely because nothing was
        // measured.
        for (int i = 0; i < 60 + 140; i++) host.Step();
        Assert.False(adjust.downResolution);
        EngineObject.DestroyImmediate(go);
        Assert.Equal(1920, Screen.renderHeight);
    }
}
