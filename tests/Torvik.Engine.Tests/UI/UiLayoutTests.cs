/*
 * Checks how a RectTransform turns anchors, pivot, anchoredPosition and sizeDelta into a rect, a
 * local position and world corners. Each test opens its own host, then builds a canvas and, except
 * in the scale test, a 400 x 300 panel on it. The expected numbers follow two sums: size is the
 * anchor span times the parent's size, plus sizeDelta; localPosition is the point the pivot picks
 * between the anchors, plus anchoredPosition. The panel's pivot is at world (320, 568), so its
 * lower-left corner is at (120, 418), and the literal world values depend on that.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;
using static Torvik.Engine.Tests.UI.UiBuilder;

namespace Torvik.Engine.Tests.UI;

public class UiLayoutTests
{
    // a 400 x 300 panel at the centre of a 640 x 1136 canvas (scale 1): its rect is (-200, -150, 400, 300)
    static RectTransform Panel(Canvas c) => Rect(c.transform, "Panel", Vector2.Zero, new Vector2(400, 300));

    /// <summary>
    /// Rows are read by index, so the order of the numbers matters. The rect's x and y are measured
    /// from its own pivot, the local position from the panel's. For "partial anchors" the width is
    /// 0.5 * 400 + 10 = 210 and the height 0.5 * 300 + 10 = 160; pivot 0 picks the lower anchor at
    /// (-100, -150), and adding 5 gives (-95, -145).
    /// </summary>
    public static TheoryData<string, float[], float[]> Placements => new()
    {
        // name, { aMinX, aMinY, aMaxX, aMaxY, pivotX, pivotY, apX, apY, sdX, sdY }, { rect x, y, w, h, local x, y }
        { "centred", [.5f, .5f, .5f, .5f, .5f, .5f, 10, 20, 100, 50], [-50, -25, 100, 50, 10, 20] },
        { "lower-left corner", [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], [0, 0, 100, 50, -190, -130] },
        { "upper-right corner", [1, 1, 1, 1, 1, 1, -10, -20, 100, 50], [-100, -50, 100, 50, 190, 130] },
        { "stretched with margins", [0, 0, 1, 1, .5f, .5f, 0, 0, -20, -40], [-190, -130, 380, 260, 0, 0] },
        { "top bar", [0, 1, 1, 1, .5f, 1, 0, -10, 0, 60], [-200, -60, 400, 60, 0, 140] },
        { "partial anchors", [.25f, 0, .75f, .5f, 0, 0, 5, 5, 10, 10], [0, 0, 210, 160, -95, -145] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSizePlaceTheRect(string name, float[] input, float[] expected)
    {
        using var host = TestHost.Create();
        var panel = Panel(Canvas());
        // The helper takes position and size before anchors and pivot, so indexes 6 to 9 come
        // ahead of 0 to 5.
        var rt = Rect(panel, name, new Vector2(input[6], input[7]), new Vector2(input[8], input[9]),
            new Vector2(input[0], input[1]), new Vector2(input[2], input[3]), new Vector2(input[4], input[5]));

        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), rt.rect);
        // Vector3 equality has no tolerance, so new rows need fractions that floats hold exactly,
        // such as .25 and .5.
        Assert.Equal(new Vector3(expected[4], expected[5], 0), rt.localPosition);
        Assert.Equal(new Vector2(input[6], input[7]), rt.anchoredPosition);

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // the canvas's world is screen pixels and the panel sits at the screen centre
        var ll = new Vector3(320 + expected[4] + expected[0], 568 + expected[5] + expected[1], 0);
        // Corner 0 is the lower left and corner 2 the upper right. For "top bar" they are (120,
        // 648) and (520, 708).
        Assert.Equal(ll, corners[0]);
        Assert.Equal(ll + new Vector3(expected[2], expected[3], 0), corners[2]);
    }

    [Fact]
    public void ScreenCanvasRectIsTheScreenOverTheScaleFactor()
    {
        using var host = TestHost.Create();
        var c = Canvas();
        c.scaleFactor = 2f;
        var rt = (RectTransform)c.transform;
        // 640 / 2 by 1136 / 2, measured from a pivot in the middle.
        Assert.Equal(new Rect(-160, -284, 320, 568), rt.rect);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // The scale cancels out in world space: -160 * 2 + 320 = 0, so the corners still span the
        // full screen in pixels.
        Assert.Equal(Vector3.Zero, corners[0]);
        Assert.Equal(new Vector3(640, 1136, 0), corners[2]);
    }

    [Fact]
    public void LocalPositionAndAnchoredPositionStayInStep()
    {
        using var host = TestHost.Create();
        var panel = Panel(Canvas());
        var rt = Rect(panel, "corner", new Vector2(10, 20), new Vector2(100, 50), Vector2.Zero, Vector2.Zero, Vector2.Zero);

        rt.localPosition = new Vector3(-100, -100, 3);
        // The anchor is the panel's lower-left corner, local (-200, -150), so x is -100 + 200 and
        // y is -100 + 150. Depth has no anchor and passes through as 3.
        Assert.Equal(new Vector2(100, 50), rt.anchoredPosition);
        Assert.Equal(new Vector3(100, 50, 3), rt.anchoredPosition3D);

        rt.position = new Vector3(320, 568, 0); // world: the panel's pivot
        Assert.Equal(new Vector2(200, 150), rt.anchoredPosition);

        rt.anchoredPosition = new Vector2(1, 2);
        // Only x and y are worked out again from the anchor; z stays at the 0 that the world
        // position above left behind.
        Assert.Equal(new Vector3(-199, -148, 0), rt.localPosition);
        Assert.Equal(new Vector3(121, 420, 0), rt.position);
    }

    [Fact]
    public void ParentResizeKeepsAnchoredPlacementsAndStretchesChildren()
    {
        using var host = TestHost.Create();
        var panel = Panel(Canvas());
        var corner = Rect(panel, "corner", new Vector2(-10, -20), new Vector2(100, 50), Vector2.One, Vector2.One, Vector2.One);
        var fill = Rect(panel, "fill", Vector2.Zero, new Vector2(-20, -20), Vector2.Zero, Vector2.One);
        var inFill = Rect(fill, "inFill", new Vector2(-5, -5), new Vector2(10, 10), Vector2.One, Vector2.One, Vector2.One);

        // Only the panel is changed from here on; what the children report must follow from their
        // parent's new size.
        panel.sizeDelta = new Vector2(600, 400);

        Assert.Equal(new Vector2(-10, -20), corner.anchoredPosition);
        // The anchored position is kept and the local one derived: the upper-right corner is now
        // (300, 200), less (10, 20).
        Assert.Equal(new Vector3(290, 180, 0), corner.localPosition);
        Assert.Equal(new Rect(-290, -190, 580, 380), fill.rect);
        // Two levels down, the resize arrives through fill: its upper-right corner is (290, 190),
        // less 5 each way.
        Assert.Equal(new Vector3(285, 185, 0), inFill.localPosition);

        panel.pivot = Vector2.Zero; // the rect moves, the anchored position stays
        Assert.Equal(Vector2.Zero, panel.anchoredPosition);
        Assert.Equal(new Rect(0, 0, 600, 400), panel.rect);
        // With the pivot at the lower left, the panel's upper-right corner is local (600, 400), so
        // the child's local position changes though its placement does not.
        Assert.Equal(new Vector3(590, 380, 0), corner.localPosition);
    }

    [Fact]
    public void OffsetsAndSizeWithCurrentAnchors()
    {
        using var host = TestHost.Create();
        var panel = Panel(Canvas());
        var rt = Rect(panel, "stretch", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        // Size is offsetMax less offsetMin: -30 - 10 and -40 - 20. With a centred pivot the
        // anchored position is offsetMin plus half of that: 10 - 20 and 20 - 30, both -10.
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
        Assert.Equal(new Vector2(-10, -10), rt.anchoredPosition);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Assert.Equal(new Vector3(120 + 10, 418 + 20, 0), corners[0]);
        Assert.Equal(new Vector3(520 - 30, 718 - 40, 0), corners[2]);

        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100, rt.rect.width);
        // The anchors still span the panel's 400, so a width of 100 needs 100 - 400.
        Assert.Equal(-300, rt.sizeDelta.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 50);
        Assert.Equal(new Vector2(100, 50), rt.rect.size);
    }

    [Fact]
    public void ReparentingKeepsTheAnchoredPlacementOrTheWorldPosition()
    {
        using var host = TestHost.Create();
        var canvas = Canvas();
        var panel = Panel(canvas);
        var other = Rect(canvas.transform, "Other", new Vector2(0, 300), new Vector2(200, 100));
        var rt = Rect(panel, "child", new Vector2(10, 10), new Vector2(20, 20), Vector2.Zero, Vector2.Zero);

        rt.SetParent(other, false);
        Assert.Equal(new Vector2(10, 10), rt.anchoredPosition);
        // With false the anchored position wins and the child moves: Other's lower-left corner is
        // local (-100, -50), plus 10 each way.
        Assert.Equal(new Vector3(-90, -40, 0), rt.localPosition);

        var world = rt.position;
        rt.SetParent(panel, true);
        Assert.Equal(world, rt.position);
        // With true the world position wins, so the anchored one is worked out again from the
        // panel's lower-left corner: (230, 828) less (120, 418) is (110, 410).
        Assert.Equal(new Vector2(world.X - 120, world.Y - 418), rt.anchoredPosition);
    }

    [Fact]
    public void TemplateInstantiatedUnderAParentKeepsItsAuthoredPlacement()
    {
        using var host = TestHost.Create();
        var panel = Panel(Canvas());
        // The factory places the item before it has a parent, so the placement must be resolved
        // again once Instantiate puts it under the panel.
        var template = new Prefab("Item", () =>
        {
            var go = GameObject.CreateUI("Item");
            var rt = (RectTransform)go.transform;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(50, 50);
            rt.anchoredPosition = new Vector2(5, -5);
            return go;
        });
        var item = (RectTransform)EngineObject.Instantiate(template, panel).transform;
        Assert.Equal(new Vector2(5, -5), item.anchoredPosition);
        // Measured from the panel's upper-left corner, local (-200, 150).
        Assert.Equal(new Vector3(-195, 145, 0), item.localPosition);
    }
}
