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

    /// <summary>Local points of an object with this world matrix to screen pixels.</summary>
    public readonly Affine2D Map(in Matrix4x4 localToWorld) =>
        throughCamera ? Affine2D.FromWorld(localToWorld).Then(view) : Affine2D.FromWorld(localToWorld);
}
