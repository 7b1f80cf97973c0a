using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Our own start-up card: the game's name on a plain ground for about a second, over everything (the fade veil
/// too), fading out at the end. A tap, a click or a key cuts it short. The game runs underneath from the first
/// frame; <see cref="Application.isShowingSplashScreen"/> tells the title when to begin.
/// </summary>
public sealed class SplashScreen : IOverlayDrawer
{
    public const float Duration = 1.0f;
    const float FadeTime = 0.25f;
    // a press in the very first frames is the one that launched the game, not a skip
    const float IgnoreInputFor = 0.1f;

    static readonly Color Ground = new(0.96f, 0.97f, 0.93f, 1f);
    static readonly Color Ink = new(0.29f, 0.45f, 0.22f, 1f);

    float elapsed;

    /// <summary>Seconds shown so far.</summary>
    public float Elapsed => elapsed;

    public bool Done { get; private set; }

    internal void Begin(World world)
    {
        Application.isShowingSplashScreen = true;
        world.Overlays.Add(this);
    }

    /// <summary>Moves the card on by real seconds; after the frame's input was read.</summary>
    internal void Advance(World world, float realSeconds)
    {
        if (Done) return;
        if (elapsed >= IgnoreInputFor && (Input.anyKeyDown || Input.GetMouseButtonDown(0)))
            elapsed = MathF.Max(elapsed, Duration - FadeTime);
        elapsed += realSeconds;
        if (elapsed < Duration) return;
        Done = true;
        Application.isShowingSplashScreen = false;
        world.Overlays.Remove(this);
    }

    public void CollectOverlay(RenderList list)
    {
        if (Done) return;
        float alpha = Mathf.Clamp01((Duration - elapsed) / FadeTime);
        float w = Screen.width, h = Screen.height;
        ref var back = ref list.Add();
        back.kind = DrawKind.Quad;
        back.layer = DrawLayer.Overlay;
        back.color = new Color(Ground.r, Ground.g, Ground.b, alpha);
        back.p0 = new Vector2(0, 0); back.p1 = new Vector2(w, 0); back.p2 = new Vector2(w, h); back.p3 = new Vector2(0, h);
        back.u0 = 0; back.v0 = 0; back.u1 = 1; back.v1 = 1;
        back.sortKey = long.MaxValue - 1;

        ref var title = ref list.Add();
        title.kind = DrawKind.Text;
        title.layer = DrawLayer.Overlay;
        title.color = new Color(Ink.r, Ink.g, Ink.b, alpha);
        float boxH = h * 0.12f, y0 = (h - boxH) * 0.5f;
        title.p0 = new Vector2(0, y0); title.p1 = new Vector2(w, y0); title.p2 = new Vector2(w, y0 + boxH); title.p3 = new Vector2(0, y0 + boxH);
        title.text = "Torvik";
        title.font = FontFace.Japanese;
        title.fontSize = h * 0.07f;
        title.alignment = TextAnchor.MiddleCenter;
        title.sortKey = long.MaxValue;
    }
}
