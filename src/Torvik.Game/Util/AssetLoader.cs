using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Loads resources from one folder, "AssetBundle/{assetName}/", of the built-in resources.</summary>
public sealed class AssetLoader
{
    public string assetName;

    public AssetLoader(string assetName) => this.assetName = assetName;

    /// <summary>
    /// The resource at "AssetBundle/{assetName}/{filename}", or null when it is missing. Names that would leave the
    /// folder (empty, rooted, or with a ".." part) are refused with an error line.
    /// </summary>
    public T? LoadAsset<T>(string filename) where T : class
    {
        if (!IsPlainRelative(assetName) || !IsPlainRelative(filename))
        {
            Debug.LogError($"AssetLoader: refused to load \"{filename}\" from asset folder \"{assetName}\": names must stay inside \"AssetBundle/\"");
            return null;
        }
        return Resources.Load<T>(string.Format("AssetBundle/{0}/{1}", assetName, filename));
    }

    static bool IsPlainRelative(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.Contains('\\') || name.Contains(':') || name.StartsWith('/') || Path.IsPathRooted(name)) return false;
        foreach (var part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }
}
