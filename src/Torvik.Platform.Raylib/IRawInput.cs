using System.Numerics;
using Raylib_cs;

namespace Torvik.Platform.Raylib;

/// <summary>What the polls of the window's devices show (raylib's state after a poll and the counted events; a fake in tests).</summary>
public interface IRawInput
{
    bool MouseDown(MouseButton button);
    /// <summary>True when <see cref="TakePresses"/> counts the devices' own press events.</summary>
    bool CountsPresses { get; }
    /// <summary>Presses of a button reported since the last take (0 when <see cref="CountsPresses"/> is false).</summary>
    int TakePresses(MouseButton button);
    Vector2 MousePosition { get; }
    int TouchCount { get; }
    Vector2 TouchPosition { get; }
    bool KeyDown(KeyboardKey key);
    /// <summary>The next key pressed during the last poll, or Null when the queue is empty.</summary>
    KeyboardKey NextPressedKey();
    /// <summary>Wheel movement since the last read: every notch where events are counted, else the last poll's.</summary>
    float Wheel { get; }
    PadState Pad { get; }
}
