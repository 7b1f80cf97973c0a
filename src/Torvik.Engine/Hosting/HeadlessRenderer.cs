namespace Torvik.Engine;

/// <summary>Keeps the last frame's draw items so tests can see what a player would.</summary>
public sealed class HeadlessRenderer : IRenderer, IScreenCapture
{
    public RenderList? LastFrame { get; private set; }
    public int FramesDrawn { get; private set; }

    public void Draw(RenderList frame)
    {
        LastFrame = frame;
        FramesDrawn++;
    }

    /// <summary>No pixels exist headless; a capture request fails honestly.</summary>
    public bool Capture(string path) => false;
}
