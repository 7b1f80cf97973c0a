/*
 * Checks that the job catalogue, its printed listing and the README table agree. The test builds
 * the listing from JobCatalog, then finds the README by climbing from the test binaries to the
 * folder that holds Torvik.sln.
 */
using Torvik.AssetForge.Forge;

namespace Torvik.Smoke.Tests;

/// <summary>The asset tool's own account of its jobs: the <c>list</c> command and the README's table.</summary>
public sealed class AssetToolTests
{
    static string Repository()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvik.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Torvik.sln above the test binaries");
    }

    [Fact]
    public void The_job_list_sets_every_description_apart_from_its_name_and_the_readme_names_every_job()
    {
        var jobs = JobCatalog.All;
        var lines = JobCatalog.Listing(jobs).ToList();
        Assert.Equal(jobs.Count, lines.Count);
        // The first line sets the column for the rest: 30 characters with an 18-character
        // description give column 12, which leaves room for names of up to 10.
        int column = lines[0].Length - jobs[0].Description.Length;
        foreach (var (job, line) in jobs.Zip(lines))
        {
            // one column for every description, with room after the longest name
            Assert.True(column >= job.Name.Length + 2, $"\"{line}\": the name runs into the description");
            Assert.Equal(job.Name.PadRight(column) + job.Description, line);
        }

        var readme = File.ReadAllText(Path.Combine(Repository(), "tools", "Torvik.AssetForge", "README.md"));
        // Looks for the start of a table row, so a changed name or order number counts as missing
        // too.
        var missing = jobs.Where(job => !readme.Contains($"| `{job.Name}` | {job.Order} |", StringComparison.Ordinal)).Select(job => job.Name).ToList();
        Assert.True(missing.Count == 0, "the README's job table leaves out: " + string.Join(", ", missing));
    }
}
