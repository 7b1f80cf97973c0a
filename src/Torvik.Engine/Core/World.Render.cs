namespace Torvik.Engine;

public sealed partial class World
{
    /// <summary>
    /// The sources that may draw. Each leaves the list as it is disabled, deactivated or destroyed and comes back as it
    /// is enabled again, so a frame never looks at the many that cannot (a course's sleeping and hidden pictures: some
    /// 100 of a long stage's 160, each a cache miss or two in a frame that starts cold after the driver's wait). Which
    /// source is asked first never changes the picture: items are placed by layer and sort key alone.
    /// </summary>
    readonly List<IDrawSource> drawSources = new(256);
    readonly DrawSourceOrder drawOrder = new();

    internal void AddDrawSource(IDrawSource s)
    {
        // one attached to an object that sleeps joins as it wakes
        if (s is Behaviour b) DrawSourceChanged(b);
    }

    /// <summary>Called as a behaviour is enabled or disabled, or its object wakes or sleeps.</summary>
    void DrawSourceChanged(Behaviour b)
    {
        if (b is not IDrawSource s) return;
        if (b.enabled_ && !b.destroyed && b.gameObject_ is { activeInHierarchy_: true }) List(s);
        else Unlist(s);
    }

    internal void RemoveDrawSource(IDrawSource s) => Unlist(s);

    /// <summary>Sources a frame looks at now (for tests: what goes, or sleeps, must leave the list).</summary>
    internal int DrawSourceCount => drawSources.Count;

    void List(IDrawSource s)
    {
        if (s.Listed) return;
        s.Listed = true;
        drawSources.Add(s);
    }

    void Unlist(IDrawSource s)
    {
        if (!s.Listed) return;
        s.Listed = false;
        LiveLists.RemoveReference(drawSources, s);
    }

    static WaveSettings Wave(WaveFilter w, in ViewTransform view)
    {
        float h = MathF.Max(1f, Screen.height), perUnit = view.pixelsPerUnit / h;
        return new WaveSettings
        {
            enabled = true, length = w.length, calmShare = Math.Clamp(w.calmShare, 0f, 1f),
            calmY = view.WorldToScreen(w.calmPoint).Y / h, calmInner = w.calmInner * perUnit, calmOuter = MathF.Max(w.calmInner, w.calmOuter) * perUnit,
        };
    }

    /// <summary>Fills the frame's draw list: the world through the main camera, the canvases, then the overlays.</summary>
    public void CollectFrame(RenderList list)
    {
        list.Clear();
        var cam = Camera.main;
        var view = Camera.MainOrDefaultView(cam);
        list.camera = new CameraView { background = cam != null ? cam.backgroundColor : Color.black, valid = cam != null };
        list.distortion = default;
        list.wave = default;
        if (cam != null)
        {
            var d = cam.GetComponent<DistortionFilter>();
            if (d != null && d.isActiveAndEnabled) list.distortion = new DistortionSettings { enabled = true, strength = d.strength, length = d.length };
            var w = cam.GetComponent<WaveFilter>();
            if (w != null && w.isActiveAndEnabled) list.wave = Wave(w, view);
        }
        int n = drawSources.Count;
        var starts = drawOrder.Begin(n);
        for (int i = 0; i < n; i++)
        {
            starts[i] = list.Count;
            var s = drawSources[i];
            if (s.IsVisible) s.CollectItems(list, view);
        }
        starts[n] = list.Count;
        for (int i = 0; i < Overlays.Count; i++) Overlays[i].CollectOverlay(list);
        list.Sort();
        drawOrder.Follow(list, drawSources);
    }
}
