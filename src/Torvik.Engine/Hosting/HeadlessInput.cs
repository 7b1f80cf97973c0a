using System.Numerics;

namespace Torvik.Engine;

/// <summary>Scripted input for tests and replays: presses and releases land on the next frame polled.</summary>
public sealed class HeadlessInput : IInputSource
{
    readonly bool[] buttons = new bool[InputState.ButtonCount];
    readonly bool[] keys = new bool[(int)KeyCode.Count];
    readonly List<Action> nextFrame = new();
    readonly List<Action> afterNext = new();
    Vector2 pointer = new(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f);
    float wheel;

    public Vector2 Pointer => pointer;

    /// <summary>Pointer button 0 pressed on the next frame and released the frame after.</summary>
    public void Tap() => Tap(pointer);

    public void Tap(Vector2 at)
    {
        pointer = at;
        buttons[0] = true;
        afterNext.Add(() => buttons[0] = false);
    }

    public void MoveTo(Vector2 at) => pointer = at;
    public void Press(int button = 0) => buttons[button] = true;
    public void Release(int button = 0) => buttons[button] = false;
    public void KeyDown(KeyCode k) => keys[(int)k] = true;
    public void KeyUp(KeyCode k) => keys[(int)k] = false;
    public void Scroll(float amount) => wheel += amount;

    /// <summary>A key held for exactly one frame.</summary>
    public void PressKey(KeyCode k)
    {
        keys[(int)k] = true;
        afterNext.Add(() => keys[(int)k] = false);
    }

    public void Poll(InputState state)
    {
        foreach (var a in nextFrame) a();
        nextFrame.Clear();
        Array.Copy(buttons, state.buttons, buttons.Length);
        Array.Copy(keys, state.keys, keys.Length);
        state.pointer = pointer;
        state.wheel = wheel;
        wheel = 0f;
        // releases scheduled by Tap apply to the poll after this one
        nextFrame.AddRange(afterNext);
        afterNext.Clear();
    }
}
