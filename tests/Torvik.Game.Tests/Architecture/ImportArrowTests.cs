/*
 * Holds the game's folders to a one-way import order, using SubsystemImports to list the sources,
 * blank comments and strings, and pick out references. The first test ranks each file by its
 * folder and each reference by the name after Torvik.Game, and collects the offenders so that one
 * run reports them together. That comparison is sound only while namespaces match folders, which
 * the second test checks. The last test feeds the reader small snippets, so a change to its
 * patterns shows up there first.
 */
using Xunit;

namespace Torvik.Game.Tests.Architecture;

/// <summary>The subsystem folders import one way only (README, "Architecture"), and namespaces follow folders.</summary>
public class ImportArrowTests
{
    [Fact]
    public void No_file_imports_a_subsystem_above_its_own()
    {
        // GameSources reads files lazily; the list keeps them from being read twice, as they are
        // walked once for the declared names and again for the references.
        var sources = SubsystemImports.GameSources().ToList();
        // Needs the whole set first: a short form such as Hazards.X counts only if some file
        // declares X under Hazards.
        var declared = SubsystemImports.DeclaredNames(sources);
        var wrong = new List<string>();
        var seen = new HashSet<(string, string)>();
        foreach (var (path, text) in sources)
        {
            var folder = SubsystemImports.FolderOf(path);
            int rank = SubsystemImports.Rank(folder);
            if (rank < 0)
            {
                wrong.Add($"{path}: the folder {folder} has no place in the order: add it to SubsystemImports.Order and the README");
                continue;
            }
            foreach (var (target, evidence) in SubsystemImports.References(text, declared))
            {
                // Torvik.Game.GameStartup and the like: the start-up at the root
                var sub = SubsystemImports.Rank(target) >= 0 ? target : declared.ContainsKey(target) ? target : "";
                // The start-up "" stands last in Order, so its rank is the highest: a reference to
                // it from a ranked subsystem folder reaches up, while its own files may use every
                // ranked folder.
                int to = SubsystemImports.Rank(sub);
                seen.Add((folder, sub));
                if (sub == folder) continue;
                // Reached when a namespace declares a subsystem that Order does not list, so a new
                // folder can't slip by unranked.
                if (to < 0) wrong.Add($"{path}: \"{evidence}\" names the folder {sub}, which has no place in the order");
                else if (to > rank) wrong.Add($"{path}: \"{evidence}\" reaches up from {Name(folder)} to {Name(sub)}");
            }
        }
        // Guards against a listing that finds few or no files, where the check below would pass
        // with nothing read.
        Assert.True(sources.Count > 100, $"only {sources.Count} game sources under {SubsystemImports.GameFolder}");
        // the reader must see the arrows that are there, or an empty result would prove nothing
        Assert.Contains(("Scenes", "StagePlay"), seen);
        Assert.Contains(("Hazards", "StagePlay"), seen);
        Assert.True(wrong.Count == 0, "imports against the arrows:\n" + string.Join("\n", wrong));
    }

    static string Name(string folder) => folder.Length == 0 ? "the start-up" : folder;

    [Fact]
    public void Every_namespace_follows_its_folder()
    {
        var wrong = new List<string>();
        foreach (var (path, text) in SubsystemImports.GameSources())
        {
            // Comments and strings are blanked first, so a namespace line quoted in one is not
            // taken for the file's own.
            var ns = SubsystemImports.NamespaceLine().Match(SubsystemImports.CodeOnly(text));
            var expected = SubsystemImports.ExpectedNamespace(path);
            if (!ns.Success) wrong.Add($"{path}: no namespace (expected {expected})");
            else if (ns.Groups[1].Value != expected) wrong.Add($"{path}: namespace {ns.Groups[1].Value}, expected {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>What the reader counts as a reference, and what it must not (comments, strings, members named alike).</summary>
    [Theory]
    [InlineData("using Torvik.Game.Screens;", "Screens")]
    [InlineData("using static Torvik.Game.Screens.SceneChanger;", "Screens")]
    [InlineData("global using Torvik.Game.Screens;", "Screens")]
    [InlineData("using Veil = Torvik.Game.Screens.SceneChanger;", "Screens")]
    [InlineData("class A { object o = new global::Torvik.Game.Screens.SceneChanger(); }", "Screens")]
    [InlineData("class A { void F() => Screens.SceneChanger.Go(); }", "Screens")]
    [InlineData("class A { object o = Torvik . Game . Scenes . TitleScene.Name; }", "Scenes")]
    [InlineData("// using Torvik.Game.Screens;\nclass A { }", "")]
    [InlineData("/* Torvik.Game.Screens.SceneChanger */ class A { }", "")]
    [InlineData("class A { string s = \"Torvik.Game.Screens.SceneChanger\"; }", "")]
    [InlineData("class A { string s = @\"a \"\" Torvik.Game.Screens.SceneChanger\"; }", "")]
    [InlineData("class A { string s = $\"{x} Torvik.Game.Screens\"; char c = '\"'; }", "")]
    [InlineData("class A { string s = \"\"\"\n Torvik.Game.Screens \"\n \"\"\"; }", "")]
    [InlineData("class A { int Count => Data.Count + this.Screens.Length; }", "")]
    public void The_reader_finds_references_in_code_only(string code, string expected)
    {
        // A short form needs its second name in this table: Screens.SceneChanger counts,
        // Data.Count does not, as Data lists only Const. Fully qualified names are found without
        // it.
        var declared = new Dictionary<string, HashSet<string>>
        {
            ["Screens"] = ["SceneChanger"],
            ["Scenes"] = ["TitleScene"],
            ["Data"] = ["Const"],
        };
        // The added namespace line puts the snippet in Data; References removes that line, so Data
        // itself must not be reported.
        var found = SubsystemImports.References("namespace Torvik.Game.Data;\n" + code, declared).Select(r => r.Subsystem).Distinct().ToList();
        if (expected.Length == 0) Assert.Empty(found);
        else Assert.Equal([expected], found);
    }
}
