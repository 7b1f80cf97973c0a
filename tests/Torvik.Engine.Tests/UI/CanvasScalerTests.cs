/*
 * Checks how a canvas gets its scale factor from the window size, and how its rectangle and
 * children follow. Each test sets up a CanvasScaler, steps the host so that the scale is applied,
 * then reads the canvas or its world corners. The expected numbers rest on a reference size of 640
 * by 1136, which the tests leave at its default. World corners are in screen pixels, while rect
 * and anchoredPosition are in canvas units.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;
using static Torvik.Engine.Tests.UI.UiBuilder;

namespace Torvik.Engine.Tests.UI;

public class CanvasScalerTests
{
    static (Canvas, CanvasScaler) ScaledCanvas(float match, CanvasScaler.ScreenMatchMode mode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight)
    {
        var c = Canvas();
        var s = c.gameObject.AddComponent<CanvasScaler>();
        s.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        s.screenMatchMode = mode;
        s.matchWidthOrHeight = match;
        return (c, s);
    }

    /// <summary>
    /// The scale is the width ratio to the power 1 - match, times the height ratio to the power
    /// match. Ratios 2 and 1 at 0.5 give the square root of 2, about 1.414, where a plain average
    /// would give 1.5.
    /// </summary>
    [Theory]
    // tall window: width ratio 1, height ratio 1386/1136
    [InlineData(640, 1386, 0f, 1f)]
    [InlineData(640, 1386, 0.5f, 1.1045680f)]
    [InlineData(640, 1386, 1f, 1.2200704f)]
    // wide window: width ratio 2, height ratio 1
    [InlineData(1280, 1136, 0f, 2f)]
    [InlineData(1280, 1136, 0.5f, 1.4142135f)]
    [InlineData(1280, 1136, 1f, 1f)]
    [InlineData(640, 1136, 0.3f, 1f)]
    public void MatchBlendsWidthAndHeightRatiosLogarithmically(int w, int h, float match, float expected)
    {
        using var host = TestHost.Create(w, h);
        var (canvas, _) = ScaledCanvas(match);
        host.Step();
        Assert.Equal(expected, canvas.scaleFactor, 4);
        var rect = ((RectTransform)canvas.transform).rect;
        // The canvas measures the window divided by the scale: 1280 pixels at scale 2 are 640
        // units.
        Assert.Equal(w / expected, rect.width, 2);
        Assert.Equal(h / expected, rect.height, 2);
        var corners = new Vector3[4];
        ((RectTransform)canvas.transform).GetWorldCorners(corners);
        // Corner 2 is the top right one. Scaled back to pixels, it must meet the window's corner
        // whatever the scale is.
        Assert.Equal(new Vector3(w, h, 0), corners[2]);
    }

    /// <summary>
    /// At 320 wide the ratios are 0.5 and 1: Expand takes 0.5 and Shrink takes 1. The match of 0
    /// passed below would pick the width ratio, so the rows expecting the height ratio show that it
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 1280, 1136, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 1280, 1136, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 320, 1136, 0.5f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 320, 1136, 1f)]
    public void ExpandAndShrinkTakeTheSmallerAndLargerRatio(CanvasScaler.ScreenMatchMode mode, int w, int h, float expected)
    {
        using var host = TestHost.Create(w, h);
        var (canvas, _) = ScaledCanvas(0f, mode);
        host.Step();
        Assert.Equal(expected, canvas.scaleFactor, 5);
    }

    [Fact]
    public void ConstantPixelSizeUsesTheScalersFactor()
    {
        // The window is twice the reference size both ways, so scaling with the screen would give
        // 2. Getting 1.5 shows that the scaler's own factor was used.
        using var host = TestHost.Create(1280, 2272);
        var c = Canvas();
        var s = c.gameObject.AddComponent<CanvasScaler>();
        s.scaleFactor = 1.5f;
        host.Step();
        Assert.Equal(1.5f, c.scaleFactor);
    }

    [Fact]
    public void ChangingTheMatchOrTheScreenRelaysOutOnTheNextFrame()
    {
        using var host = TestHost.Create(1280, 1136);
        var (canvas, scaler) = ScaledCanvas(1f);
        // Anchored to the whole top edge with its pivot at the top, so the bar spans the window's
        // width and hangs 10 units below the edge.
        var topBar = Rect(canvas.transform, "Top", new Vector2(0, -10), new Vector2(0, 100), new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
        var corners = new Vector3[4];
        host.Step();
        topBar.GetWorldCorners(corners);
        // Corner 0 is the bottom left one. A match of 1 takes the height ratio 1, so units are
        // pixels here: 1136 - 10 - 100 = 1026.
        Assert.Equal(new Vector3(0, 1136 - 10 - 100, 0), corners[0]);

        scaler.matchWidthOrHeight = 0f; // scale 2: the bar keeps its top margin and height in canvas units
        host.Step();
        topBar.GetWorldCorners(corners);
        Assert.Equal(new Vector3(0, 1136 - 20 - 200, 0), corners[0]);
        Assert.Equal(new Vector3(1280, 1136 - 20, 0), corners[2]);
        // Only the scale changed. The bar's own layout values stay in canvas units and must not be
        // rewritten.
        Assert.Equal(new Vector2(0, -10), topBar.anchoredPosition);
    }
}
