namespace Torvik.Engine;

/// <summary>Two input sources read as one: held buttons and keys of either count, wheel movement adds up.</summary>
internal sealed class OverlayInput(IInputSource under, IInputSource over) : IInputSource
{
    readonly InputState overState = new();

    public void Poll(InputState state)
    {
        under.Poll(state);
        overState.wheel = 0f;
        over.Poll(overState);
        bool overHolds = false;
        for (int i = 0; i < InputState.ButtonCount; i++)
        {
            overHolds |= overState.buttons[i];
            state.buttons[i] |= overState.buttons[i];
        }
        for (int i = 0; i < state.keys.Length; i++) state.keys[i] |= overState.keys[i];
        if (overHolds) state.pointer = overState.pointer;
        state.wheel += overState.wheel;
    }
}
