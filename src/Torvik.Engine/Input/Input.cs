using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Input read once per frame into our own state with a copy of the last frame, so a press is seen on exactly one frame.
/// Pointer button 0 is the left mouse button or a touch. Keys and buttons are read as they are: which key does what
/// in a game is the game's own table.
/// </summary>
public static class Input
{
    // each host reads its own devices
    sealed class Frames
    {
        public readonly InputState now = new(), last = new();
    }

    static readonly HostLocal<Frames> frames = new(static () => new Frames());
    static Frames F => frames.Value;
    static InputState now => F.now;
    static InputState last => F.last;

    internal static void BeginFrame(IInputSource? source)
    {
        var f = F;
        f.last.CopyFrom(f.now);
        f.now.wheel = 0f;
        source?.Poll(f.now);
    }

    /// <summary>Copies what the input source reported this frame (a recorder keeps it; nothing is allocated).</summary>
    public static void ReadState(InputState into) => into.CopyFrom(now);

    /// <summary>Copies what the input showed the frame before this one.</summary>
    public static void ReadLastState(InputState into) => into.CopyFrom(last);

    /// <summary>Makes <paramref name="state"/> the input the next frame is compared with (a replay's start).</summary>
    public static void Prime(InputState state)
    {
        F.now.CopyFrom(state);
    }

    public static Vector3 mousePosition => new(now.pointer, 0f);
    public static Vector2 mouseScrollDelta => new(0f, now.wheel);
    public static int touchCount => now.touchCount;

    public static bool GetMouseButton(int button) => (uint)button < InputState.ButtonCount && now.buttons[button];

    public static bool GetMouseButtonDown(int button)
    {
        var f = F;
        return (uint)button < InputState.ButtonCount && f.now.buttons[button] && !f.last.buttons[button];
    }

    public static bool GetMouseButtonUp(int button)
    {
        var f = F;
        return (uint)button < InputState.ButtonCount && !f.now.buttons[button] && f.last.buttons[button];
    }

    /// <summary>Pointer button 0 held, from the pointer alone (the UI's presses).</summary>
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
            var now = Input.now;
            var last = Input.last;
            for (int i = 0; i < InputState.ButtonCount; i++) if (now.buttons[i] && !last.buttons[i]) return true;
            for (int i = 1; i < now.keys.Length; i++) if (now.keys[i] && !last.keys[i]) return true;
            return false;
        }
    }
}
