/*
 * Compiles the game's sources with Roslyn and checks that no folder refers to one ranked above it
 * and that namespaces match folders. SubsystemImports supplies the sources, the compilation, each
 * folder's rank and the references in a tree; AgainstTheArrows turns these into messages, and an
 * empty list means the order holds. The compilation is costly, so it is built once and shared by
 * the tests over the whole game. Planted sources with known answers test the guard itself, because
 * a reader that sees nothing would also report nothing.
 */
using Microsoft.CodeAnalysis;
using Xunit;

namespace Torvik.Game.Tests.Architecture;

/// <summary>The subsystem folders import one way only (README, "Architecture"), and namespaces follow folders.</summary>
public class ImportArrowTests
{
    /// <summary>
    /// Built at the first use of Value and then kept: xUnit makes a new instance of the class for
    /// each test, but the static field outlives them. Sharing is possible because a Roslyn
    /// compilation is immutable. ToList fixes the sources, so the ones counted are the ones
    /// compiled.
    /// </summary>
    static readonly Lazy<(List<(string Path, string Text)> Sources, Microsoft.CodeAnalysis.CSharp.CSharpCompilation Compilation)> game = new(() =>
    {
        var sources = SubsystemImports.GameSources().ToList();
        return (sources, SubsystemImports.Compile(sources));
    });

    /// <summary>Every name that reaches against the arrows, as "file:line: name (what it stands for) reaches up from A to B".</summary>
    static List<string> AgainstTheArrows(Microsoft.CodeAnalysis.CSharp.CSharpCompilation compilation, HashSet<(string, string)>? seen = null)
    {
        var wrong = new List<string>();
        // Trees whose path starts with '<' are passed over, here and in the namespace test, so
        // nothing in them is ranked or reported.
        foreach (var tree in compilation.SyntaxTrees.Where(t => !t.FilePath.StartsWith('<')))
        {
            var path = tree.FilePath;
            var folder = SubsystemImports.FolderOf(path);
            int rank = SubsystemImports.Rank(folder);
            // A negative rank means the folder is not in the order. The file is reported once and
            // its references are left unread, as there is no rank to compare them with.
            if (rank < 0)
            {
                wrong.Add($"{path}: the folder {folder} has no place in the order: add it to SubsystemImports.Order and the README");
                continue;
            }
            foreach (var r in SubsystemImports.References(compilation, tree))
            {
                // Noted before any verdict, so the set holds permitted pairs too. The caller needs
                // those to prove that the reader sees references at all.
                seen?.Add((folder, r.Subsystem));
                int to = SubsystemImports.Rank(r.Subsystem);
                // A larger rank stands higher. From a folder of rank 2, a reference to rank 1 or 2
                // passes and one to rank 3 is reported; an unranked target is reported on its own
                // terms.
                if (to < 0) wrong.Add($"{path}:{r.Line}: {r.Evidence} ({r.Symbol}) is in the folder {r.Subsystem}, which has no place in the order");
                else if (to > rank) wrong.Add($"{path}:{r.Line}: {r.Evidence} ({r.Symbol}) reaches up from {Name(folder)} to {Name(r.Subsystem)}");
            }
        }
        // The same name used twice on one line gives two equal messages, which are folded into
        // one.
        return wrong.Distinct().ToList();
    }

