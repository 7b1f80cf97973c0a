namespace Torvik.Engine;

/// <summary>Anything registered with the world that adds draw items (renderers, canvases).</summary>
internal interface IDrawSource
{
    bool IsVisible { get; }
    void CollectItems(RenderList list, in ViewTransform view);
}
