using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

/// <summary>
/// The game's input table for the climb, asked in one place: the keys that climb (the player's climb key, Space unless
/// moved; Up and W always) and the pointer's buttons. A key climbs wherever the pointer rests; a pointer press over a
/// control is the control's, not a climb. Keys and the left button are one climbing button: a key held while the
/// button goes down (or the other way round) is one press, as it was one held climb.
/// </summary>
public static class ClimbInput
{
    /// <summary>The pointer buttons that climb: left, right, middle, back and forward.</summary>
    public const int PointerButtons = 5;

    /// <summary>What one frame's climbing input was.</summary>
    public readonly record struct Press(bool Pressed, bool OnControl, int Button)
    {
        public static readonly Press None = new(false, false, -1);
        /// <summary>A press that climbs: pressed and not on a control.</summary>
        public bool Climbs => Pressed && !OnControl;
    }

    /// <summary>
    /// Was the climb pressed this frame, and was it on a control? With <paramref name="keysClimb"/> (in play) the
    /// climb keys count beside the pointer; without it only a pointer press does (the pause, the goal).
    /// </summary>
    public static Press ThisFrame(bool keysClimb)
    {
        for (int b = 0; b < PointerButtons; b++)
        {
            bool keyDown = keysClimb && b == 0 && KeyDown();
            bool down = b == 0 && keysClimb ? Held(now: true) && !Held(now: false) : Input.GetMouseButtonDown(b);
            if (!down) continue;
            // a key that climbs presses where the pointer rests: only a real press is tested against the controls
            bool onControl = !keyDown && EventSystem.current is { } es && es.IsPointerOverGameObject();
            return new Press(true, onControl, b);
        }
        return Press.None;
    }

    /// <summary>A press of the left button alone this frame (a tap on her at the goal).</summary>
    public static bool PointerPressed => Input.GetMouseButtonDown(0);

    static bool KeyDown() => Input.GetKeyDown(Comfort.ClimbKey) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W);

    // the left button or a climb key held, this frame or the last
    static bool Held(bool now) =>
        Was(now, Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)) ||
        KeyHeld(Comfort.ClimbKey, now) || KeyHeld(KeyCode.UpArrow, now) || KeyHeld(KeyCode.W, now);

    static bool KeyHeld(KeyCode key, bool now) => Was(now, Input.GetKey(key), Input.GetKeyDown(key), Input.GetKeyUp(key));

    // last frame's state from this frame's and its edges: held and not just pressed, or just released
    static bool Was(bool now, bool held, bool down, bool up) => now ? held : held ? !down : up;
}
