using Torvik.Engine;

namespace Torvik.Platform.Raylib;

/// <summary>One poll of the first gamepad, in the buttons the game uses.</summary>
public readonly record struct PadState(
    bool Connected = true, bool South = false, bool East = false, bool Start = false,
    bool LeftTrigger = false, bool RightTrigger = false,
    bool DpadUp = false, bool DpadDown = false, bool DpadLeft = false, bool DpadRight = false,
    float StickX = 0f, float StickY = 0f, bool North = false, bool West = false);

/// <summary>
/// A gamepad plays through the keys: the south face button or a trigger is Space (climbs in play, activates the
/// focused control on screens), Start is P (pauses), the east button is Escape (back), the d-pad and the left
/// stick are the arrow keys (move the focus); on the stage select the north button is V (watch the best clear)
/// and the west button F (the figures). So the pad works wherever the keyboard does.
/// </summary>
public static class GamepadMap
{
    /// <summary>How far the stick must lean (of 1) to count as an arrow.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The keys the pad holds down in this state, by our key code.</summary>
    public static void Keys(in PadState pad, Span<bool> keys)
    {
        keys.Clear();
        if (!pad.Connected) return;
        keys[(int)KeyCode.Space] = pad.South || pad.LeftTrigger || pad.RightTrigger;
        keys[(int)KeyCode.P] = pad.Start;
        keys[(int)KeyCode.Escape] = pad.East;
        keys[(int)KeyCode.V] = pad.North;
        keys[(int)KeyCode.F] = pad.West;
        // raylib's stick y grows downwards
        keys[(int)KeyCode.UpArrow] = pad.DpadUp || pad.StickY <= -StickThreshold;
        keys[(int)KeyCode.DownArrow] = pad.DpadDown || pad.StickY >= StickThreshold;
        keys[(int)KeyCode.LeftArrow] = pad.DpadLeft || pad.StickX <= -StickThreshold;
        keys[(int)KeyCode.RightArrow] = pad.DpadRight || pad.StickX >= StickThreshold;
    }
}
