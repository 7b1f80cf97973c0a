using System.Numerics;
using Torvik.Engine;
using RL = Raylib_cs.Raylib;
using Raylib_cs;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Reads the window's mouse, touch, keys and wheel once per frame. Positions go back through the letterbox
/// into surface pixels, origin bottom-left; a touch is pointer button 0.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly MouseButton[] buttons =
        [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Back, MouseButton.Forward];

    readonly RaylibWindow window;

    internal RaylibInput(RaylibWindow window) => this.window = window;

    public void Poll(InputState state)
    {
        var box = window.Letterbox;
        int touches = RL.GetTouchPointCount();
        state.touchCount = touches;
        for (int i = 0; i < buttons.Length; i++) state.buttons[i] = RL.IsMouseButtonDown(buttons[i]);
        if (touches > 0)
        {
            state.buttons[0] = true;
            state.pointer = box.WindowToSurface(RL.GetTouchPosition(0));
        }
        else
        {
            state.pointer = box.WindowToSurface(RL.GetMousePosition());
        }

        var map = KeyMap.ToRaylib;
        for (int k = 1; k < map.Length; k++)
            state.keys[k] = map[k] != KeyboardKey.Null && RL.IsKeyDown(map[k]);
        state.wheel = RL.GetMouseWheelMove();
    }
}
