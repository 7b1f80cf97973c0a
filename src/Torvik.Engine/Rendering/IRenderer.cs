namespace Torvik.Engine;

/// <summary>Draws the frame. The window backend and the headless host implement it.</summary>
public interface IRenderer
{
    void Draw(RenderList frame);

    /// <summary>Makes a picture ready to draw now (decoded and uploaded), so its first draw costs nothing extra.</summary>
    void Prepare(Texture2D texture) { }
}
