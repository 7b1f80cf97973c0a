/*
 * Steps a host in quarter seconds and reads the x position that AutoScrollText gives a line of
 * text inside its parent. One test follows a full cycle of entering, resting, leaving and starting
 * over; the other stops the clock part way in.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Util;

public class AutoScrollTextTests
{
    [Fact]
    public void ANarrowTextStillRunsTheWholeCycle()
    {
        using var host = UtilTestHost.Create();
        var parent = GameObject.CreateUI("ticker");
        ((RectTransform)parent.transform).sizeDelta = new Vector2(300, 50);
        var line = GameObject.CreateUI("line", parent.transform);
        var rt = (RectTransform)line.transform;
        // The text is narrower than its 300 wide parent, so it would fit without scrolling and
        // must still run the cycle.
        rt.sizeDelta = new Vector2(100, 30);
        rt.anchoredPosition = new Vector2(0, 7);
        var ticker = line.AddComponent<AutoScrollText>();
        Assert.Equal(300f, ticker.parentSizeX);
        Assert.Same(rt, ticker.rectTransform);
        Assert.Equal(100f, ticker.speed);

        var xs = new List<float>();
        for (int i = 0; i < 22; i++)
        {
            host.Step(0.25f);
            xs.Add(rt.anchoredPosition.X);
            // Only x is animated; the y of 7 set above has to survive each step.
            Assert.Equal(7f, rt.anchoredPosition.Y);
        }

        // One entry per step: 300 units/s moves 75 in 0.25 s, and 100 units/s moves 25. The pause
        // covers two steps, but the second already shows the restart at 300.
        float[] expected =
        [
            300, 225, 150, 75, 0,            // in from the right edge at 300 units/s
            0, 0, 0, 0, 0, 0, 0, 0,          // a 2 s rest
            -25, -50, -75, -100,             // out to minus its width at 100 units/s
            -100,                            // a 0.5 s pause
            300, 225, 150, 75,               // and again
        ];
        Assert.Equal(expected, xs);
    }

    [Fact]
    public void StoppedTimeHoldsTheTicker()
    {
        using var host = UtilTestHost.Create();
        var parent = GameObject.CreateUI("ticker");
        ((RectTransform)parent.transform).sizeDelta = new Vector2(300, 50);
        var line = GameObject.CreateUI("line", parent.transform);
        line.AddComponent<AutoScrollText>();
        host.Steps(2, 0.25f);
        // The first step put the line at 300 and the second at 225, so it is stopped while moving.
        // Ten more steps would otherwise bring it to rest at 0.
        Time.timeScale = 0f;
        host.Steps(10, 0.25f);
        Assert.Equal(225f, ((RectTransform)line.transform).anchoredPosition.X);
    }
}
