namespace Torvik.Engine;

/// <summary>
/// Every picture a loaded scene can show, made ready when the scene loads: the sprites and materials of its
/// renderers, images and particles, and every sprite and material of every animation in its part tables (hidden
/// objects and animations not played yet included), so nothing is decoded or uploaded on its first draw. Objects marked
/// <see cref="PicturesOnDemand"/> are left for the game to prepare.
/// </summary>
internal static class ScenePictures
{
    /// <summary>The window's renderer while a windowed host runs; null headless.</summary>
    internal static IRenderer? Renderer => World.Current.pictureRenderer;

    public static int Prepare(Scene scene, IRenderer renderer)
    {
        var seen = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.GetRootGameObjects()) PrepareTree(root, renderer, seen, onDemandToo: false);
        return seen.Count;
    }

    /// <summary>Every picture under <paramref name="root"/>; those under <see cref="PicturesOnDemand"/> only when asked.</summary>
    public static void PrepareTree(GameObject root, IRenderer renderer, HashSet<Texture2D> seen, bool onDemandToo)
    {
        if (!onDemandToo && root.GetComponent<PicturesOnDemand>() != null) return;
        PrepareObject(root, renderer, seen);
        var t = root.transform;
        for (int i = 0; i < t.childCount; i++) PrepareTree(t.GetChild(i).gameObject, renderer, seen, onDemandToo);
    }

    static void PrepareObject(GameObject go, IRenderer renderer, HashSet<Texture2D> seen)
    {
        void Add(Texture2D? t)
        {
            if (t != null && seen.Add(t)) renderer.Prepare(t);
        }
        foreach (var c in go.components)
        {
            switch (c)
            {
                case SpriteRenderer r:
                    Add(r.sprite?.texture);
                    Add(r.material?.mainTexture);
                    break;
                case ParticleSystem p:
                    Add(p.sprite?.texture);
                    Add(p.texture);
                    Add(p.material?.mainTexture);
                    break;
                case Image i:
                    Add(i.sprite?.texture);
                    Add(i.material?.mainTexture);
                    break;
                case PartsRoot parts:
                    for (int m = 0; m < parts.MaterialCount; m++) Add(parts.GetMaterial(m).mainTexture);
                    if (parts.animationSet is not { } set) break;
                    foreach (var anim in set.Animations)
                    foreach (var track in anim.Tracks)
                    {
                        Add(track.sprite?.texture);
                        foreach (var key in track.Keys) Add(key.sprite?.texture);
                    }
                    break;
            }
        }
    }
}
