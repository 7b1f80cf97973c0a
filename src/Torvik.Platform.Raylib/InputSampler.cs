using System.Numerics;
using Raylib_cs;
using Torvik.Engine;

namespace Torvik.Platform.Raylib;

/// <summary>
/// The window's input as the game reads it once a frame, gathered from every poll in between: the pacer polls
/// about every millisecond and calls <see cref="Sample"/> after each poll, so a click, key or pad press that
/// starts and ends inside one frame is still a press (<see cref="PressLatch"/>). Keys come from raylib's queue of
/// pressed keys and mouse presses and wheel notches from the counted events (<see cref="GlfwEvents"/>), so a
/// press whose release arrives in the same poll, however late the poll, still counts. Without counted events, and
/// for pad buttons, which the system reports only as a state, a press and release inside one poll stay lost.
/// A touch is pointer button 0. Pad buttons press the keys of <see cref="GamepadMap"/>.
/// </summary>
public sealed class InputSampler : IInputSource
{
    static readonly MouseButton[] mouseButtons =
        [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Back, MouseButton.Forward];

    readonly IRawInput raw;
    readonly Func<Vector2, Vector2> toSurface;
    readonly PressLatch buttons = new(InputState.ButtonCount);
    readonly PressLatch keys = new((int)KeyCode.Count);
    readonly PressLatch padKeys = new((int)KeyCode.Count);
    readonly bool[] padNow = new bool[(int)KeyCode.Count];
    readonly bool[] queued = new bool[(int)KeyCode.Count];
    readonly bool[] windowHeld = new bool[(int)KeyCode.Count];
    static readonly KeyCode[] fromRaylib = BuildReverseMap();
    Vector2 pointer, pressPointer;
    float wheel;
    int touches;
    bool lastButton0;

    /// <param name="raw">the devices after a poll</param>
    /// <param name="toSurface">window pixels to surface pixels (origin bottom-left)</param>
    public InputSampler(IRawInput raw, Func<Vector2, Vector2> toSurface)
    {
        this.raw = raw;
        this.toSurface = toSurface;
    }

    static KeyCode[] BuildReverseMap()
    {
        var map = KeyMap.ToRaylib;
        int max = 0;
        foreach (var k in map) max = Math.Max(max, (int)k);
        var back = new KeyCode[max + 1];
        for (int i = 1; i < map.Length; i++) if (map[i] != KeyboardKey.Null) back[(int)map[i]] = (KeyCode)i;
        return back;
    }

    /// <summary>Reads the devices as the last poll left them; call after every poll.</summary>
    public void Sample()
    {
        touches = raw.TouchCount;
        pointer = toSurface(touches > 0 ? raw.TouchPosition : raw.MousePosition);
        bool counted = raw.CountsPresses;
        for (int i = 0; i < mouseButtons.Length; i++)
        {
            bool down = raw.MouseDown(mouseButtons[i]) || (i == 0 && touches > 0);
            int pressed = counted ? raw.TakePresses(mouseButtons[i]) : down && !buttons.IsHeld(i) ? 1 : 0;
            // the place of a press is where it landed, even when the pointer has moved on by the frame
            if (pressed > 0 && i == 0 && buttons.Waiting(0) == 0) pressPointer = pointer;
            for (int n = 0; n < pressed; n++) buttons.Press(i);
            buttons.Hold(i, down);
        }

        Array.Clear(queued);
        for (var k = raw.NextPressedKey(); k != KeyboardKey.Null; k = raw.NextPressedKey())
        {
            int code = (int)k;
            if (code < 0 || code >= fromRaylib.Length || fromRaylib[code] == KeyCode.None) continue;
            queued[(int)fromRaylib[code]] = true;
        }
        var map = KeyMap.ToRaylib;
        for (int c = 1; c < map.Length; c++)
        {
            if (map[c] == KeyboardKey.Null) continue;
            bool down = raw.KeyDown(map[c]);
            // a queued press of a key that was held before and still is, is the system's key repeat
            if (windowHeld[c])
            {
                // the window's key stays its own until let go; a press queued in the same poll as the release is its too
                if (!down) windowHeld[c] = false;
                keys.Hold(c, false);
                continue;
            }
            if (queued[c] && !(keys.IsHeld(c) && down)) keys.Press(c);
            keys.Hold(c, down);
        }

        var pad = raw.Pad;
        GamepadMap.Keys(pad, padNow);
        for (int c = 1; c < padNow.Length; c++) padKeys.See(c, padNow[c]);

        wheel += raw.Wheel;
    }

    /// <summary>Presses of a key seen since the game last read the input (the window's own full-screen keys).</summary>
    public bool PressedSinceRead(KeyCode key) => keys.Waiting((int)key) > 0;

    /// <summary>
    /// Takes the waiting presses of a key for the window: the game sees neither them nor the key held, until it is
    /// let go, so a chord the window answers (Alt+Enter) never also presses the game's focused control.
    /// </summary>
    public void TakeForWindow(KeyCode key)
    {
        keys.Drop((int)key);
        keys.Hold((int)key, false);
        windowHeld[(int)key] = true;
    }

    /// <summary>F11 or Alt+Enter since the game last read the input: taken for the window's full-screen switch.</summary>
    public bool TakeFullScreenChord()
    {
        bool f11 = PressedSinceRead(KeyCode.F11);
        bool altEnter = PressedSinceRead(KeyCode.Return) && (KeyHeld(KeyCode.LeftAlt) || KeyHeld(KeyCode.RightAlt));
        if (f11) TakeForWindow(KeyCode.F11);
        if (altEnter) TakeForWindow(KeyCode.Return);
        return f11 || altEnter;
    }

    public bool KeyHeld(KeyCode key) => keys.IsHeld((int)key);

    public void Poll(InputState state)
    {
        bool wasDown = lastButton0;
        for (int i = 0; i < InputState.ButtonCount; i++) state.buttons[i] = buttons.Report(i);
        lastButton0 = state.buttons[0];
        state.pointer = state.buttons[0] && !wasDown ? pressPointer : pointer;
        state.touchCount = touches;
        for (int c = 1; c < state.keys.Length; c++)
        {
            bool k = keys.Report(c);
            bool p = padKeys.Report(c);
            state.keys[c] = k | p;
        }
        state.wheel = wheel;
        wheel = 0f;
    }
}
