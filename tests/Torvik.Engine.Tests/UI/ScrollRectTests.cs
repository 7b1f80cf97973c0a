/*
 * Checks how ScrollRect moves its content: normalized positions, dragging, the elastic and clamped
 * edges, inertia, the wheel, and drags that begin on a button. View builds a 400 x 400 view whose
 * content is anchored and pivoted at the top-left corner, so the content's anchoredPosition is
 * zero at the start, falls to minus the hidden width when scrolled right and rises to the hidden
 * height when scrolled down. Tests step once to let the layout settle, move the content through
 * properties or through Drag and host.Input, and step again to see the result. Drag leaves the
 * pointer pressed, so tests that need the end of a drag call Release themselves.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;
using static Torvik.Engine.Tests.UI.UiBuilder;

namespace Torvik.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400 x 400 view at the screen centre with a content anchored at its top-left corner.</summary>
    static ScrollRect View(Vector2 contentSize, bool horizontal = true, bool vertical = false)
    {
        var canvas = Canvas();
        Events();
        var view = Rect(canvas.transform, "Scroll View", Vector2.Zero, new Vector2(400, 400));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        // With anchors and pivot at (0, 1), an anchoredPosition of zero puts the content's
        // top-left corner on that of the view, whatever the content's size.
        var content = Rect(view, "Content", Vector2.Zero, contentSize, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.content = content;
        sr.horizontal = horizontal;
        sr.vertical = vertical;
        return sr;
    }

    [Fact]
    public void NormalizedPositionMapsTheContentEdgesToZeroAndOne()
    {
        using var host = TestHost.Create();
        var sr = View(new Vector2(1200, 400));
        var content = sr.content!;
        host.Step();
        Assert.Equal(0f, sr.horizontalNormalizedPosition);

        sr.horizontalNormalizedPosition = 1f;
        // 1200 of content in a view of 400 hides 800, so position 1 is -800, 0.5 is -400, and a
        // content moved by hand to -200 reads back as 200 / 800 = 0.25.
        Assert.Equal(-800f, content.anchoredPosition.X, 3);
        sr.horizontalNormalizedPosition = 0.5f;
        Assert.Equal(-400f, content.anchoredPosition.X, 3);
        content.anchoredPosition = new Vector2(-200, 0);
        Assert.Equal(0.25f, sr.horizontalNormalizedPosition, 4);
        sr.normalizedPosition = new Vector2(0.75f, 0.3f); // the fixed vertical axis has nothing hidden
        Assert.Equal(-600f, content.anchoredPosition.X, 3);
        // The content is as tall as the view, so the 0.3 has no range to act on and must not shift
        // it.
        Assert.Equal(0f, content.anchoredPosition.Y);

        var seen = new List<Vector2>();
        sr.onValueChanged.AddListener(seen.Add);
        // The listener was added after the moves, so its one call comes from this frame noticing
        // that the position changed, and it reports only the final 0.75.
        host.Step();
        Assert.Single(seen);
        Assert.Equal(0.75f, seen[0].X, 4);
        host.Step();
        Assert.Single(seen); // nothing moved
    }

    [Fact]
    public void VerticalPositionCountsFromTheBottom()
    {
        using var host = TestHost.Create();
        var sr = View(new Vector2(400, 1000), horizontal: false, vertical: true);
        host.Step();
        Assert.Equal(1f, sr.verticalNormalizedPosition); // the top of the content shows
        sr.verticalNormalizedPosition = 0f;
        // 1000 of content in a view of 400 hides 600. Reaching the bottom moves the content up by
        // that much, hence the positive sign.
        Assert.Equal(600f, sr.content!.anchoredPosition.Y, 3);
    }

    [Fact]
    public void DraggingMovesTheContentAlongTheEnabledAxisOnly()
    {
        using var host = TestHost.Create();
        var sr = View(new Vector2(1200, 400));
        // Without inertia the content must stop with the pointer, which makes the distances below
        // exact.
        sr.inertia = false;
        var content = sr.content!;
        host.Step();
        Drag(host, Center(100, 0), Center(-50, 40), 10); // the drag starts once it passes 5 px, counted from the press
        // The full 150 px from press to end count. The distance needed to start the drag is not
        // taken off, and the 40 px along y are ignored because vertical is off.
        Assert.Equal(-150f, content.anchoredPosition.X, 2);
        Assert.Equal(0f, content.anchoredPosition.Y);
        host.Input.Release();
        host.Steps(10);
        Assert.Equal(-150f, content.anchoredPosition.X, 2);
        Assert.Equal(Vector2.Zero, sr.velocity);
    }

    [Fact]
    public void ElasticContentSpringsBackExactlyToTheEdge()
    {
        using var host = TestHost.Create();
        var sr = View(new Vector2(1200, 400));
        var content = sr.content!;
        host.Step();
        Drag(host, Center(-100, 0), Center(100, 0), 10); // pulls the left edge 200 px into the view
        float pulled = content.anchoredPosition.X;
        Assert.InRange(pulled, 20f, 199f); // the rubber band gives less than the pointer moved
        host.Input.Release();
        // the spring may carry the release velocity a little further, then it heads back without passing the edge
        int frames = 0;
        // The limit of 120 frames ends the loop even if the content never settles, and the range
        // check on frames then fails. Every frame is checked for a negative position, so
        // overshooting the edge shows in the frame where it happens.
        while (content.anchoredPosition.X > 0f && frames < 120)
        {
            host.Step();
            frames++;
            Assert.True(content.anchoredPosition.X >= 0f, $"frame {frames}: {content.anchoredPosition.X}");
        }
        Assert.InRange(frames, 10, 40); // about a third of a second for a spring of 0.1 s
        float last = content.anchoredPosition.X;
        Assert.Equal(0f, content.anchoredPosition.X, 3);
        Assert.Equal(0f, sr.horizontalNormalizedPosition, 4);
        Assert.Equal(Vector2.Zero, sr.velocity);
        host.Steps(30);
        // Compared without a tolerance: once settled, the content may not creep even by a rounding
        // error.
        Assert.Equal(last, content.anchoredPosition.X); // at rest
    }

    [Fact]
    public void ClampedContentNeverPassesTheEdge()
    {
        using var host = TestHost.Create();
        var sr = View(new Vector2(1200, 400));
        sr.movementType = ScrollRect.MovementType.Clamped;
        host.Step();
        // A pull of 250 px to the right from the left edge, which an elastic view would partly
        // follow; here nothing may move, either while dragging or after release.
        Drag(host, Center(-100, 0), Center(150, 0), 10);
        Assert.Equal(0f, sr.content!.anchoredPosition.X, 3);
        host.Input.Release();
        host.Steps(5);
        Assert.Equal(0f, sr.content.anchoredPosition.X, 3);
    }

    [Fact]
    public void InertiaCarriesOnAfterReleaseAndSlowsDown()
    {
        using var host = TestHost.Create();
        // 6000 of content hides 5600, and starting in the middle leaves 2800 on either side, so
        // the edges stay well away from the glide.
        var sr = View(new Vector2(6000, 400));
        var content = sr.content!;
        host.Step();
        sr.horizontalNormalizedPosition = 0.5f;
        host.Step();
        // 300 px in 6 frames is 50 px a frame, fast enough to leave a clear leftward velocity at
        // release.
        Drag(host, Center(150, 0), Center(-150, 0), 6);
        host.Input.Release();
        host.Step();
        float atRelease = content.anchoredPosition.X;
        Assert.True(sr.velocity.X < -500f, $"release velocity {sr.velocity.X}");
        host.Steps(10);
        // Content moving left has a falling x, so start minus end gives a positive distance. Two
        // equal spans of ten frames are compared, and the second must be shorter but not zero.
        float first = atRelease - content.anchoredPosition.X;
        float after = content.anchoredPosition.X;
        host.Steps(10);
        float second = after - content.anchoredPosition.X;
        Assert.True(first > 50f, $"moved {first} after release");
        Assert.True(second > 0f && second < first, $"{second} then {first}");
        // Long enough for the glide to end; velocity must then be exactly zero, not merely small.
        host.Steps(600);
        Assert.Equal(Vector2.Zero, sr.velocity);
        float rest = content.anchoredPosition.X;
        host.Step();
        Assert.Equal(rest, content.anchoredPosition.X);

        // Gives the content a speed and takes it away before any frame runs, so the next Step must
        // not move it.
        sr.velocity = new Vector2(-1000, 0);
        sr.StopMovement();
        host.Step();
        Assert.Equal(rest, content.anchoredPosition.X);
    }

    [Fact]
    public void InertiaUsesUnscaledTime()
    {
        using var host = TestHost.Create();
        var sr = View(new Vector2(6000, 400));
        host.Step();
        sr.horizontalNormalizedPosition = 0.5f;
        Time.timeScale = 0f; // a paused game still scrolls
        // Set directly instead of by a drag, so the movement below can only come from inertia. If
        // it used scaled time, each frame would last zero seconds and the content would stay put.
        sr.velocity = new Vector2(-600, 0);
        float before = sr.content!.anchoredPosition.X;
        host.Steps(10);
        Assert.True(sr.content.anchoredPosition.X < before - 20f);
    }

    [Fact]
    public void TheWheelScrollsAVerticalList()
    {
        using var host = TestHost.Create();
        var sr = View(new Vector2(400, 1000), horizontal: false, vertical: true);
        sr.movementType = ScrollRect.MovementType.Clamped;
        host.Input.MoveTo(Center());
        host.Step();
        host.Input.Scroll(-1f); // wheel towards the user: further down the list
        host.Step();
        Assert.Equal(ScrollRect.WheelNotchUnits, sr.content!.anchoredPosition.Y, 3);
        // Five notches up from one notch down would pass the top by four, so clamping has to hold
        // the content at 0.
        host.Input.Scroll(5f); // back up, stopping at the top
        host.Step();
        Assert.Equal(0f, sr.content.anchoredPosition.Y, 3);
        // The view reaches 200 px from the centre, so 300 is outside. The notch goes down, the
        // direction in which the content could still move, so a wrongly delivered one would show.
        host.Input.MoveTo(Center(300, 0)); // off the view: nothing scrolls
        host.Input.Scroll(-1f);
        host.Step();
        Assert.Equal(0f, sr.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void ADragThatStartsOnAButtonScrollsInsteadOfClicking()
    {
        using var host = TestHost.Create();
        var sr = View(new Vector2(1200, 400));
        sr.inertia = false;
        var log = new List<string>();
        var b = Button(sr.content!, "Node", Vector2.Zero, new Vector2(100, 100), log);
        var brt = b.rectTransform;
        // Button places its rect by centre anchors; these move the reference to the content's
        // top-left corner, from where (200, -200) is the middle of the 400 x 400 view.
        brt.anchorMin = brt.anchorMax = new Vector2(0, 1);
        brt.anchoredPosition = new Vector2(200, -200); // at the view's centre
        host.Step();
        // The node moves along by 40 px and then spans -90 to 10, so the pointer at -20 is still
        // on it at release. Only the drag, and not a release elsewhere, can be what stops the
        // click.
        Drag(host, Center(20, 0), Center(-20, 0), 4);
        host.Input.Release();
        host.Step();
        Assert.Empty(log);
        Assert.Equal(-40f, sr.content!.anchoredPosition.X, 2);

        host.Input.Tap(Center(-40 + 2, 0)); // a still tap on the moved node clicks it
        host.Steps(2);
        Assert.Equal(["Node"], log);
    }
}
