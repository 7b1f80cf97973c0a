using System.Reflection;

namespace Torvik.AssetForge.Forge;

/// <summary>Finds every <see cref="IAssetJob"/> in this assembly, in run order.</summary>
public static class JobCatalog
{
    /// <summary>All jobs ordered by <see cref="IAssetJob.Order"/>, then name, so <c>all</c> runs the same way every time.</summary>
    public static IReadOnlyList<IAssetJob> All { get; } = Discover();

    /// <summary>The lines of <c>list</c>: each job's name, then its description in a column wide enough for every name.</summary>
    public static IEnumerable<string> Listing(IReadOnlyList<IAssetJob> jobs)
    {
        int width = jobs.Count == 0 ? 0 : jobs.Max(job => job.Name.Length) + 2;
        return jobs.Select(job => job.Name.PadRight(width) + job.Description);
    }

    /// <summary>The job named <paramref name="name"/>, or null.</summary>
    public static IAssetJob? Find(string name) =>
        All.FirstOrDefault(job => string.Equals(job.Name, name, StringComparison.OrdinalIgnoreCase));

    static IReadOnlyList<IAssetJob> Discover()
    {
        var jobs = typeof(IAssetJob).Assembly.GetTypes()
            .Where(type => type is { IsAbstract: false, IsInterface: false } && typeof(IAssetJob).IsAssignableFrom(type)
                           && type.GetConstructor(Type.EmptyTypes) is not null)
            .Select(type => (IAssetJob)Activator.CreateInstance(type)!)
            .OrderBy(job => job.Order).ThenBy(job => job.Name, StringComparer.Ordinal)
            .ToList();
        var duplicate = jobs.GroupBy(job => job.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(group => group.Count() > 1);
        if (duplicate is not null)
            throw new InvalidOperationException($"two asset jobs are named '{duplicate.Key}'");
        return jobs;
    }
}
