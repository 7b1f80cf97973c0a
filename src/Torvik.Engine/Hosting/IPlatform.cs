namespace Torvik.Engine;

/// <summary>A backend: window, input, audio, system services, capture and frame pacing.</summary>
public interface IPlatform : IDisposable
{
    IRenderer Renderer { get; }
    IInputSource Input { get; }
    IAudioDevice Audio { get; }
    ISystemServices System { get; }
    IScreenCapture Capture { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window is unfocused or minimised.</summary>
    bool InBackground { get; }

    /// <summary>Waits for the next frame and answers the real seconds since the last one.</summary>
    float NextFrame();
}
