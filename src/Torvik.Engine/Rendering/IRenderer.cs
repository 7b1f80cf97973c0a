namespace Torvik.Engine;

/// <summary>Draws the frame. The window backend and the headless host implement it.</summary>
public interface IRenderer
{
    void Draw(RenderList frame);
}
