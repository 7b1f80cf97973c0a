using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Base of the pointer-driven controls: tracks the press and tints its target graphic while pressed or disabled.
/// A parent canvas group that is not interactable switches it off too.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How the target graphic shows the state.</summary>
    public enum Transition { None, ColorTint }

    bool interactable_ = true;
    bool pressed;
    Color appliedTint = Color.white;
    Graphic? tinted;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic;

    public bool interactable
    {
        get => interactable_;
        set
        {
            interactable_ = value;
            if (!value) pressed = false;
            RefreshTint();
        }
    }

    /// <summary>Whether the pointer is held down on it right now.</summary>
    public bool isPressed => pressed;

    /// <summary>Enabled, active, interactable and allowed by every canvas group above.</summary>
    public bool IsInteractable() => interactable_ && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    public RectTransform rectTransform => (RectTransform)transform;

    internal override void OnAttached() => UiVersion.BumpStructure();
    internal override void OnDetached() => UiVersion.BumpStructure();

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        RefreshTint();
    }

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        pressed = false;
        SetTint(Color.white);
    }

    // canvas groups change without telling us, so the tint is checked once a frame
    protected internal override void LateUpdate() => RefreshTint();

    void IPointerDownHandler.OnPointerDown(Vector2 screen)
    {
        if (!IsInteractable()) return;
        pressed = true;
        RefreshTint();
        PointerDown(screen);
    }

    void IPointerUpHandler.OnPointerUp(Vector2 screen)
    {
        pressed = false;
        RefreshTint();
        PointerUp(screen);
    }

    /// <summary>The press of a pointer on this control, when it is interactable.</summary>
    internal virtual void PointerDown(Vector2 screen) { }

    internal virtual void PointerUp(Vector2 screen) { }

    void RefreshTint()
    {
        if (transition != Transition.ColorTint || destroyed) { SetTint(Color.white); return; }
        var c = !IsInteractable() ? colors.disabledColor : pressed ? colors.pressedColor : colors.normalColor;
        SetTint(c * colors.colorMultiplier);
    }

    void SetTint(Color c)
    {
        var g = targetGraphic;
        if (!ReferenceEquals(g, tinted) && tinted is not null) tinted.tint = Color.white;
        tinted = g;
        if (g is null || (c == appliedTint && g.tint == c)) return;
        appliedTint = c;
        g.tint = c;
    }
}
