/*
 * Builds the house ads' lasting views, the banner strip and the medium rectangle, and the small
 * drawing helpers that the full-screen ads use too. Each view is made on first need under one
 * shared canvas, kept in a field and left hidden; the refresh methods then switch it on or off.
 * RectangleView is the handle a caller holds: it only records what was asked and applies it to the
 * service's panel in Refresh.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Util;
using Color = Torvik.Engine.Color;

namespace Torvik.Game.Services;

public sealed partial class HouseAdService
{
    /// <summary>Above every screen of the game; the fade veil is drawn after all canvases anyway.</summary>
    public const int CanvasSortingOrder = 30000;
    public const string CanvasName = "HouseAdCanvas";

    /// <summary>Word ids of the house ads' texts.</summary>
    public const int BannerWordId = 7001, PanelWordId = 7002, InterstitialWordId = 7003, ClipCountdownWordId = 7004,
        ClipRewardedWordId = 7005, AdMarkWordId = 7007, ClipCaptionWordId = 7008;

    Canvas? canvas;
    RectTransform? banner;
    RectTransform? rectangle;

    /// <summary>
    /// The canvas outlives scene loads, so the cached banner and rectangle beneath it stay usable
    /// from one screen to the next.
    /// </summary>
    Canvas EnsureCanvas()
    {
        if (canvas != null) return canvas;
        canvas = UiKit.Canvas(CanvasName, CanvasSortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        return canvas;
    }

    /// <summary>
    /// The canvas is kept across loads on its own, so it has to be removed here; the banner, the
    /// rectangle and an open full-screen ad go with it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (canvas != null) Destroy(canvas.gameObject);
    }

    static string Word(int id) => LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetWordUI(id) : " ";

    // ad sizes are density-independent pixels; the canvas counts surface pixels
    static float Dp(float v) => v * Screen.dpiScale;

    /// <summary>
    /// Size and edge are read only when the strip is built; a later call returns at once. One value
    /// serves as anchor and pivot, so a zero offset puts the strip flush against the chosen edge
    /// and inside the screen.
    /// </summary>
    void EnsureBanner(int width, int height, BannerPosition position)
    {
        if (banner != null) return;
        var parent = EnsureCanvas().transform;
        bool bottom = position == BannerPosition.Bottom;
        var anchor = new Vector2(0.5f, bottom ? 0f : 1f);
        banner = Rect("HouseBanner", parent, anchor, Vector2.Zero, new Vector2(Dp(width), Dp(height)), anchor);
        Picture(banner, "Ads/Banner", new Color(0.18f, 0.42f, 0.22f, 1f), raycast: true);
        // The text starts 58 in from the left and ends 8 short of the right: a 320 wide banner
        // gives it 254, from 58 to 312.
        var text = Rect("Text", banner, new Vector2(0f, 0.5f), new Vector2(Dp(58), 0f), new Vector2(Dp(width - 66), Dp(height - 8)), new Vector2(0f, 0.5f));
        Live(BannerWordId, text, (int)Dp(15), Color.white, TextAnchor.MiddleLeft);
        AdMark(banner);
        banner.gameObject.SetActive(false);
    }

    /// <summary>The small "Ad" tag every house ad wears, in a corner of its picture (top right unless told).</summary>
    static void AdMark(RectTransform parent, float scale = 1f, bool left = false, float inset = 0f)
    {
        // The corner is both anchor and pivot, and the sign of inset follows the side, so a
        // positive inset moves the tag inwards from either corner.
        var corner = new Vector2(left ? 0f : 1f, 1f);
        var mark = Rect("AdMark", parent, corner, new Vector2(left ? inset : -inset, -inset), new Vector2(Dp(22) * scale, Dp(13) * scale), corner);
        Picture(mark, null, new Color(1f, 0.85f, 0.2f, 1f));
        Live(AdMarkWordId, Stretch("Text", mark), (int)(Dp(9) * scale), new Color(0.2f, 0.15f, 0.05f, 1f), TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// Returns the one panel shared by the rectangle views, hidden when new. The first call fixes
    /// its size; its place is set by each view's Refresh.
    /// </summary>
    RectTransform EnsureRectangle(int width, int height)
    {
        if (rectangle != null) return rectangle;
        var parent = EnsureCanvas().transform;
        var topLeft = new Vector2(0f, 1f);
        rectangle = Rect("HouseRectangle", parent, topLeft, Vector2.Zero, new Vector2(Dp(width), Dp(height)), topLeft);
        Picture(rectangle, "Ads/Panel", new Color(0.95f, 0.9f, 0.75f, 1f), raycast: true);
        var text = Rect("Text", rectangle, new Vector2(0.5f, 0f), new Vector2(0f, Dp(14)), new Vector2(Dp(width - 20), Dp(56)), new Vector2(0.5f, 0f));
        Live(PanelWordId, text, (int)Dp(17), new Color(0.25f, 0.12f, 0.05f, 1f), TextAnchor.MiddleCenter);
        AdMark(rectangle);
        rectangle.gameObject.SetActive(false);
        return rectangle;
    }

    /// <summary>The creative at <paramref name="path"/>, or a plain tile of <paramref name="fallback"/> without it.</summary>
    static Image Picture(RectTransform rt, string? path, Color fallback, bool raycast = false) =>
        UiKit.Image(rt, path, path == null ? fallback : Color.white, raycast, whenMissing: fallback);

    static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot) =>
        UiKit.Rect(name, parent, anchor, position, size, pivot);

    static RectTransform Stretch(string name, Transform parent) => UiKit.Stretch(name, parent);

    /// <summary>A label that shows its word in the language of the moment, also after a change: these views outlive the screens.</summary>
    static Text Live(int wordId, RectTransform rt, int size, Color color, TextAnchor alignment)
    {
        var t = Label(rt, Word(wordId), size, color, alignment);
        LiveWord.On(t, wordId);
        return t;
    }

    /// <summary>
    /// Text set here stays as written until someone assigns it again; use Live for a label that
    /// must follow a language change.
    /// </summary>
    static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment) =>
        UiKit.Text(rt, text, size, color, alignment, wrap: true);

    /// <summary>A view of the medium-rectangle service: the house panel, placed in density-independent pixels.</summary>
    sealed class RectangleView(HouseAdService owner, int width, int height, int x, int y) : IRectangleAdView
    {
        /// <summary>
        /// LoadAd and Show may come in either order: the panel appears only when both flags are set
        /// and house ads are enabled.
        /// </summary>
        bool loaded, shown;
        int px = x, py = y;

        public void LoadAd()
        {
            loaded = true;
            Refresh();
        }

        public void Show()
        {
            shown = true;
            Refresh();
        }

        public void Hide()
        {
            shown = false;
            Refresh();
        }

        /// <summary>
        /// Also works before the panel exists: the values are kept and applied by the Refresh that
        /// builds it.
        /// </summary>
        public void SetPosition(int newX, int newY)
        {
            px = newX;
            py = newY;
            Refresh();
        }

        void Refresh()
        {
            if (owner == null) return;
            bool visible = loaded && shown && AdsEnabled;
            // A view with nothing to show must not cause the panel, or the canvas under it, to be
            // built.
            if (!visible && owner.rectangle == null) return;
            var rt = owner.EnsureRectangle(width, height);
            // Callers count y downwards from the top left corner while the canvas counts upwards,
            // hence the minus: (10, 20) at a dpiScale of 2 becomes (20, -40).
            rt.anchoredPosition = new Vector2(Dp(px), -Dp(py));
            rt.gameObject.SetActive(visible);
        }
    }
}
