using System.Numerics;

namespace Torvik.Engine;

/// <summary>Gets the press of pointer button 0 on it or a child.</summary>
internal interface IPointerDownHandler { void OnPointerDown(Vector2 screen); }

/// <summary>Gets the release of a press that started on it.</summary>
internal interface IPointerUpHandler { void OnPointerUp(Vector2 screen); }

/// <summary>Gets a press and release inside it that did not turn into a drag.</summary>
internal interface IPointerClickHandler { void OnPointerClick(Vector2 screen); }

/// <summary>Takes drags that start on it or a child.</summary>
internal interface IDragHandler
{
    /// <summary>True when the drag starts with the press (a slider), false when it waits for the drag threshold.</summary>
    bool DragsFromPress { get; }
    void OnBeginDrag(Vector2 screen);
    void OnDrag(Vector2 screen, Vector2 screenDelta);
    void OnEndDrag(Vector2 screen);
}

/// <summary>Takes mouse-wheel movement over it or a child.</summary>
internal interface IScrollHandler { void OnScroll(Vector2 wheel); }

/// <summary>Takes Enter or Space while it holds the keyboard focus: does what a tap would.</summary>
internal interface ISubmitHandler { void OnSubmit(); }
