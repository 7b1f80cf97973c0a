using System.Numerics;
using Torvik.Engine;
using Torvik.Scripting;

namespace Torvik.Smoke.Tests;

/// <summary>The replay script's lines and what they do to the input on their frame.</summary>
public sealed class ScriptParseTests
{
    [Fact]
    public void Lines_apply_on_their_frame_in_file_order()
    {
        var s = InputScript.Parse(["40 pointer 320 600", "30 tap", "# note", "", "50 down 0  # hold", "55 up 0", "31 key Escape"], "s.txt");
        Assert.Equal([30, 31, 40, 50, 55], s.Actions.Select(a => a.Frame));
        var input = new HeadlessInput();
        var state = new InputState();
        s.ApplyFrame(39, input);
        input.Poll(state);
        Assert.True(state.buttons[0]); // the tap of frame 30
        s.ApplyFrame(40, input);
        input.Poll(state);
        Assert.Equal(new Vector2(320, 600), state.pointer);
        Assert.False(state.buttons[0]);
        s.ApplyFrame(50, input);
        input.Poll(state);
        Assert.True(state.buttons[0]);
    }
}
