namespace Torvik.Engine;

/// <summary>Clips everything below it to its rectangle (on screen, to the rectangle's bounding box).</summary>
public sealed class RectMask2D : Behaviour
{
    internal override void OnAttached() => UiVersion.BumpStructure();
    internal override void OnDetached() => UiVersion.BumpStructure();
}
