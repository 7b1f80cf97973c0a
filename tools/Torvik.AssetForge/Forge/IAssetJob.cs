namespace Torvik.AssetForge.Forge;

/// <summary>
/// One kind of asset the forge makes (fonts, art, sounds, sheets, ...). Every non-abstract
/// implementation with a public parameterless constructor in this assembly is found by
/// <see cref="JobCatalog"/>, so a new job only has to exist to be run by <c>all</c> and <c>verify</c>.
/// </summary>
public interface IAssetJob
{
    /// <summary>Name on the command line, lower case (<c>fonts</c>).</summary>
    string Name { get; }

    /// <summary>One line for <c>list</c>.</summary>
    string Description { get; }

    /// <summary>Run order within <c>all</c>; jobs whose output feeds another run first.</summary>
    int Order { get; }

    /// <summary>
    /// Folders under the assets root that this job alone writes (<c>Fonts</c>). <c>verify</c>
    /// reports committed files there that a fresh run no longer makes.
    /// </summary>
    IReadOnlyList<string> OwnedFolders { get; }

    /// <summary>Makes the job's files under <see cref="ForgeContext.AssetsRoot"/>. Throws <see cref="ForgeException"/> on bad input.</summary>
    void Run(ForgeContext context);
}
