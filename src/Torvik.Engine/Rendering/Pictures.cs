namespace Torvik.Engine;

/// <summary>Pictures made ready ahead of their first draw.</summary>
public static class Pictures
{
    /// <summary>
    /// Uploads every picture under an object now (what a scene's load does for the scene), for objects built after
    /// their scene loaded, such as a course made when the stage starts, and for those marked <see cref="PicturesOnDemand"/>
    /// once they will show. Headless it does nothing.
    /// </summary>
    public static void Prepare(GameObject root)
    {
        if (ScenePictures.Renderer is { } r) ScenePictures.PrepareTree(root, r, new HashSet<Texture2D>(ReferenceEqualityComparer.Instance), onDemandToo: true);
    }

    /// <summary>Uploads one picture now: one a behaviour will put on a renderer later (a radish piece's next look).</summary>
    public static void Prepare(Texture2D? texture)
    {
        if (texture != null) ScenePictures.Renderer?.Prepare(texture);
    }

    /// <summary>The view filters made ready now (an ailment that shows one can start on the course being built).</summary>
    public static void PrepareScreenFilters(bool distortion, bool wave) => ScenePictures.Renderer?.PrepareScreenFilters(distortion, wave);

    /// <summary>Uploads a sprite's picture now.</summary>
    public static void Prepare(Sprite? sprite) => Prepare(sprite?.texture);
}
