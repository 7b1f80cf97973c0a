/*
 * Scans the test sources for direct calls that make or find system temporary paths, and lists each
 * offending file with the call. Sources under tests/Shared are exempt.
 */
using Xunit;

namespace Torvik.Game.Tests.Architecture;

/// <summary>Test code keeps its scratch files under the run's own temporary folder, which the run removes.</summary>
public class TestScratchTests
{
    [Fact]
    public void No_test_writes_to_the_system_temporary_folder_directly()
    {
        var tests = Path.Combine(LocalisationSound.RepoAssets.Repository, "tests");
        // The trailing separator limits the exemption to that folder; a sibling whose name merely
        // begins with Shared is still scanned.
        var shared = Path.Combine(tests, "Shared") + Path.DirectorySeparatorChar;
        var wrong = new List<string>();
        int files = 0;
        foreach (var file in Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(tests, file).Replace('\\', '/');
            if (rel.Contains("/bin/", StringComparison.Ordinal) || rel.Contains("/obj/", StringComparison.Ordinal)) continue;
            files++;
            if (file.StartsWith(shared, StringComparison.Ordinal)) continue;
            // Blanking string literals also keeps this test from reporting itself for the call
            // names listed below.
            var code = SubsystemImports.CodeOnly(File.ReadAllText(file));
            foreach (var call in new[] { "GetTempPath(", "GetTempFileName(", "CreateTempSubdirectory(" })
                if (code.Contains(call, StringComparison.Ordinal)) wrong.Add($"{rel}: {call}) (use TestTemp.NewFolder)");
        }
        // Shared files count here too; the floor stops a near-empty listing from passing.
        Assert.True(files > 50, $"only {files} test sources under {tests}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
