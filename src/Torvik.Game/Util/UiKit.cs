using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// The few calls every built screen is made of: a canvas on the 640 x 1136 reference screen, anchored and stretched
/// rectangles, an image and a text. Kept here so the scene builders and the services' own views share one form.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceSize = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>A screen-space canvas scaled to the reference screen, matching width and height halfway.</summary>
    public static Canvas Canvas(string name, int sortingOrder, float match = 0.5f)
    {
        var go = GameObject.CreateUI(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceSize;
        scaler.matchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A child rectangle anchored at <paramref name="anchor"/> (0..1 of the parent) and offset from it.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// An image of the sprite at a resource path (a plain tile of <paramref name="color"/> without a path). Without
    /// the picture it draws nothing, or a plain tile of <paramref name="whenMissing"/> where one is given.
    /// </summary>
    public static Image Image(RectTransform rt, string? spritePath, Color? color = null, bool raycastTarget = false, Color? whenMissing = null)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = spritePath == null ? null : Resources.Load<Sprite>(spritePath);
        img.color = color ?? Color.white;
        img.raycastTarget = raycastTarget;
        if (spritePath != null && img.sprite == null)
        {
            if (whenMissing is { } tile) img.color = tile;
            else img.enabled = false;
        }
        return img;
    }

    /// <summary>A text that takes no pointer; it runs past its rectangle unless <paramref name="wrap"/> breaks its lines.</summary>
    public static Text Text(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool vertical = false, bool wrap = false)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.vertical = vertical;
        t.raycastTarget = false;
        t.horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }
}
