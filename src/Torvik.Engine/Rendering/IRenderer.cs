namespace Torvik.Engine;

/// <summary>Draws the frame. The window backend and the headless host implement it.</summary>
public interface IRenderer
{
    void Draw(RenderList frame);

    /// <summary>Makes a picture ready to draw now (decoded and uploaded), so its first draw costs nothing extra.</summary>
    void Prepare(Texture2D texture) { }

    /// <summary>Makes the view filters ready to draw now (their surface made, their shaders run once), so their first frame costs nothing extra.</summary>
    void PrepareScreenFilters(bool distortion, bool wave) { }
}
