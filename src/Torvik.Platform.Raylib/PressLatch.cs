namespace Torvik.Platform.Raylib;

/// <summary>
/// Keeps every press that the polls between two frames saw, so a press and release inside one frame still reach
/// the game as a frame down and a frame up. Two presses inside one frame come out as down, up, down on three
/// frames in a row (the game sees two presses); more than <see cref="MaxQueued"/> waiting presses are dropped.
/// </summary>
internal sealed class PressLatch
{
    // half a second of presses at 60 frames a second; beyond that a stalled game would replay a stale burst
    public const int MaxQueued = 16;

    readonly bool[] held;
    readonly bool[] reported;
    readonly int[] presses;

    public PressLatch(int channels)
    {
        held = new bool[channels];
        reported = new bool[channels];
        presses = new int[channels];
    }

    public int Count => held.Length;

    /// <summary>One poll's state of a channel: a change from up to down counts as a press.</summary>
    public void See(int channel, bool down)
    {
        if (down && !held[channel]) Press(channel);
        held[channel] = down;
    }

    /// <summary>A press told by an event queue (keys): the state is set apart with <see cref="Hold"/>.</summary>
    public void Press(int channel)
    {
        if (presses[channel] < MaxQueued) presses[channel]++;
    }

    /// <summary>The polled state, without counting a press.</summary>
    public void Hold(int channel, bool down) => held[channel] = down;

    public bool IsHeld(int channel) => held[channel];

    /// <summary>Presses seen and not yet shown to the game.</summary>
    public int Waiting(int channel) => presses[channel];

    /// <summary>What the game sees this frame; call once per frame per channel.</summary>
    public bool Report(int channel)
    {
        bool down;
        if (presses[channel] == 0) down = held[channel];
        // shown down last frame: show it up once, so the waiting press is a press
        else if (reported[channel]) down = false;
        else
        {
            down = true;
            presses[channel]--;
        }
        reported[channel] = down;
        return down;
    }

    /// <summary>Forgets the presses waiting on a channel (the window took them for itself).</summary>
    public void Drop(int channel) => presses[channel] = 0;

    public void Clear()
    {
        Array.Clear(held);
        Array.Clear(reported);
        Array.Clear(presses);
    }
}
