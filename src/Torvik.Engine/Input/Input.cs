using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Input read once per frame into our own state with a copy of the last frame, so a press is seen on exactly one frame.
/// Pointer button 0 is the left mouse button or a touch.
/// </summary>
public static class Input
{
    // each host reads its own devices
    sealed class Frames
    {
        public readonly InputState now = new(), last = new();
        public bool keysPressPointer, lastKeysPress;
        public KeyCode climbKey = KeyCode.Space;
    }

    static readonly HostLocal<Frames> frames = new(static () => new Frames());
    static Frames F => frames.Value;
    static InputState now => F.now;
    static InputState last => F.last;

    /// <summary>While true, <see cref="climbKey"/>, Up and W press pointer button 0 at the pointer (a keyboard player climbs without the mouse).</summary>
    public static bool keysPressPointer
    {
        get => F.keysPressPointer;
        set => F.keysPressPointer = value;
    }

    /// <summary>The key besides Up and W that presses the pointer while <see cref="keysPressPointer"/> (Space unless the player moved it).</summary>
    public static KeyCode climbKey
    {
        get => F.climbKey;
        set => F.climbKey = value;
    }

    static bool KeyTap(InputState s) => s.keys[(int)F.climbKey] || s.keys[(int)KeyCode.UpArrow] || s.keys[(int)KeyCode.W];

    static bool Button(InputState s, int b, bool withKeys) => s.buttons[b] || (b == 0 && withKeys && KeyTap(s));

    internal static void BeginFrame(IInputSource? source)
    {
        var f = F;
        f.lastKeysPress = f.keysPressPointer;
        f.last.CopyFrom(f.now);
        f.now.wheel = 0f;
        source?.Poll(f.now);
    }

    public static Vector3 mousePosition => new(now.pointer, 0f);
    public static Vector2 mouseScrollDelta => new(0f, now.wheel);
    public static int touchCount => now.touchCount;

    public static bool GetMouseButton(int button) => (uint)button < InputState.ButtonCount && Button(now, button, F.keysPressPointer);

    public static bool GetMouseButtonDown(int button)
    {
        var f = F;
        return (uint)button < InputState.ButtonCount && Button(f.now, button, f.keysPressPointer) && !Button(f.last, button, f.lastKeysPress);
    }

    public static bool GetMouseButtonUp(int button)
    {
        var f = F;
        return (uint)button < InputState.ButtonCount && !Button(f.now, button, f.keysPressPointer) && Button(f.last, button, f.lastKeysPress);
    }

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
            var now = Input.now;
            var last = Input.last;
            for (int i = 0; i < InputState.ButtonCount; i++) if (now.buttons[i] && !last.buttons[i]) return true;
            for (int i = 1; i < now.keys.Length; i++) if (now.keys[i] && !last.keys[i]) return true;
            return false;
        }
    }
}