    [Fact]
    public void No_file_imports_a_subsystem_above_its_own()
    {
        var (sources, compilation) = game.Value;
        // If the sources were not found, every later check would pass on nothing, so a small count
        // fails first.
        Assert.True(sources.Count > 100, $"only {sources.Count} game sources under {SubsystemImports.GameFolder}");
        // a name the compilation could not resolve is one the guard cannot place
        var unresolved = SubsystemImports.UnresolvedNames(compilation).Select(d => d.ToString()).ToList();
        // Only the first 30 names are printed, since one missing reference can leave a great many
        // unresolved.
        Assert.True(unresolved.Count == 0, "names the guard's compilation does not resolve:\n" + string.Join("\n", unresolved.Take(30)));
        var seen = new HashSet<(string, string)>();
        var wrong = AgainstTheArrows(compilation, seen);
        // the reader must see the arrows that are there, or an empty result would prove nothing
        Assert.Contains(("Scenes", "StagePlay"), seen);
        Assert.Contains(("Hazards", "StagePlay"), seen);
        // The empty string is the folder of files at the root, which messages call the start-up.
        Assert.Contains(("", "Scenes"), seen);
        Assert.True(wrong.Count == 0, "imports against the arrows:\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// A Util file that reaches the start-up at the root through the parent namespace, with no using and no
    /// qualified name: the compiler finds <c>GameStartup</c> and <c>PersistentObjects</c>, and so must the guard.
    /// </summary>
    [Fact]
    public void A_name_found_through_the_parent_namespace_is_caught_with_its_file_and_name()
    {
        const string probe = """
            namespace Torvik.Game.Util;

            public static class ArrowProbe
            {
                public static object Reach() => (typeof(GameStartup), PersistentObjects.DontDestroyObject);
            }
            """;
        // AddSyntaxTrees returns a new compilation, so the probe never reaches the shared one. The
        // path given here is what places the probe in the folder Util.
        var compilation = game.Value.Compilation.AddSyntaxTrees(
            Microsoft.CodeAnalysis.CSharp.CSharpSyntaxTree.ParseText(probe, SubsystemImports.Parse, path: "Util/ArrowProbe.cs"));
        // Keeps only the probe's messages, so a wrong import in the game itself fails its own test
        // and not this one.
        var wrong = AgainstTheArrows(compilation).Where(w => w.StartsWith("Util/ArrowProbe.cs", StringComparison.Ordinal)).ToList();
        Assert.Contains("Util/ArrowProbe.cs:5: GameStartup (Torvik.Game.GameStartup) reaches up from Util to the start-up", wrong);
        Assert.Contains("Util/ArrowProbe.cs:5: PersistentObjects (Torvik.Game.PersistentObjects) reaches up from Util to the start-up", wrong);
    }

    static string Name(string folder) => folder.Length == 0 ? "the start-up" : folder;

    [Fact]
    public void Every_namespace_follows_its_folder()
    {
        // Faults are collected and asserted once at the end, so a single run names every file to
        // be moved or renamed.
        var wrong = new List<string>();
        foreach (var tree in game.Value.Compilation.SyntaxTrees.Where(t => !t.FilePath.StartsWith('<')))
        {
            var declared = SubsystemImports.DeclaredNamespaces(tree).ToList();
            var expected = SubsystemImports.ExpectedNamespace(tree.FilePath);
            // A file may declare its namespace more than once, but a single one that differs from
            // the expected name is enough to report it.
            if (declared.Count == 0) wrong.Add($"{tree.FilePath}: no namespace (expected {expected})");
            else if (declared.Any(ns => ns != expected)) wrong.Add($"{tree.FilePath}: namespace {string.Join(", ", declared)}, expected {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>What the reader counts as a reference, and what it must not (comments, strings, members named alike).</summary>
    [Theory]
    [InlineData("using Torvik.Game.Screens;", "Screens")]
    [InlineData("using static Torvik.Game.Screens.SceneChanger;", "Screens")]
    [InlineData("global using Torvik.Game.Screens;", "Screens")]
    [InlineData("using Veil = Torvik.Game.Screens.SceneChanger;\nclass A { Veil? v; }", "Screens")]
    [InlineData("class A { object o = new global::Torvik.Game.Screens.SceneChanger(); }", "Screens")]
    [InlineData("class A { void F() => Screens.SceneChanger.Go(); }", "Screens")]
    [InlineData("class A { object o = Torvik . Game . Scenes . TitleScene.Name; }", "Scenes")]
    [InlineData("class A { Torvik.Game.Screens.SceneChanger c = new(); }", "Screens")]
    [InlineData("class A { void F(Torvik.Game.Screens.SceneChanger c) => c.Hop(); }", "Screens")]
    [InlineData("class A { void F(object o) => o.Shout(); }", "Screens")]
    [InlineData("class A { object o = typeof(Root); }", "<root>")]
    [InlineData("// using Torvik.Game.Screens;\nclass A { }", "")]
    [InlineData("/* Torvik.Game.Screens.SceneChanger */ class A { }", "")]
    [InlineData("class A { string s = \"Torvik.Game.Screens.SceneChanger\"; }", "")]
    [InlineData("class A { string s = @\"a \"\" Torvik.Game.Screens.SceneChanger\"; }", "")]
    [InlineData("class A { string s = $\"{1} Torvik.Game.Screens\"; char c = '\"'; }", "")]
    [InlineData("class A { string s = \"\"\"\n Torvik.Game.Screens \"\n \"\"\"; }", "")]
    [InlineData("class A { int[] Screens = []; int Count => Const.Count + this.Screens.Length; }", "")]
    public void The_reader_finds_references_in_code_only(string code, string expected)
    {
        (string, string)[] stubs =
        [
            ("Screens/SceneChanger.cs", "namespace Torvik.Game.Screens;\npublic class SceneChanger { public static void Go() { } public void Hop() { } }\npublic static class Loud { public static void Shout(this object o) { } }"),
            ("Scenes/TitleScene.cs", "namespace Torvik.Game.Scenes;\npublic static class TitleScene { public const string Name = \"Title\"; }"),
            ("Data/Const.cs", "namespace Torvik.Game.Data;\npublic static class Const { public const int Count = 1; }"),
            ("Root.cs", "namespace Torvik.Game;\npublic sealed class Root { }"),
        ];
        // the extension method is in scope through a using, as the game would write it; only its call may count
        var usings = code.Contains("Shout", StringComparison.Ordinal) ? "using static Torvik.Game.Screens.Loud;\n" : "";
        // a global using stands before the namespace
        var file = code.StartsWith("global ", StringComparison.Ordinal) ? code + "\nnamespace Torvik.Game.Data;\n" : usings + "namespace Torvik.Game.Data;\n" + code;
        // The stubs supply the types the samples name. The sample is compiled as a file of Data,
        // so a use of Const stays within its own folder and must not be counted.
        var compilation = SubsystemImports.Compile([.. stubs, ("Data/A.cs", file)]);
        // A misspelt sample would resolve to nothing and could satisfy an empty expectation for
        // the wrong reason.
        Assert.Empty(SubsystemImports.UnresolvedNames(compilation));
        var tree = compilation.SyntaxTrees.Single(t => t.FilePath == "Data/A.cs");
        var found = SubsystemImports.References(compilation, tree)
            .Where(r => !(usings.Length > 0 && r.Line == 1))
            .Select(r => r.Subsystem.Length == 0 ? "<root>" : r.Subsystem).Distinct().ToList();
        // An empty expectation means no reference at all, which is why the root's empty folder
        // name is turned into "<root>" above.
        if (expected.Length == 0) Assert.Empty(found);
        else Assert.Equal([expected], found);
    }
}
