using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.Scenes;

/// <summary>Small layout helpers the scene builders share: canvases, images and texts placed on the 640 x 1136 screen (<see cref="UiKit"/>).</summary>
public static class SceneKit
{
    public static readonly Vector2 ReferenceSize = UiKit.ReferenceSize;

    /// <inheritdoc cref="UiKit.Canvas"/>
    public static Canvas Canvas(string name, int sortingOrder, float match = 0.5f) => UiKit.Canvas(name, sortingOrder, match);

    /// <inheritdoc cref="UiKit.Rect"/>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiKit.Rect(name, parent, anchor, position, size, pivot);

    /// <inheritdoc cref="UiKit.Stretch"/>
    public static RectTransform Stretch(string name, Transform parent) => UiKit.Stretch(name, parent);

    /// <summary>An image of the sprite at a resource path; without the picture nothing is drawn.</summary>
    public static Image Image(RectTransform rt, string? spritePath, Color? color = null, bool raycastTarget = false) =>
        UiKit.Image(rt, spritePath, color, raycastTarget);

    /// <inheritdoc cref="UiKit.Text"/>
    public static Text Text(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool vertical = false) =>
        UiKit.Text(rt, text, size, color, alignment, vertical);

    /// <summary>A float curve from (time, value) pairs.</summary>
    public static AnimationCurve Curve(params (float t, float v)[] keys) => AnimationCurveExtensions.Curve(keys);
}
