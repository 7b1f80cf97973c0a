using System.Numerics;

namespace Torvik.Engine;

/// <summary>What an input source reports for one frame: held buttons and keys and the pointer.</summary>
public sealed class InputState
{
    public const int ButtonCount = 5;

    public readonly bool[] buttons = new bool[ButtonCount];
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    /// <summary>Pointer in screen pixels of the reference screen, origin bottom-left.</summary>
    public Vector2 pointer;
    /// <summary>Vertical wheel movement this frame.</summary>
    public float wheel;
    /// <summary>Number of touches down (0 for a mouse).</summary>
    public int touchCount;

    public void CopyFrom(InputState o)
    {
        Array.Copy(o.buttons, buttons, ButtonCount);
        Array.Copy(o.keys, keys, keys.Length);
        pointer = o.pointer;
        wheel = o.wheel;
        touchCount = o.touchCount;
    }
}
