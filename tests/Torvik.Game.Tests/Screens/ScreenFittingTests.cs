/*
 * Covers how the game adapts to the window: MainCanvas picks the scaler's match and converts
 * safe-area insets, and ResolutionAdjustment times frames and lowers the render size. The
 * arithmetic is tested through static methods with plain numbers, the rest on a headless host of a
 * given size. ResolutionAdjustment decides while the scene runs but acts only when its object is
 * destroyed, so those tests step first and destroy afterwards.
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
    static GameHost HostOf(int width, int height) => GameHost.CreateHeadless(new GameHostOptions
    {
        DataDirectory = LocalisationSound.WordsTestHost.NewDir("torvik-fitting"),
        ScreenWidth = width,
        ScreenHeight = height,
        LogToFile = false,
        LogToConsole = false,
    });

    /// <summary>
    /// A match of 0 scales by width alone. 1920 / 1080 is 1.778, just above 1136 / 640 at 1.775, so
    /// the first row switches to 0, while the other two keep the 0.5 set beforehand.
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
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        // Added last, because it adjusts the scaler already on the object, and the result is read
        // without a step.
        var canvas = go.AddComponent<MainCanvas>();
        Assert.Equal(match, go.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
        Assert.False(MainCanvas.HasSafeArea());
        Assert.Equal(0, MainCanvas.GetSafeAreaTop());
        Assert.Equal(0, MainCanvas.GetSafeAreaBottom());
        _ = canvas;
    }

    [Fact]
    public void Safe_area_insets_come_in_reference_units()
    {
        var safe = new Rect(0, 102, 1125, 2202);
        // In pixels the top inset is 2436 - (102 + 2202) = 132 and the bottom one 102; both come
        // back at a little over half.
        Assert.Equal(68, MainCanvas.TopInset(2436, safe));
        Assert.Equal(52, MainCanvas.BottomInset(safe));
    }

    [Fact]
    public void The_median_frame_time_decides_and_lowering_keeps_the_first_half_height()
    {
        var slow = Enumerable.Repeat(0.02f, 120).ToArray();
        slow[0] = 0.001f;
        Assert.True(ResolutionAdjustment.IsTooSlow(slow));
        var quick = Enumerable.Repeat(1f / 60f, 120).ToArray();
        Assert.False(ResolutionAdjustment.IsTooSlow(quick));

        // Each result feeds the next call, and fractions are cut off: 1536 * 0.8 = 1228.8 gives
        // 1228. From 982 the height would fall to 785, so it stops at 960; once it is there, the
        // width stays at 441 too.
        Assert.Equal((864, 1536), ResolutionAdjustment.Lowered(1080, 1920, 960, 0.8f));
        Assert.Equal((691, 1228), ResolutionAdjustment.Lowered(864, 1536, 960, 0.8f));
        Assert.Equal((552, 982), ResolutionAdjustment.Lowered(691, 1228, 960, 0.8f));
        Assert.Equal((441, 960), ResolutionAdjustment.Lowered(552, 982, 960, 0.8f));
        Assert.Equal((441, 960), ResolutionAdjustment.Lowered(441, 960, 960, 0.8f));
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
        // 100 steps of 0.02 make two seconds: one for the offset, then more than the 30 frames to
        // be measured.
        for (int i = 0; i < 60 + 40; i++) host.Step(0.02f);
        Assert.True(adjust.downResolution);
        EngineObject.DestroyImmediate(go);
        Assert.Equal(1536, Screen.renderHeight);
        Assert.Equal(1080, Screen.windowWidth);
        Assert.Equal(1920, Screen.windowHeight);
        Assert.Equal(960, LocalCacheManager.Load<int>(Const.DefaultScreenHalfHeightTag));
        Assert.Equal(540, LocalCacheManager.Load<int>(Const.DefaultScreenHalfWidthTag));
        // From 1536 the third call already reaches the stored half height of 960, and the others
        // must leave it there.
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
        for (int i = 0; i < 60 + 140; i++) host.Step();
        Assert.False(adjust.downResolution);
        EngineObject.DestroyImmediate(go);
        Assert.Equal(1920, Screen.renderHeight);
    }
}
