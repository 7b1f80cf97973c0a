using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Our own short splash: the name on a dark screen for about a second after boot, ended early by any press.
/// While it shows, <see cref="Application.isShowingSplashScreen"/> is true.
/// </summary>
internal sealed class SplashScreen : IOverlayDrawer
{
    public const float Duration = 1f;
    static readonly Color Backdrop = new(0.1f, 0.12f, 0.16f, 1f);

    float elapsed;

    /// <summary>The name it shows: the product's (<see cref="ProductInfo.Name"/>).</summary>
    public string Text { get; set; } = ProductInfo.Neutral.Name;

    public bool Showing { get; private set; }

    public void Show(World world)
    {
        Showing = true;
        elapsed = 0f;
        Application.isShowingSplashScreen = true;
        world.Overlays.Add(this);
    }

    /// <summary>Runs after each frame with that frame's real time.</summary>
    public void Advance(World world, float unscaledDt)
    {
        if (!Showing) return;
        elapsed += unscaledDt;
        // a press on the first frame is whatever was held at launch, not a skip
        if (elapsed >= Duration || (elapsed > unscaledDt && Input.anyKeyDown)) Hide(world);
    }

    void Hide(World world)
    {
        Showing = false;
        Application.isShowingSplashScreen = false;
        world.Overlays.Remove(this);
    }

    public void CollectOverlay(RenderList list)
    {
        float w = Screen.width, h = Screen.height;
        ref var back = ref list.Add();
        back.kind = DrawKind.Quad;
        back.layer = DrawLayer.Overlay;
        back.texture = Texture2D.whiteTexture;
        back.u1 = back.v1 = 1f;
        back.p0 = new Vector2(0, 0); back.p1 = new Vector2(w, 0); back.p2 = new Vector2(w, h); back.p3 = new Vector2(0, h);
        back.color = Backdrop;
        back.sortKey = long.MaxValue - 1;

        ref var name = ref list.Add();
        name.kind = DrawKind.Text;
        name.layer = DrawLayer.Overlay;
        name.text = Text;
        name.font = FontFace.Japanese;
        name.fontSize = 72f;
        name.alignment = TextAnchor.MiddleCenter;
        name.color = new Color(0.96f, 0.95f, 0.9f, MathF.Min(1f, elapsed * 4f));
        name.p0 = new Vector2(0, h * 0.4f); name.p1 = new Vector2(w, h * 0.4f); name.p2 = new Vector2(w, h * 0.6f); name.p3 = new Vector2(0, h * 0.6f);
        name.sortKey = long.MaxValue;
    }
}
