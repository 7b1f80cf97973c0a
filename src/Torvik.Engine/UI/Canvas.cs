using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the screen: its rect is the screen size divided by the
/// scale factor and its world space is screen pixels, origin bottom-left. It draws its tree in hierarchy order
/// (parents before children, siblings in order); canvases draw in order of <see cref="sortingOrder"/>, then of creation.
/// A canvas inside another canvas is part of that canvas's tree.
/// </summary>
public sealed class Canvas : Behaviour, IDrawSource
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    /// <summary>The camera a world-space canvas is seen through (the main camera when unset).</summary>
    public Camera? worldCamera;
    public float planeDistance = 100f;

    float ownScale = 1f;
    float appliedScale = 1f;
    int appliedWidth = -1, appliedHeight = -1;
    RenderMode appliedMode;
    bool laidOut;

    internal int seq;
    internal readonly CanvasWalk walk = new();

    World? rootWorld;
    int rootVersion = -1, rootStructure = -1;
    bool isRoot;

    sealed class Registry
    {
        public readonly List<Canvas> all = new();
        public int nextSeq;
    }

    static readonly HostLocal<Registry> registry = new(static () => new Registry());

    /// <summary>Every canvas of the current world, in creation order.</summary>
    internal static List<Canvas> All => registry.Value.all;

    /// <summary>The factor from canvas units to screen pixels (set by a canvas scaler when there is one).</summary>
    public float scaleFactor
    {
        get { EnsureLayout(); return appliedScale; }
        set { ownScale = value > 0f ? value : 1f; EnsureLayout(); }
    }

    public float referencePixelsPerUnit => GetComponent<CanvasScaler>()?.referencePixelsPerUnit ?? 100f;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(rootWorld, w) || rootVersion != w.HierarchyVersion || rootStructure != UiVersion.structure)
            {
                rootWorld = w;
                rootVersion = w.HierarchyVersion;
                rootStructure = UiVersion.structure;
                isRoot = FindCanvasAbove(transform.parent) == null;
            }
            return isRoot;
        }
    }

    /// <summary>The outermost canvas this one belongs to.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = FindCanvasAbove(transform.parent); p != null; p = FindCanvasAbove(p.transform.parent)) c = p;
            return c;
        }
    }

    /// <summary>Applies pending screen-size and scale changes to every canvas now.</summary>
    public static void ForceUpdateCanvases()
    {
        var all = All;
        for (int i = 0; i < all.Count; i++) all[i].EnsureLayout();
    }

    internal override void OnAttached()
    {
        seq = ++registry.Value.nextSeq & 0xfffff;
        All.Add(this);
        World.Current.AddDrawSource(this);
        UiVersion.BumpStructure();
        EnsureLayout();
    }

    internal override void OnDetached()
    {
        All.Remove(this);
        World.Current.RemoveDrawSource(this);
        UiVersion.BumpStructure();
    }

    protected internal override void OnEnable() => EnsureLayout();

    internal bool drivesOwnRect => renderMode != RenderMode.WorldSpace && isRootCanvas;

    /// <summary>Lays a root screen-space canvas over the screen when the screen or the scale changed.</summary>
    internal void EnsureLayout()
    {
        if (destroyed || gameObject_ == null || transform is not RectTransform rt || !drivesOwnRect) return;
        var scaler = GetComponent<CanvasScaler>();
        int w = Screen.width, h = Screen.height;
        float s = scaler != null && scaler.enabled ? scaler.ScaleFor(w, h) : ownScale;
        if (laidOut && w == appliedWidth && h == appliedHeight && s == appliedScale && appliedMode == renderMode) return;
        laidOut = true;
        appliedWidth = w;
        appliedHeight = h;
        appliedScale = s;
        appliedMode = renderMode;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / s, h / s);
        rt.localRotation = Quaternion.Identity;
        rt.localScale = new Vector3(s, s, 1f);
        rt.localPosition = new Vector3(w * 0.5f, h * 0.5f, 0f);
    }

    /// <summary>The nearest live canvas on <paramref name="t"/> or above it.</summary>
    internal static Canvas? FindCanvasAbove(Transform? t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var comps = p.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && !c.destroyed) return c;
        }
        return null;
    }

    internal DrawLayer layer => renderMode == RenderMode.ScreenSpaceOverlay ? DrawLayer.OverlayUI : DrawLayer.CameraUI;

    internal bool throughCamera => renderMode == RenderMode.WorldSpace;

    /// <summary>Orders canvases: layer, sorting order, creation; the element index fills the low bits.</summary>
    internal long baseSortKey => ((long)(Math.Clamp(sortingOrder, -32768, 32767) + 32768) << 44) | ((long)seq << 24);

    internal ViewTransform View(in ViewTransform frameView)
    {
        if (!throughCamera) return frameView;
        var cam = worldCamera != null ? worldCamera : Camera.main;
        return cam != null ? cam.View : frameView;
    }

    /// <summary>The view used between frames (for the pointer), the same one drawing uses.</summary>
    internal static ViewTransform DefaultView() => Camera.MainOrDefaultView(Camera.main);

    /// <summary>A screen point as a point of this canvas's world.</summary>
    internal Vector2 ScreenToWorld(Vector2 screen) => throughCamera ? View(DefaultView()).ScreenToWorld(screen) : screen;

    bool IDrawSource.Listed { get; set; }
    bool IDrawSource.IsVisible => enabled_ && gameObject_ is { activeInHierarchy_: true } && !destroyed && isRootCanvas;

    void IDrawSource.CollectItems(RenderList list, in ViewTransform view)
    {
        EnsureLayout();
        walk.Collect(this, list, View(view));
    }
}
