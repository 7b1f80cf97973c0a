namespace Torvik.Engine;

public sealed partial class World
{
    readonly List<IDrawSource> drawSources = new(256);
    readonly DrawSourceOrder drawOrder = new();

    internal void AddDrawSource(IDrawSource s) => drawSources.Add(s);
    internal void RemoveDrawSource(IDrawSource s) => LiveLists.Remove(drawSources, s);
    /// <summary>Sources registered now (for tests: what goes must leave the list).</summary>
    internal int DrawSourceCount => drawSources.Count;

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
            if (w != null && w.isActiveAndEnabled) list.wave = new WaveSettings { enabled = true, length = w.length };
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
