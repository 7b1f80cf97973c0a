using System.Numerics;

namespace Torvik.Engine;

/// <summary>An orthographic camera looking down -z at the xy plane; its roll turns the view.</summary>
public sealed class Camera : Behaviour
{
    static readonly HostLocal<List<Camera>> cameras = new(static () => new());

    /// <summary>The half height a camera starts with, and the one the world is seen at when there is no camera.</summary>
    internal const float DefaultSize = 5.68f;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = DefaultSize;
    public bool orthographic = true;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public float depth;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? any = null;
            foreach (var c in cameras.Value)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.tag == "MainCamera") return c;
                any ??= c;
            }
            return any;
        }
    }

    internal override void OnAttached() => cameras.Value.Add(this);
    internal override void OnDetached() => cameras.Value.Remove(this);

    /// <summary>The world-to-screen mapping for the current surface.</summary>
    public ViewTransform View
    {
        get
        {
            var p = transform.position;
            float roll = transform.eulerAngles.Z * Mathf.Deg2Rad;
            float ppu = Screen.height / (2f * orthographicSize);
            return new ViewTransform(new Vector2(p.X, p.Y), roll, ppu, new Vector2(Screen.width * 0.5f, Screen.height * 0.5f), p.Z);
        }
    }

    /// <summary>The view of the main camera, or without one, a camera at the origin of the default size.</summary>
    internal static ViewTransform MainOrDefaultView(Camera? cam) =>
        cam != null ? cam.View : new ViewTransform(default, 0f, Screen.height / (2f * DefaultSize), new(Screen.width * 0.5f, Screen.height * 0.5f), 0f);

    /// <summary>Screen pixels (origin bottom-left) to world; z of the result is the camera's z plus the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var v = View;
        var w = v.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(w, transform.position.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = View.WorldToScreen(new Vector2(world.X, world.Y));
        return new Vector3(s, world.Z - transform.position.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.width, screen.Y / Screen.height, screen.Z);
}

/// <summary>World to screen pixels through a camera: translate, turn by the negative roll, scale, centre.</summary>
public readonly struct ViewTransform
{
    public readonly Vector2 cameraPosition;
    public readonly float cos, sin;
    public readonly float pixelsPerUnit;
    public readonly Vector2 screenCenter;
    public readonly float cameraZ;

    public ViewTransform(Vector2 cameraPosition, float roll, float pixelsPerUnit, Vector2 screenCenter, float cameraZ)
    {
        this.cameraPosition = cameraPosition;
        cos = MathF.Cos(roll);
        sin = MathF.Sin(roll);
        this.pixelsPerUnit = pixelsPerUnit;
        this.screenCenter = screenCenter;
        this.cameraZ = cameraZ;
    }

    public Vector2 WorldToScreen(Vector2 w)
    {
        var d = w - cameraPosition;
        // the view turns with the camera, so the world turns the other way
        var r = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        return screenCenter + r * pixelsPerUnit;
    }

    public Vector2 ScreenToWorld(Vector2 s)
    {
        var r = (s - screenCenter) / pixelsPerUnit;
        var d = new Vector2(r.X * cos - r.Y * sin, r.X * sin + r.Y * cos);
        return cameraPosition + d;
    }
}
