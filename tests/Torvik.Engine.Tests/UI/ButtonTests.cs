/*
 * Drives buttons and a toggle through a headless host with simulated pointer and key input, then
 * checks which listeners ran and what was drawn. Each test creates its own host, then a canvas,
 * the event system through Events() and the widgets, before it sends any input. Input needs a Step
 * after it, since the asserts read what a frame has made of it. Where a log list is handed to
 * Button, a click adds that button's name, so the list shows both who was clicked and in what
 * order.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;
using static Torvik.Engine.Tests.UI.UiBuilder;

namespace Torvik.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void TapInsideClicksOnRelease()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var canvas = Canvas();
        Events();
        // The button is centred on the canvas and 200 by 80, so offsets up to 100 across and 40 up
        // or down lie on it. (50, 10) and (-60, -20) are two different points of the same button.
        Button(canvas.transform, "Ok", Vector2.Zero, new Vector2(200, 80), log);

        host.Input.MoveTo(Center(50, 10));
        host.Input.Press();
        host.Step();
        Assert.Empty(log); // nothing on the press itself
        // Moving between press and release must not cancel the click as long as the release still
        // lands on the button.
        host.Input.MoveTo(Center(-60, -20));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Equal(["Ok"], log);

        host.Input.Tap(Center());
        host.Steps(2);
        Assert.Equal(["Ok", "Ok"], log);
    }

    [Theory]
    [InlineData("released outside")]
    [InlineData("pressed outside")]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("disabled button")]
    [InlineData("space key")]
    public void NoClickWithout(string situation)
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var canvas = Canvas();
        Events();
        var b = Button(canvas.transform, "Ok", Vector2.Zero, new Vector2(200, 80), log);
        // Both points start on the button, so each case spoils just one condition. The "space key"
        // case has no arm in the switch because it sends no press at all.
        Vector2 down = Center(), up = Center();
        switch (situation)
        {
            case "released outside": up = Center(0, 200); break;
            case "pressed outside": down = Center(0, 200); break;
            case "not interactable": b.interactable = false; break;
            // The group sits on the canvas while the button's own interactable stays true, so the
            // block has to come down from the parent.
            case "group not interactable": canvas.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "disabled button": b.enabled = false; break;
        }
        host.Step();
        if (situation == "space key")
        {
            // The pointer rests on the button, so a missing pointer position cannot be the reason
            // for the empty log.
            host.Input.MoveTo(Center());
            host.Input.PressKey(KeyCode.Space);
            host.Step();
            Assert.True(Input.GetKeyDown(KeyCode.Space)); // a key a game climbs with, pressed over the button...
            host.Steps(2);                                // ...never taps the UI
        }
        else
        {
            host.Input.MoveTo(down);
            host.Input.Press();
            host.Step();
            host.Input.MoveTo(up);
            host.Step();
            host.Input.Release();
            host.Step();
        }
        Assert.Empty(log);
    }

    [Fact]
    public void TheButtonDrawnOnTopTakesTheTap()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var high = Canvas(sortingOrder: 5, name: "High");
        var low = Canvas(sortingOrder: 0, name: "Low");
        Events();
        Button(high.transform, "HighButton", new Vector2(0, 100), new Vector2(200, 80), log);
        // LowUnder covers x from -100 to 100 and LowOver from -50 to 150. So x = -20 lies on both,
        // and x = -80 on LowUnder alone.
        Button(low.transform, "LowUnder", Vector2.Zero, new Vector2(200, 80), log);
        Button(low.transform, "LowOver", new Vector2(50, 0), new Vector2(200, 80), log);
        // It has the same rectangle as HighButton, so only the order of the canvases can decide
        // that tap.
        Button(low.transform, "LowUnderHigh", new Vector2(0, 100), new Vector2(200, 80), log);

        host.Input.Tap(Center(-20, 0)); // both low buttons: the later sibling is on top
        host.Steps(2);
        host.Input.Tap(Center(-80, 0)); // only the first
        host.Steps(2);
        host.Input.Tap(Center(0, 100)); // the higher canvas wins though created first
        host.Steps(2);
        Assert.Equal(["LowOver", "LowUnder", "HighButton"], log);
    }

    [Fact]
    public void PressedAndDisabledTintTheTargetGraphic()
    {
        using var host = TestHost.Create();
        var canvas = Canvas();
        Events();
        var b = Button(canvas.transform, "Ok", Vector2.Zero, new Vector2(200, 80));
        var img = b.GetComponent<Image>()!;
        // Unequal channels show that the tint multiplies the colour instead of replacing it:
        // pressed, red gives 1 * 0.78 = 0.78 and green 0.5 * 0.78 = 0.39.
        img.color = new Color(1f, 0.5f, 1f, 1f);
        // ItemColor reads the last frame rendered, so each Step must render for the colours to be
        // current.
        host.RenderEveryFrame();

        host.Step();
        Assert.Equal(new Color(1f, 0.5f, 1f, 1f), ItemColor(host));
        host.Input.MoveTo(Center());
        host.Input.Press();
        host.Step();
        Assert.Equal(new Color(0.78f, 0.39f, 0.78f, 1f), ItemColor(host));
        host.Input.Release();
        host.Step();
        Assert.Equal(new Color(1f, 0.5f, 1f, 1f), ItemColor(host));
        b.interactable = false;
        host.Step();
        // Disabled darkens by the same 0.78 and also halves the alpha, 1 * 0.5.
        Assert.Equal(new Color(0.78f, 0.39f, 0.78f, 0.5f), ItemColor(host));
        Assert.Equal(new Color(1f, 0.5f, 1f, 1f), img.color); // game code still reads its own colour
    }

    /// <summary>
    /// Insists on a single drawn item, so it suits only a scene with one graphic. Rounding to four
    /// places lets products such as 0.5 * 0.78 compare equal to the written 0.39.
    /// </summary>
    static Color ItemColor(GameHost host)
    {
        var items = ((HeadlessRenderer)host.Renderer).LastFrame!.Items;
        Assert.Equal(1, items.Length);
        var c = items[0].color;
        return new Color(MathF.Round(c.r, 4), MathF.Round(c.g, 4), MathF.Round(c.b, 4), MathF.Round(c.a, 4));
    }

    [Fact]
    public void ListenersCanBeRemovedAndAFailingOneDoesNotStopTheOthers()
    {
        using var host = TestHost.Create();
        var canvas = Canvas();
        Events();
        var b = Button(canvas.transform, "Ok", Vector2.Zero, new Vector2(200, 80));
        int count = 0;
        Action counter = () => count++;
        // The failing listener is added first: the counter can reach 1 only if the exception does
        // not end the round of calls.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(counter);
        host.Input.Tap(Center());
        host.Steps(2);
        Assert.Equal(1, count);
        // Removal needs the delegate that was added, which is why the counter is kept in a
        // variable.
        b.onClick.RemoveListener(counter);
        host.Input.Tap(Center());
        host.Steps(2);
        Assert.Equal(1, count);
        b.onClick.RemoveAllListeners();
        Assert.Equal(0, b.onClick.listenerCount);
    }

    [Fact]
    public void AToggleFlipsOnEachTapAndShowsItsMarkOnlyWhileOn()
    {
        using var host = TestHost.Create();
        var canvas = Canvas();
        Events();
        var box = Image(canvas.transform, "Sound", Vector2.Zero, new Vector2(80, 80));
        var mark = Image(box.transform, "Check", Vector2.Zero, new Vector2(60, 60));
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        host.Step();
        // The toggle starts on, so the first tap switches it off and the first value seen is
        // false.
        Assert.True(mark.enabled);

        host.Input.Tap(Center());
        host.Steps(2);
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);
        Assert.True(EventSystem.current!.IsPointerOverGameObject()); // the box still catches the pointer
        host.Input.Tap(Center());
        host.Steps(2);
        // The value changes a third time here, yet the list keeps two entries, while the mark must
        // still follow the value.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([false, true], seen);
        Assert.False(mark.enabled);
    }
}
