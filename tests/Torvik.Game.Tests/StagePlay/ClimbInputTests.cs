using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

/// <summary>
/// The climb's input table in play: the climb keys climb wherever the pointer rests, a press on a control is the
/// control's, a key and the left button held together are one climb, and other keys never climb.
/// </summary>
public sealed class ClimbInputTests
{
    /// <summary>A point of the screen over a control of the play (the house banner), found as the UI finds it.</summary>
    static Vector2? OverAControl()
    {
        for (float y = 2f; y < Screen.height; y += 8f)
            for (float x = 8f; x < Screen.width; x += 16f)
                if (EventSystem.RaycastTop(new Vector2(x, y)) != null) return new Vector2(x, y);
        return null;
    }

    [Theory]
    [InlineData(KeyCode.Space, 1)]
    [InlineData(KeyCode.UpArrow, 1)]
    [InlineData(KeyCode.W, 1)]
    [InlineData(KeyCode.Return, 0)]
    [InlineData(KeyCode.S, 0)]
    public void A_key_climbs_with_the_pointer_over_a_control_and_a_click_there_does_not(KeyCode key, int climbs)
    {
        using var t = new StageTestHost(1);
        t.RunToMain();
        var control = OverAControl();
        Assert.NotNull(control);
        t.Host.Input.MoveTo(control.Value);
        int before = t.Girl.ClimbCount;
        t.Host.Input.Tap();
        t.Host.Steps(20);
        Assert.Equal(before, t.Girl.ClimbCount);
        t.Host.Input.PressKey(key);
        t.Host.Steps(20);
        Assert.Equal(before + climbs, t.Girl.ClimbCount);
    }

    [Fact]
    public void A_key_held_while_the_button_goes_down_is_one_climb_and_a_release_and_press_another()
    {
        using var t = new StageTestHost(1);
        t.RunToMain();
        t.Host.Input.MoveTo(StageTestHost.PlayField);
        int before = t.Girl.ClimbCount;
        t.Host.Input.KeyDown(KeyCode.Space);
        t.Host.Steps(2);
        t.Host.Input.Press();
        t.Host.Steps(20);
        Assert.Equal(before + 1, t.Girl.ClimbCount);
        t.Host.Input.KeyUp(KeyCode.Space);
        t.Host.Input.Release();
        t.Host.Steps(2);
        t.Host.Input.Tap();
        t.Host.Steps(20);
        Assert.Equal(before + 2, t.Girl.ClimbCount);
    }

    [Fact]
    public void A_climb_key_moved_in_one_host_is_not_the_next_host_s()
    {
        using (var t = new StageTestHost(1))
        {
            t.RunToMain();
            Comfort.ClimbKey = KeyCode.J;
            Assert.Equal(KeyCode.J, Comfort.ClimbKey);
        }
        // a host that reads no settings at all still starts from the default
        using var bare = GameHost.CreateHeadless(new GameHostOptions { DataDirectory = Torvik.Tests.Shared.TestTemp.NewFolder("climb-keys"), LogToFile = false, LogToConsole = false });
        bare.Step();
        Assert.Equal(KeyCode.Space, Comfort.ClimbKey);
    }
}
