namespace Torvik.Engine;

/// <summary>What the backend needs of the camera for the frame.</summary>
public struct CameraView
{
    public Color background;
    public bool valid;
}
