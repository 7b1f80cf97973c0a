using System.Numerics;

namespace Torvik.Engine;

/// <summary>Raises <see cref="onClick"/> when pressed and released inside it, without a drag in between.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly UIEvent onClick = new();

    void IPointerClickHandler.OnPointerClick(Vector2 screen)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    void ISubmitHandler.OnSubmit()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
