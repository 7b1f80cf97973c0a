namespace Torvik.Game.Util;

/// <summary>Hands out loaders for the asset folders under "AssetBundle/" of the built-in resources.</summary>
public sealed class AssetBundleManager : SingletonBehaviour<AssetBundleManager>
{
    /// <summary>Creates a loader for <paramref name="assetName"/> and passes it to <paramref name="action"/> at once.</summary>
    public void LoadAsset(string assetName, Action<AssetLoader> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        action(new AssetLoader(assetName));
    }
}
