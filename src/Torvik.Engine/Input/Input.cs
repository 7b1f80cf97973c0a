using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Input read once per frame into our own state with a copy of the last frame, so a press is seen on exactly one frame.
/// Pointer button 0 is the left mouse button or a touch.
/// </summary>
public static class Input
{
    static readonly InputState now = new(), last = new();

    /// <summary>While true, <see cref="climbKey"/>, Up and W press pointer button 0 at the pointer (a keyboard player climbs without the mouse).</summary>
    public static bool keysPressPointer { get; set; }

    /// <summary>The key besides Up and W that presses the pointer while <see cref="keysPressPointer"/> (Space unless the player moved it).</summary>
    public static KeyCode climbKey { get; set; } = KeyCode.Space;

    static bool KeyTap(InputState s) => s.keys[(int)climbKey] || s.keys[(int)KeyCode.UpArrow] || s.keys[(int)KeyCode.W];

    static bool Button(InputState s, int b, bool withKeys) => s.buttons[b] || (b == 0 && withKeys && KeyTap(s));

    static bool lastKeysPress;

    internal static void BeginFrame(IInputSource? source)
    {
        lastKeysPress = keysPressPointer;
        last.CopyFrom(now);
        now.wheel = 0f;
        source?.Poll(now);
    }

    public static Vector3 mousePosition => new(now.pointer, 0f);
    public static Vector2 mouseScrollDelta => new(0f, now.wheel);
    public static int touchCount => now.touchCount;

    public static bool GetMouseButton(int button) => (uint)button < InputState.ButtonCount && Button(now, button, keysPressPointer);

    public static bool GetMouseButtonDown(int button) =>
        (uint)button < InputState.ButtonCount && Button(now, button, keysPressPointer) && !Button(last, button, lastKeysPress);

    public static bool GetMouseButtonUp(int button) =>
        (uint)button < InputState.ButtonCount && !Button(now, button, keysPressPointer) && Button(last, button, lastKeysPress);

    /// <summary>Pointer button 0 held, from the pointer alone: the UI ignores keys that press the pointer for climbing.</summary>
    internal static bool PointerHeld => now.buttons[0];
    internal static bool PointerDown => now.buttons[0] && !last.buttons[0];
    internal static bool PointerUp => !now.buttons[0] && last.buttons[0];

    public static bool GetKey(KeyCode key) => now.keys[(int)key];
    public static bool GetKeyDown(KeyCode key) => now.keys[(int)key] && !last.keys[(int)key];
    public static bool GetKeyUp(KeyCode key) => !now.keys[(int)key] && last.keys[(int)key];

    /// <summary>True on any press this frame of a pointer button or key.</summary>
    public static bool anyKeyDown
    {
        get
        {
            for (int i = 0; i < InputState.ButtonCount; i++) if (now.buttons[i] && !last.buttons[i]) return true;
            for (int i = 1; i < now.keys.Length; i++) if (now.keys[i] && !last.keys[i]) return true;
            return false;
        }
    }

    internal static void Reset()
    {
        Array.Clear(now.buttons); Array.Clear(now.keys); Array.Clear(last.buttons); Array.Clear(last.keys);
        now.pointer = last.pointer = default;
        keysPressPointer = false;
        lastKeysPress = false;
        climbKey = KeyCode.Space;
    }
}
