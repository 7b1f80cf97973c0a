using System.Numerics;

namespace Torvik.Engine;

/// <summary>What a graphic needs to add its items: layer, order, mapping to the screen, alpha and clip.</summary>
internal struct UiDrawContext
{
    public DrawLayer layer;
    public long sortKey;
    public float alpha;
    public bool hasClip;
    /// <summary>Clip rectangle in screen pixels.</summary>
    public Rect clip;
    /// <summary>True for a world-space canvas, whose world is seen through the camera.</summary>
    public bool throughCamera;
    public ViewTransform view;

    public readonly Vector2 ToScreen(Vector3 world) =>
        throughCamera ? view.WorldToScreen(new Vector2(world.X, world.Y)) : new Vector2(world.X, world.Y);
}
