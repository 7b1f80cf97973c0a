/*
 * Builds a stage-select screen in code and runs it headlessly, so that tests can scroll it and
 * read what the sky and a moving layer do. The constructor makes the host, registers Build as a
 * scene and loads it; Build fills the properties, which are null until then. Tests then set the
 * position of Scroll and step the host before they read results. HostWithStages also serves tests
 * that want the catalogue and pictures but lay out their own scene.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Hazards;
using Torvik.Game.Hazards.Scenery;
using Torvik.Game.Tests.Data;
using Torvik.Game.Tests.LocalisationSound;

namespace Torvik.Game.Tests.Scenery;

/// <summary>
/// A stage-select backdrop over a catalogue of a chosen length: a real scroll view whose content is one 150-unit
/// step per stage wider than the screen, the sky with its changer and blend, and one replicated, scrolling layer.
/// </summary>
internal sealed class StageSelectBackdrop : IDisposable
{
    const string SceneName = "SceneryBackdropTest";

    /// <summary>
    /// Owned here and released by Dispose. HostWithStages hands it no data folder, so it makes one
    /// and deletes it itself.
    /// </summary>
    readonly WordsTestHost words;

    public GameHost Host => words.Host;
    public List<string> Errors => words.Errors;
    public ScrollRect Scroll { get; private set; } = null!;
    public BackgroundChanger Changer { get; private set; } = null!;
    public SkyBlend Blend { get; private set; } = null!;
    public Image Evening { get; private set; } = null!;
    public Image Night { get; private set; } = null!;
    public RectTransform Layer { get; private set; } = null!;
    public ScrollBackground LayerScroll { get; private set; } = null!;

    public StageSelectBackdrop(int stageCount, float layerScale, bool flipY = false)
    {
        words = HostWithStages(stageCount);
        // Registered before the load, which finds the scene by name. No frame is stepped
        // afterwards, so a test can still move the scroll ahead of the first one.
        SceneManager.Register(SceneName, () => Build(stageCount, layerScale, flipY));
        Host.LoadSceneNow(SceneName);
    }

    /// <summary>A host over a catalogue of <paramref name="stageCount"/> copies of one small stage, and the real art.</summary>
    public static WordsTestHost HostWithStages(int stageCount)
    {
        var fixture = new CatalogueFixture();
        var names = new System.Text.Json.Nodes.JsonArray();
        for (int i = 1; i <= stageCount; i++)
        {
            string name = $"Stage{i:000}";
            // A JSON node can have only one parent, so each name gets a deep copy of its own.
            fixture.Stages[name] = (System.Text.Json.Nodes.JsonObject)fixture.Stages["Stage001"].DeepClone();
            names.Add(name);
        }
        fixture.Catalogue["stages"] = names;
        string root = fixture.Write();
        // the backdrop's pictures come from the shipped art
        foreach (var folder in new[] { "StageBackground", "Stage" })
            CopyFolder(Path.Combine(RepoAssets.Root, folder), Path.Combine(root, folder));
        return new WordsTestHost("en", root);
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Overwrites, so where the fixture wrote a file of the same name the shipped one wins.
            File.Copy(file, target, true);
        }
    }

    void Build(int stageCount, float layerScale, bool flipY)
    {
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var backdrop = Rect(canvas.transform, "Backdrop", new Vector2(640, 1136));
        var sky = Rect(backdrop, "Sky", new Vector2(640, 1136));
        var day = Rect(sky, "SkyDay", new Vector2(640, 1136)).gameObject.AddComponent<Image>();
        Evening = Rect(day.transform, "SkyEvening", new Vector2(640, 1136)).gameObject.AddComponent<Image>();
        Night = Rect(day.transform, "SkyNight", new Vector2(640, 1136)).gameObject.AddComponent<Image>();
        Blend = day.gameObject.AddComponent<SkyBlend>();
        Blend.evening = Evening;
        Blend.night = Night;

        Layer = Rect(backdrop, "Mountains", new Vector2(640, 400));
        Layer.anchoredPosition = new Vector2(-320f, -300f);
        // Child 0 of the layer is the template the replicator copies; tests count the copies from
        // index 1.
        Rect(Layer, "Picture", new Vector2(640, 400)).gameObject.AddComponent<Image>();

        var view = Rect(canvas.transform, "Scroll View", new Vector2(640, 1136));
        // The added 640 is the width of the view, which leaves 150 units of travel per step: 100
        // stages give a width of 15490 and a travel of 14850, one stage gives 640 and no travel.
        var content = Rect(view, "Content", new Vector2((stageCount - 1) * 150f + 640f, 1136f));
        // Pinned by its left edge, the content has x = 0 at the first stage and goes negative,
        // down to -14850 at the hundredth.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        Scroll = view.gameObject.AddComponent<ScrollRect>();
        Scroll.content = content;
        Scroll.vertical = false;
        // Without inertia the content does not glide on after a test has placed it.
        Scroll.inertia = false;

        Changer = sky.gameObject.AddComponent<BackgroundChanger>();
        Changer.scrollRect = Scroll;
        LayerScroll = Layer.gameObject.AddComponent<ScrollBackground>();
        LayerScroll.scrollRect = Scroll;
        LayerScroll.scale = layerScale;
        // The flag is set after the component is added, so the copies must be made later than this
        // line for mirroring to take effect.
        Layer.gameObject.AddComponent<BackgroundReplicator>().replaceFlipY = flipY;
    }

    static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>Steps for about <paramref name="seconds"/> of frames.</summary>
    public void Run(float seconds)
    {
        // Rounded up, so a part of a step still costs a whole frame and the time run is not cut
        // short.
        for (int i = 0; i < (int)MathF.Ceiling(seconds / GameHost.DefaultStep); i++) Host.Step();
    }

    public void Dispose() => words.Dispose();
}
