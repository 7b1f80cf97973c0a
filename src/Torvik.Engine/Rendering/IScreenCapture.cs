namespace Torvik.Engine;

/// <summary>Captures the last drawn frame to a PNG at the window's resolution.</summary>
public interface IScreenCapture
{
    bool Capture(string path);
}
