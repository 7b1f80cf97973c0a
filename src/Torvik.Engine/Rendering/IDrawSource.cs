namespace Torvik.Engine;

/// <summary>Anything registered with the world that adds draw items (renderers, canvases).</summary>
internal interface IDrawSource
{
    bool IsVisible { get; }
    /// <summary>Whether the world's list of sources that may draw holds it now (the world alone sets it).</summary>
    bool Listed { get; set; }
    void CollectItems(RenderList list, in ViewTransform view);
}
