namespace Torvik.Engine;

/// <summary>Something drawn after the world and the UI, such as the fade veil.</summary>
public interface IOverlayDrawer
{
    void CollectOverlay(RenderList list);
}
