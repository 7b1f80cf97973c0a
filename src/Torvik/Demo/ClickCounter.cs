/*
 * Polls the mouse each frame and counts a tap when a press both begins and ends inside the panel's
 * box.
 */
using Torvik.Engine;

namespace Torvik.Demo;

/// <summary>Counts presses released inside the panel's box into the label, the way a button taps.</summary>
public sealed class ClickCounter : Behaviour
{
    public ScreenPanel? panel;
    public ScreenLabel? label;
    public int count;
    bool pressedInside;

    protected override void Start() => Show();

    protected override void Update()
    {
        if (panel == null) return;
        var p = Input.mousePosition;
        bool inside = panel.box.Contains(new System.Numerics.Vector2(p.X, p.Y));
        // Remembers where the press began, so dragging in from outside does not count. It is set
        // before the colour, so the panel darkens in the same frame.
        if (Input.GetMouseButtonDown(0)) pressedInside = inside;
        panel.color = pressedInside && Input.GetMouseButton(0) ? new Color(0.85f, 0.85f, 0.85f) : Color.white;
        if (Input.GetMouseButtonUp(0))
        {
            if (pressedInside && inside) { count++; Show(); }
            pressedInside = false;
        }
    }

    void Show()
    {
        if (label != null) label.text = count == 1 ? "1 tap" : count + " taps";
    }
}
