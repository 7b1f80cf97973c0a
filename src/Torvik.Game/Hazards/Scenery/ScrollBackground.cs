using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Moves a stage-select background layer with the scrolled content at its own speed: at a <see cref="scale"/> below
/// 1 the layer lags behind the stage row and reads as farther away.
/// </summary>
public sealed class ScrollBackground : Behaviour
{
    public ScrollRect? scrollRect;
    /// <summary>Layer travel per unit of content travel.</summary>
    public float scale = 1f;
    /// <summary>The layer's local x when created.</summary>
    public float offset;

    Vector2 anchored;
    RectTransform? content;
    RectTransform? own;
    Action<Vector2>? onScroll;

    protected override void Awake()
    {
        offset = transform.localPosition.X;
        own = transform as RectTransform;
        anchored = own?.anchoredPosition ?? new Vector2(transform.localPosition.X, transform.localPosition.Y);
        if (scrollRect == null) return;
        content = scrollRect.content;
        onScroll = _ => Follow();
        scrollRect.onValueChanged.AddListener(onScroll);
    }

    protected override void OnDestroy()
    {
        if (scrollRect != null && onScroll != null) scrollRect.onValueChanged.RemoveListener(onScroll);
    }

    void Follow()
    {
        if (content == null || own == null) return;
        own.anchoredPosition = new Vector2(content.anchoredPosition.X * scale + offset, anchored.Y);
    }
}
