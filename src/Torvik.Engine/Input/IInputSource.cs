using System.Numerics;

namespace Torvik.Engine;

/// <summary>Fills the input state once per frame (the window, or a script in the headless host).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
