/*
 * Checks how EventSystem answers questions about the pointer and passes input on to controls: what
 * lies under the pointer, which of several event systems is in charge, and how a Slider turns
 * press and drag into values. Each test opens a TestHost, builds a canvas, an event system and
 * graphics with UiBuilder, sets input on host.Input and steps the host so that a frame handles it,
 * then reads the outcome. Offsets given to Center are pixels from the middle of the screen, so
 * they compare directly with the sizes of graphics placed there.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;
using static Torvik.Engine.Tests.UI.UiBuilder;

namespace Torvik.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Each row changes one condition around a 100 x 100 graphic, and the pointer rests on the
    /// centre unless the row moves it, so a wrong answer points at that condition.
    /// </summary>
    [Theory]
    [InlineData("plain image", true)]
    [InlineData("text", true)]
    [InlineData("off the graphic", false)]
    [InlineData("not a raycast target", false)]
    [InlineData("inactive object", false)]
    [InlineData("disabled graphic", false)]
    [InlineData("disabled canvas", false)]
    [InlineData("group lets rays through", false)]
    [InlineData("clipped by a mask", false)]
    [InlineData("world-space canvas", true)]
    public void PointerOverAGraphic(string situation, bool expected)
    {
        using var host = TestHost.Create();
        var canvas = Canvas(mode: situation == "world-space canvas" ? RenderMode.WorldSpace : RenderMode.ScreenSpaceOverlay);
        var events = Events();
        Graphic g;
        if (situation == "world-space canvas")
        {
            // a 2 x 2 unit canvas at the world origin, seen through a camera at the origin
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.gameObject.tag = "MainCamera";
            var rt = (RectTransform)canvas.transform;
            rt.position = Vector3.Zero;
            rt.sizeDelta = new Vector2(200, 200);
            // 200 canvas units at 0.01 make 2 world units, so the image of 100 units spans one
            // world unit around the origin, under the centre of the screen.
            rt.localScale = new Vector3(0.01f, 0.01f, 1f);
            g = Image(canvas.transform, "img", Vector2.Zero, new Vector2(100, 100));
        }
        else if (situation == "text")
        {
            var t = Rect(canvas.transform, "label", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Text>();
            t.text = "あ";
            g = t;
        }
        else if (situation == "clipped by a mask")
        {
            // The view spans 150 to 250 along y from the centre. The image's -200 cancels the
            // view's +200, so the pointer is within the image's own rect and only the mask can
            // make the answer false.
            var view = Rect(canvas.transform, "view", new Vector2(0, 200), new Vector2(100, 100));
            view.gameObject.AddComponent<RectMask2D>();
            g = Image(view, "img", new Vector2(0, -200), new Vector2(100, 100)); // lies at the centre, outside the view
        }
        else g = Image(canvas.transform, "img", Vector2.Zero, new Vector2(100, 100));

        var at = Center();
        switch (situation)
        {
            // The image reaches 50 px from the centre, so 51 lies just outside it.
            case "off the graphic": at = Center(51, 0); break;
            case "not a raycast target": g.raycastTarget = false; break;
            case "inactive object": g.gameObject.SetActive(false); break;
            case "disabled graphic": g.enabled = false; break;
            case "disabled canvas": canvas.enabled = false; break;
            // The group sits on the canvas and not on the graphic, so the flag has to reach the
            // graphic from an ancestor.
            case "group lets rays through": canvas.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
        }
        host.Input.MoveTo(at);
        host.Step();
        Assert.Same(events, EventSystem.current);
        Assert.Equal(expected, events.IsPointerOverGameObject());
    }

    [Fact]
    public void EdgesOfTheGraphicCountAndTheAnswerFollowsThePointer()
    {
        using var host = TestHost.Create();
        var canvas = Canvas();
        var events = Events();
        var img = Image(canvas.transform, "img", Vector2.Zero, new Vector2(100, 100));
        // Exactly on a corner, where both edges must count as inside.
        host.Input.MoveTo(Center(50, -50));
        host.Step();
        Assert.True(events.IsPointerOverGameObject());
        host.Input.MoveTo(Center(50.5f, 0));
        host.Step();
        Assert.False(events.IsPointerOverGameObject());
        img.rectTransform.anchoredPosition = new Vector2(10, 0); // moved under the pointer without a frame
        // The image now spans -40 to 60, which takes in 50.5. No Step has run since the move, so
        // the answer must come from the present layout and not from one kept from the last frame.
        Assert.True(events.IsPointerOverGameObject());
    }

    [Fact]
    public void TheFirstEnabledEventSystemIsCurrentAndTheOthersStayIdle()
    {
        using var host = TestHost.Create();
        var canvas = Canvas();
        var first = Events();
        var second = Events();
        int clicks = 0;
        Button(canvas.transform, "b", Vector2.Zero, new Vector2(100, 100)).onClick.AddListener(() => clicks++);
        host.Input.Tap(Center());
        host.Steps(2);
        Assert.Same(first, EventSystem.current);
        Assert.Equal(1, clicks); // one click, not one per event system

        first.enabled = false;
        // Read without a Step in between: disabling the first system must hand over at once.
        Assert.Same(second, EventSystem.current);
        host.Input.Tap(Center());
        host.Steps(2);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ASliderFollowsPressAndDrag()
    {
        using var host = TestHost.Create();
        var canvas = Canvas();
        Events();
        var sliderRt = Rect(canvas.transform, "Slider", Vector2.Zero, new Vector2(400, 40));
        sliderRt.gameObject.AddComponent<Image>();
        // Anchors from zero to one with no extra size stretch the area over the whole slider, so
        // the fill's anchors read as fractions of the bar.
        var area = Rect(sliderRt, "Fill Area", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var fill = Rect(area, "Fill", Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>();
        var slider = sliderRt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        host.Input.MoveTo(Center(-100, 0)); // a quarter along
        host.Input.Press();
        host.Step();
        // The bar runs from -200 to 200, so the press at -100 gives (-100 + 200) / 400 = 0.25.
        Assert.Equal(0.25f, slider.value, 4);
        Assert.Equal(new Vector2(0.25f, 1f), fill.anchorMax);
        host.Input.MoveTo(Center(100, 30)); // dragging may leave the bar sideways
        host.Step();
        Assert.Equal(0.75f, slider.value, 4);
        // 200 px past the end of the bar, so the value has to stop at 1.
        host.Input.MoveTo(Center(400, 0));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Equal(1f, slider.value);
        // One call for each of 0.25, 0.75 and 1; the release changes no value and so adds none.
        Assert.Equal(3, seen.Count);

        slider.wholeNumbers = true;
        slider.maxValue = 10;
        // 0.46 of 0 to 10 is 4.6, which rounds to 5, and the fill follows the rounded value (0.5),
        // not the 0.46 asked for.
        slider.normalizedValue = 0.46f;
        Assert.Equal(5f, slider.value);
        Assert.Equal(new Vector2(0.5f, 1f), fill.anchorMax);
    }
}
