/*
 * Answers mouse, touch, keyboard, wheel and gamepad queries by calling raylib at the moment each
 * member is read, so the values follow the last event poll. The constructor tries to install the
 * GLFW event counters, and whether that worked decides where presses and wheel movement come from.
 * The object keeps no state of its own: the counters and raylib's device state are both static, so
 * two instances would share them.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>raylib's devices as the last <c>PollInputEvents</c> left them, with presses and notches counted from events.</summary>
internal sealed class RaylibRawInput : IRawInput
{
    const int Pad0 = 0;

    /// <summary>Call once the window is open: puts the event counters in place (or says on stderr why not).</summary>
    public RaylibRawInput(string consolePrefix)
    {
        // A failed install is only reported; construction goes on, with polled button state and
        // raylib's wheel value still available.
        if (!GlfwEvents.Install())
            Console.Error.WriteLine(consolePrefix + "presses shorter than a poll may be lost: " + GlfwEvents.Failure);
    }

    public bool CountsPresses => GlfwEvents.Installed;
    /// <summary>
    /// Zero means either no counted press or no counters at all; CountsPresses tells the two apart.
    /// </summary>
    public int TakePresses(MouseButton button) => GlfwEvents.Installed ? GlfwEvents.TakePresses((int)button) : 0;

    public bool MouseDown(MouseButton button) => RL.IsMouseButtonDown(button);
    public Vector2 MousePosition => RL.GetMousePosition();
    public int TouchCount => RL.GetTouchPointCount();
    public Vector2 TouchPosition => RL.GetTouchPosition(0);
    public bool KeyDown(KeyboardKey key) => RL.IsKeyDown(key);
    /// <summary>
    /// Each call removes one key from raylib's queue, so call until it returns Null (0), which
    /// means empty.
    /// </summary>
    public KeyboardKey NextPressedKey() => (KeyboardKey)RL.GetKeyPressed();
    public float Wheel => GlfwEvents.Installed ? GlfwEvents.TakeWheel() : RL.GetMouseWheelMove();

    public PadState Pad
    {
        get
        {
            if (!RL.IsGamepadAvailable(Pad0)) return new PadState(Connected: false);
            // an analogue trigger also reads as an axis from -1 (rest) to 1 (pulled)
            bool lt = RL.IsGamepadButtonDown(Pad0, GamepadButton.LeftTrigger2) || RL.GetGamepadAxisMovement(Pad0, GamepadAxis.LeftTrigger) > 0.5f;
            // Either source is enough. On the -1 to 1 axis, 0.5 is three quarters of the pull:
            // (0.5 + 1) / 2 = 0.75.
            bool rt = RL.IsGamepadButtonDown(Pad0, GamepadButton.RightTrigger2) || RL.GetGamepadAxisMovement(Pad0, GamepadAxis.RightTrigger) > 0.5f;
            // Stick values are passed on with no dead zone applied here.
            return new PadState(
                Connected: true,
                South: RL.IsGamepadButtonDown(Pad0, GamepadButton.RightFaceDown),
                East: RL.IsGamepadButtonDown(Pad0, GamepadButton.RightFaceRight),
                Start: RL.IsGamepadButtonDown(Pad0, GamepadButton.MiddleRight),
                LeftTrigger: lt, RightTrigger: rt,
                DpadUp: RL.IsGamepadButtonDown(Pad0, GamepadButton.LeftFaceUp),
                DpadDown: RL.IsGamepadButtonDown(Pad0, GamepadButton.LeftFaceDown),
                DpadLeft: RL.IsGamepadButtonDown(Pad0, GamepadButton.LeftFaceLeft),
                DpadRight: RL.IsGamepadButtonDown(Pad0, GamepadButton.LeftFaceRight),
                StickX: RL.GetGamepadAxisMovement(Pad0, GamepadAxis.LeftX),
                StickY: RL.GetGamepadAxisMovement(Pad0, GamepadAxis.LeftY),
                North: RL.IsGamepadButtonDown(Pad0, GamepadButton.RightFaceUp),
                West: RL.IsGamepadButtonDown(Pad0, GamepadButton.RightFaceLeft));
        }
    }
}
