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
}
