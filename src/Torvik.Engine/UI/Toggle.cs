/*
 * Holds an on/off state that clicks, submits and code change through Set, which shows or hides the
 * mark and reports real changes; clicks and submits do nothing while IsInteractable is false.
 */
using System.Numerics;

namespace Torvik.Engine;

/// <summary>An on/off switch: a tap flips <see cref="isOn"/>; <see cref="graphic"/> shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool isOn_ = true;

    public readonly UIEvent<bool> onValueChanged = new();
    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic;

    public bool isOn
    {
        get => isOn_;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>
    /// The mark is matched before the equality check, so setting the state it already has still
    /// corrects the graphic, without an event.
    /// </summary>
    void Set(bool value, bool notify)
    {
        if (graphic != null) graphic.enabled = value;
        if (isOn_ == value) return;
        isOn_ = value;
        if (notify) onValueChanged.Invoke(value);
    }

    protected internal override void Start()
    {
        if (graphic != null) graphic.enabled = isOn_;
    }

    void IPointerClickHandler.OnPointerClick(Vector2 screen)
    {
        if (IsInteractable()) isOn = !isOn_;
    }

    void ISubmitHandler.OnSubmit()
    {
        if (IsInteractable()) isOn = !isOn_;
    }
}
