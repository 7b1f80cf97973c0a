using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// The run-long full-screen veil. It starts opaque black, so nothing shows before the first fade-in,
/// and is drawn over everything every frame.
/// </summary>
public sealed class FadeManager : SingletonBehaviour<FadeManager>, IOverlayDrawer
{
    public Color fadeColor = new(0f, 0f, 0f, 1f);
    public Texture2D? texture;
    public float fadeAlpha;
    public bool isFading;
    public float timer;
    Action<float> fadeFunc = static _ => { };

    bool registered;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        var pixels = new byte[32 * 32 * 4];
        Array.Fill(pixels, (byte)255);
        texture = new Texture2D(32, 32, pixels, "FadeTexture");
        World.Current.Overlays.Add(this);
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (registered) World.Current.Overlays.Remove(this);
        base.OnDestroy();
    }

    public void FadeIn(float interval = 1.0f) => FadeIn(interval, static () => { });

    /// <summary>Clears the veil from opaque over <paramref name="interval"/> seconds, then calls back once.</summary>
    public void FadeIn(float interval, Action callback) => Begin(1f, 0f, interval, callback);

    /// <summary>Covers the screen in the current colour over <paramref name="interval"/> seconds, then calls back once.</summary>
    public void FadeOut(float interval, Action callback) => Begin(0f, 1f, interval, callback);

    public void FadeOut(float interval, Action callback, Color color)
    {
        fadeColor = color;
        FadeOut(interval, callback);
    }

    /// <summary>Covers the screen at once in the current colour, ending any fade without its callback.</summary>
    public void Cover()
    {
        isFading = false;
        fadeAlpha = 1f;
        fadeColor.a = 1f;
    }

    // a new fade replaces the running one; the old callback is dropped
    void Begin(float from, float to, float interval, Action callback)
    {
        isFading = true;
        timer = 0f;
        fadeFunc = t =>
        {
            fadeAlpha = from + (to - from) * Mathf.Clamp01(interval <= 0f ? 1f : t / interval);
            if (t < interval) return;
            isFading = false;
            callback();
        };
    }

    /// <summary>The veil advances after every other update of the frame, just before it is drawn.</summary>
    protected override void LateUpdate()
    {
        if (!isFading) return;
        timer += Time.deltaTime;
        fadeFunc(timer);
        fadeColor.a = fadeAlpha;
    }

    void IOverlayDrawer.CollectOverlay(RenderList list)
    {
        if (texture == null || fadeColor.a <= 0f) return;
        ref var it = ref list.Add();
        it.kind = DrawKind.Quad;
        it.layer = DrawLayer.Overlay;
        it.texture = texture;
        it.u0 = 0f; it.v0 = 0f; it.u1 = 1f; it.v1 = 1f;
        float w = Screen.width, h = Screen.height;
        it.p0 = new Vector2(0, 0); it.p1 = new Vector2(w, 0); it.p2 = new Vector2(w, h); it.p3 = new Vector2(0, h);
        it.color = fadeColor;
        it.sortKey = long.MaxValue;
    }
}
