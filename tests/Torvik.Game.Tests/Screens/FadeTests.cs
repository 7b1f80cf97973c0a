/*
 * Steps a booted host by known frame times and checks the full-screen veil, both as FadeManager's
 * alpha and as the quad that Render returns. FadeManager starts opaque, so tests that need a clear
 * screen first run a zero-length FadeIn and one step.
 */
using Torvik.Engine;
using Torvik.Game.Screens;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Screens;

public class FadeTests
{
    /// <summary>
    /// Searches from the end of the draw list, so it finds the overlay quad drawn last; with none
    /// drawn it returns clear.
    /// </summary>
    static Color VeilColour(GameHost host)
    {
        var frame = host.Render();
        for (int i = frame.Count - 1; i >= 0; i--)
            if (frame[i].layer == DrawLayer.Overlay && frame[i].kind == DrawKind.Quad) return frame[i].color;
        return Color.clear;
    }

    [Fact]
    public void Before_the_first_fade_in_the_whole_screen_is_black()
    {
        using var host = BootedHost.Boot();
        host.Step();
        var frame = host.Render();
        ref var veil = ref frame[frame.Count - 1];
        Assert.Equal(DrawLayer.Overlay, veil.layer);
        Assert.Equal(new Color(0, 0, 0, 1), veil.color);
        Assert.Equal(new System.Numerics.Vector2(Screen.width, Screen.height), veil.p2);
    }

    [Fact]
    public void A_zero_fade_in_clears_on_the_next_step_and_calls_back_once()
    {
        using var host = BootedHost.Boot();
        host.Step();
        int calls = 0;
        FadeManager.Instance!.FadeIn(0f, () => calls++);
        host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(0f, FadeManager.Instance.fadeColor.a);
        host.Steps(10);
        Assert.Equal(1, calls);
        Assert.Equal(Color.clear, VeilColour(host)); // nothing drawn at alpha 0
    }

    [Fact]
    public void A_new_fade_replaces_the_running_one_and_drops_its_callback()
    {
        using var host = BootedHost.Boot();
        var fade = FadeManager.Instance!;
        fade.FadeIn(0f);
        host.Step();
        var called = new List<string>();
        fade.FadeOut(0.5f, () => called.Add("a"));
        host.Steps(12, 1f / 60f); // 0.2 s
        // 0.2 s of a 0.5 s fade gives an alpha of about 0.4.
        Assert.InRange(fade.fadeColor.a, 0.35f, 0.45f);
        fade.FadeIn(0.5f, () => called.Add("b"));
        host.Step(1f / 60f);
        // One frame into the new fade the alpha is about 1 - 1/30 = 0.97; had it carried on from
        // 0.4 it would be lower.
        Assert.True(fade.fadeColor.a > 0.95f); // jumps to opaque, then clears
        // 40 frames are 0.67 s, past the end of the second fade.
        host.Steps(40, 1f / 60f);
        Assert.Equal(["b"], called);
        Assert.Equal(0f, fade.fadeColor.a);
    }

    /// <summary>
    /// The frame count is the interval divided by the step, rounded up. In the last case 0.3 s is
    /// passed at 0.4 s, and the alpha must still be exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(1.0f, 0.25f, 4)]
    [InlineData(0.3f, 0.2f, 2)]
    public void The_callback_runs_on_the_first_frame_that_reaches_the_interval_with_an_exact_end_alpha(float interval, float step, int framesToEnd)
    {
        using var host = BootedHost.Boot();
        var fade = FadeManager.Instance!;
        fade.FadeIn(0f);
        host.Step();
        int calls = 0;
        fade.FadeOut(interval, () => calls++);
        for (int i = 1; i < framesToEnd; i++)
        {
            host.Step(step);
            Assert.Equal(0, calls);
        }
        host.Step(step);
        Assert.Equal(1, calls);
        Assert.Equal(1f, fade.fadeColor.a);
    }

    [Fact]
    public void A_second_veil_removes_itself()
    {
        using var host = BootedHost.Boot();
        var first = FadeManager.Instance;
        var extra = new GameObject("Extra").AddComponent<FadeManager>();
        host.Step();
        // The variable still holds its reference, so this relies on the engine's own comparison,
        // which counts a destroyed component as null.
        Assert.True(extra == null);
        Assert.Same(first, FadeManager.Instance);
    }
}
