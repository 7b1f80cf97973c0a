using Torvik.Engine;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Copies a background picture object: its layout, its image (sprite, colour, material) and its children, so a
/// layer can be filled with copies of a picture the scene laid out once.
/// </summary>
internal static class LayerCopy
{
    /// <summary>A copy of <paramref name="source"/> as a child of <paramref name="parent"/>, keeping its local layout.</summary>
    public static Transform Of(Transform source, Transform parent)
    {
        var go = new GameObject(source.gameObject.name, source is RectTransform);
        var t = go.transform;
        t.SetParent(parent, false);
        if (source is RectTransform from && t is RectTransform to)
        {
            to.anchorMin = from.anchorMin;
            to.anchorMax = from.anchorMax;
            to.pivot = from.pivot;
            to.sizeDelta = from.sizeDelta;
        }
        t.localPosition = source.localPosition;
        t.localRotation = source.localRotation;
        t.localScale = source.localScale;
        if (source.GetComponent<Image>() is { } image)
        {
            var copy = go.AddComponent<Image>();
            copy.sprite = image.sprite;
            copy.color = image.color;
            copy.material = image.material;
            copy.preserveAspect = image.preserveAspect;
            copy.raycastTarget = image.raycastTarget;
        }
        if (source.GetComponent<RawImage>() is { } raw)
        {
            var copy = go.AddComponent<RawImage>();
            copy.texture = raw.texture;
            copy.uvRect = raw.uvRect;
            copy.color = raw.color;
            copy.material = raw.material;
            copy.raycastTarget = raw.raycastTarget;
        }
        go.SetActive(source.gameObject.activeSelf);
        for (int i = 0; i < source.childCount; i++) Of(source.GetChild(i), t);
        return t;
    }
}
