using System.Numerics;

namespace Torvik.Engine;

/// <summary>Which pass an item belongs to; the full-screen filters act on the first two only.</summary>
public enum DrawLayer : byte
{
    /// <summary>Sprites seen through the main camera.</summary>
    World,
    /// <summary>Canvases drawn in front of the camera's view, filtered with it.</summary>
    CameraUI,
    /// <summary>Screen-space canvases, on top of the filtered picture.</summary>
    OverlayUI,
    /// <summary>The overlay pass (the fade veil), over everything.</summary>
    Overlay,
}

public enum DrawKind : byte { Quad, Text }

/// <summary>Horizontal and vertical placement of text (and anything else) inside a rectangle.</summary>
public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One thing to draw, already in screen pixels of the reference surface (origin bottom-left).
/// Quads carry four corners (lower-left, lower-right, upper-right, upper-left) and texture coordinates;
/// text carries its box and layout and is shaped by the backend's font for the language.
/// </summary>
public struct DrawItem
{
    public DrawKind kind;
    public DrawLayer layer;
    public Texture2D? texture;
    /// <summary>Texture coordinates 0..1, origin top-left; flips swap the edges.</summary>
    public float u0, v0, u1, v1;
    public Vector2 p0, p1, p2, p3;
    public Color color;
    public Material? material;

    public string? text;
    public FontFace font;
    public float fontSize;
    public TextAnchor alignment;
    public bool vertical;
    public float lineSpacing;
    /// <summary>Text breaks lines at the box's width (columns at its height when vertical).</summary>
    public bool textWrap;
    /// <summary>Lines (columns when vertical) that do not fit the box are left out.</summary>
    public bool textTruncate;

    /// <summary>When set, only the part inside <see cref="clipRect"/> (screen pixels, origin bottom-left) is drawn.</summary>
    public bool clip;
    public Rect clipRect;

    /// <summary>Draw order within the layer: lower first.</summary>
    public long sortKey;
}

/// <summary>The language faces the game draws with.</summary>
public enum FontFace : byte
{
    Japanese,
    SimplifiedChinese,
    TraditionalChinese,
}
