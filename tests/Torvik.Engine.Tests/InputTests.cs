/*
 * Checks how scripted input reaches game code through the static Input class. Tests queue taps,
 * presses, keys and wheel turns on host.Input, then step the host; queued events take effect
 * during those steps. A Watcher component writes down what its Update saw in each frame, so the
 * expected arrays read as one string per step. The last test measures allocation instead and
 * removes the Watcher first.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class InputTests
{
    /// <summary>Records, per frame, what Update saw of button 0 and Escape.</summary>
    sealed class Watcher : Behaviour
    {
        /// <summary>
        /// One entry per Update, built from D (down), H (held), U (up) and E (Escape down). A frame
        /// where button 0 and Escape both go down gives "DHE"; a frame without any of these gives
        /// an empty string.
        /// </summary>
        public readonly List<string> frames = new();
        protected internal override void Update() =>
            frames.Add($"{(Input.GetMouseButtonDown(0) ? "D" : "")}{(Input.GetMouseButton(0) ? "H" : "")}{(Input.GetMouseButtonUp(0) ? "U" : "")}" +
                       $"{(Input.GetKeyDown(KeyCode.Escape) ? "E" : "")}");
    }

    static (GameHost host, Watcher w) Setup()
    {
        var host = TestHost.Create();
        var w = new GameObject("w").AddComponent<Watcher>();
        return (host, w);
    }

    [Fact]
    public void ATapIsDownOnOneFrameAndUpOnTheNext()
    {
        var (host, w) = Setup();
        using var _ = host;
        host.Input.Tap(new Vector2(100, 200));
        host.Steps(3);
        Assert.Equal(new[] { "DH", "U", "" }, w.frames);
        Assert.Equal(new Vector3(100, 200, 0), Input.mousePosition);
    }

    [Fact]
    public void TapsFasterThanFramesAreEachSeen()
    {
        var (host, w) = Setup();
        using var _ = host;
        host.Input.Tap();
        host.Input.Tap();
        host.Steps(2);
        host.Input.Tap(); // tapping every frame
        host.Steps(3);
        // A tap takes two frames, so taps wait in line: the first fills frames 1 and 2, the second
        // 3 and 4, and the third, queued after frame 2, goes down in frame 5. Its release would
        // come in a sixth.
        Assert.Equal(new[] { "DH", "U", "DH", "U", "DH" }, w.frames);
    }

    [Fact]
    public void HeldButtonsAndKeys()
    {
        var (host, w) = Setup();
        using var _ = host;
        host.Input.Press(0);
        host.Input.PressKey(KeyCode.Escape);
        host.Steps(3);
        host.Input.Release(0);
        host.Step();
        // E appears in the first frame only, as GetKeyDown reports the change and not the hold,
        // while H stays until the button is released.
        Assert.Equal(new[] { "DHE", "H", "H", "U" }, w.frames);
        Assert.False(Input.GetMouseButton(1));
        Assert.False(Input.GetMouseButtonDown(7)); // out of range is simply not pressed
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.UpArrow)]
    [InlineData(KeyCode.W)]
    [InlineData(KeyCode.Return)]
    public void NoKeyPressesThePointerTheGameDecidesWhatAKeyDoes(KeyCode key)
    {
        // the keys a climbing game reads beside the pointer are its own table's: to the engine a key is a key
        var (host, w) = Setup();
        using var _ = host;
        host.Input.PressKey(key);
        host.Step();
        Assert.True(Input.GetKey(key) && Input.GetKeyDown(key));
        host.Step();
        Assert.True(Input.GetKeyUp(key));
        // The Watcher does not record these keys, so two empty entries prove that button 0 was
        // left untouched in both frames.
        Assert.Equal(new[] { "", "" }, w.frames);
    }

    [Fact]
    public void AnyKeyDownAndTheWheel()
    {
        var (host, _) = Setup();
        using var __ = host;
        host.Step();
        Assert.False(Input.anyKeyDown);
        host.Input.Scroll(2f);
        host.Input.PressKey(KeyCode.A);
        host.Step();
        Assert.True(Input.anyKeyDown);
        Assert.Equal(new Vector2(0, 2f), Input.mouseScrollDelta);
        host.Step();
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
        // PressKey is a whole stroke: without any release call the key is up again one frame
        // later.
        Assert.True(Input.GetKeyUp(KeyCode.A));
    }

    [Fact]
    public void ScriptedTappingAllocatesNothing()
    {
        var (host, w) = Setup();
        using var _ = host;
        EngineObject.DestroyImmediate(w); // its record would allocate
        host.Steps(10);
        long bytes = Allocations.SteadyBytes(f =>
        {
            // The frame number runs on from 0 to 499 over the five windows. A tap on every second
            // frame matches the two frames a tap takes, so the queue does not grow while it is
            // measured.
            if (f % 2 == 0) host.Input.Tap(new Vector2(f % 640, 300));
            if (f % 9 == 0) host.Input.PressKey(KeyCode.Space);
            host.Step();
        });
        Assert.Equal(0, bytes);
    }
}
