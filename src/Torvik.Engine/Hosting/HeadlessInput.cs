using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Scripted input for tests, replays and benchmarks. Held buttons and keys are seen from the next frame polled.
/// A tap is one frame down and the next frame up; taps asked for faster than that queue up, so every tap is seen
/// as its own press. Nothing here allocates, so scripted play can be measured.
/// </summary>
public sealed class HeadlessInput : IInputSource
{
    readonly bool[] buttons = new bool[InputState.ButtonCount];
    readonly bool[] keys = new bool[(int)KeyCode.Count];
    // taps still to show per button/key, and whether the last poll showed one down
    readonly int[] buttonTaps = new int[InputState.ButtonCount];
    readonly bool[] buttonTapDown = new bool[InputState.ButtonCount];
    readonly int[] keyTaps = new int[(int)KeyCode.Count];
    readonly bool[] keyTapDown = new bool[(int)KeyCode.Count];
    Vector2 pointer = new(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f);
    float wheel;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 Pointer => pointer;

    /// <summary>Pointer button 0 pressed on the next frame and released the frame after.</summary>
    public void Tap() => buttonTaps[0]++;

    /// <summary>Moves the pointer, then taps button 0 there.</summary>
    public void Tap(Vector2 at)
    {
        pointer = at;
        buttonTaps[0]++;
    }

    /// <summary>A press and release of any pointer button.</summary>
    public void Click(int button) => buttonTaps[button]++;

    public void MoveTo(Vector2 at) => pointer = at;
    public void Press(int button = 0) => buttons[button] = true;
    public void Release(int button = 0) => buttons[button] = false;
    public void KeyDown(KeyCode k) => keys[(int)k] = true;
    public void KeyUp(KeyCode k) => keys[(int)k] = false;
    public void Scroll(float amount) => wheel += amount;

    /// <summary>A key held for exactly one frame.</summary>
    public void PressKey(KeyCode k)
    {
        keyTaps[(int)k]++;
        keyTapsLive = true;
    }

    // false while no key tap is queued or showing: the poll then copies the held keys instead of walking every key's queue
    bool keyTapsLive;

    /// <summary>Drops queued taps and releases everything.</summary>
    public void ReleaseAll()
    {
        Array.Clear(buttons); Array.Clear(keys);
        Array.Clear(buttonTaps); Array.Clear(buttonTapDown);
        Array.Clear(keyTaps); Array.Clear(keyTapDown);
        keyTapsLive = false;
        wheel = 0f;
    }

    public void Poll(InputState state)
    {
        for (int i = 0; i < buttons.Length; i++)
            state.buttons[i] = buttons[i] | NextTap(buttonTaps, buttonTapDown, i);
        if (keyTapsLive)
        {
            bool live = false;
            for (int i = 0; i < keys.Length; i++)
            {
                state.keys[i] = keys[i] | NextTap(keyTaps, keyTapDown, i);
                live |= keyTaps[i] > 0 || keyTapDown[i];
            }
            keyTapsLive = live;
        }
        else keys.AsSpan().CopyTo(state.keys);
        state.pointer = pointer;
        state.wheel = wheel;
        state.touchCount = 0;
        wheel = 0f;
    }

    static bool NextTap(int[] queued, bool[] down, int i)
    {
        if (down[i])
        {
            down[i] = false; // the frame after a tap shows it released
            return false;
        }
        if (queued[i] == 0) return false;
        queued[i]--;
        down[i] = true;
        return true;
    }
}
