namespace Torvik.Engine;

/// <summary>
/// Clips everything below it to its rectangle, like <see cref="RectMask2D"/>; its own graphic is drawn only with
/// <see cref="showMaskGraphic"/> (it still catches the pointer either way).
/// </summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;

    internal override void OnAttached() => UiVersion.BumpStructure();
    internal override void OnDetached() => UiVersion.BumpStructure();
}
