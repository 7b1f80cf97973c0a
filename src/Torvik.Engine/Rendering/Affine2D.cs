using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// A flat map <c>p = origin + x * axisX + y * axisY</c>: the x/y rows of a world matrix, optionally followed by the
/// camera's view, so a quad's four corners cost a few multiply-adds instead of four full matrix transforms.
/// </summary>
internal readonly struct Affine2D
{
    public readonly Vector2 axisX, axisY, origin;

    public Affine2D(Vector2 axisX, Vector2 axisY, Vector2 origin)
    {
        this.axisX = axisX;
        this.axisY = axisY;
        this.origin = origin;
    }

    /// <summary>The xy plane of a world matrix; everything is drawn flat, so its z row and column play no part.</summary>
    public static Affine2D FromWorld(in Matrix4x4 m) => new(new(m.M11, m.M12), new(m.M21, m.M22), new(m.M41, m.M42));

    /// <summary>This map followed by the view: the screen centre plus the turned, scaled offset from the camera.</summary>
    public Affine2D Then(in ViewTransform view)
    {
        float c = view.cos * view.pixelsPerUnit, s = view.sin * view.pixelsPerUnit;
        return new(Turn(axisX, c, s), Turn(axisY, c, s), view.screenCenter + Turn(origin - view.cameraPosition, c, s));
    }

    // the view turns with the camera, so the world turns the other way
    static Vector2 Turn(Vector2 d, float c, float s) => new(d.X * c + d.Y * s, d.Y * c - d.X * s);

    public Vector2 Apply(float x, float y) => origin + axisX * x + axisY * y;

    /// <summary>Writes the corners of the local rectangle min..max: lower-left, lower-right, upper-right, upper-left.</summary>
    public void WriteCorners(ref DrawItem it, Vector2 min, Vector2 max)
    {
        it.p0 = Apply(min.X, min.Y);
        it.p1 = Apply(max.X, min.Y);
        it.p2 = Apply(max.X, max.Y);
        it.p3 = Apply(min.X, max.Y);
    }
}
