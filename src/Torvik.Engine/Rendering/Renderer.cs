namespace Torvik.Engine;

/// <summary>A component that puts draw items into the frame (sprites, particles, parts of animations).</summary>
public abstract class Renderer : Behaviour, IDrawSource
{
    public int sortingOrder;
    public int sortingLayerID;
    public Material? material;

    internal int drawSeq;

    internal override void OnAttached()
    {
        drawSeq = ++World.Current.drawSeqCounter & 0xffffff;
        World.Current.AddDrawSource(this);
    }

    internal override void OnDetached() => World.Current.RemoveDrawSource(this);

    /// <summary>False when there is nothing to draw (no sprite, fully transparent).</summary>
    protected virtual bool HasContent => true;

    bool IDrawSource.Listed { get; set; }
    bool IDrawSource.IsVisible => enabled_ && gameObject_ is { activeInHierarchy_: true } && !destroyed && HasContent;
    void IDrawSource.CollectItems(RenderList list, in ViewTransform view) => Collect(list, view);

    /// <summary>Adds this renderer's items for the frame; only called while it is enabled and active.</summary>
    protected internal abstract void Collect(RenderList list, in ViewTransform view);

    /// <summary>A world-layer sort key: layer, then order, then far-to-near z, then creation.</summary>
    protected long WorldSortKey(float z)
    {
        long order = Math.Clamp(sortingOrder, -32768, 32767) + 32768;
        long layer = Math.Clamp(sortingLayerID, 0, 127);
        long zq = Math.Clamp((long)(32768 - z * 64f), 0, 65535);
        return (layer << 56) | (order << 40) | (zq << 24) | (long)drawSeq;
    }
}
