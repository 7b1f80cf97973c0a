using System.Numerics;
using Raylib_cs;

namespace Torvik.Platform.Raylib;

/// <summary>What one poll of the window's devices shows (raylib's state after a poll; a fake in tests).</summary>
public interface IRawInput
{
    bool MouseDown(MouseButton button);
    Vector2 MousePosition { get; }
    int TouchCount { get; }
    Vector2 TouchPosition { get; }
    bool KeyDown(KeyboardKey key);
    /// <summary>The next key pressed during the last poll, or Null when the queue is empty.</summary>
    KeyboardKey NextPressedKey();
    /// <summary>Wheel movement of the last poll.</summary>
    float Wheel { get; }
    PadState Pad { get; }
}
