namespace Torvik.Engine;

/// <summary>Two input sources read as one: held buttons and keys of either count, wheel movement adds up.</summary>
internal sealed class OverlayInput(IInputSource under, IInputSource over) : IInputSource
{
    readonly InputState overState = new();
    bool overHeld;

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
        // the release of a scripted press happens where it was pressed, or a scripted tap would never click a button
        if (overHolds || overHeld) state.pointer = overState.pointer;
        overHeld = overHolds;
        state.wheel += overState.wheel;
    }
}
