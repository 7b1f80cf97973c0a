using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Torvik.Game.Tests.Architecture;

/// <summary>
/// The game's subsystem folders in their one-way order, and a reader that finds which subsystem every name in a
/// source file stands for the way the compiler does: the game's sources compiled together (with the engine and the
/// framework as references) and each name resolved through the semantic model, so a name reached through a parent
/// namespace, an alias, a <c>using static</c>, an extension method or a target-typed <c>new()</c> counts like any other.
/// </summary>
internal static class SubsystemImports
{
    /// <summary>Lowest first: a folder may use the ones before it, never one after it. "" is the start-up at the root.</summary>
    public static readonly string[] Order =
        ["Util", "Data", "LocalisationSound", "Services", "StagePlay", "Hazards", "Screens", "Scenes", ""];

    public static int Rank(string folder) => Array.IndexOf(Order, folder);

    public static string GameFolder => Path.Combine(LocalisationSound.RepoAssets.Repository, "src", "Torvik.Game");

    /// <summary>Every source file of the game: (path relative to the game's folder, text).</summary>
    public static IEnumerable<(string Path, string Text)> GameSources()
    {
        foreach (var file in Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories))
        {
            var rel = System.IO.Path.GetRelativePath(GameFolder, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return (rel, File.ReadAllText(file));
        }
    }

    /// <summary>The subsystem folder of a file ("" for the files at the game's root).</summary>
    public static string FolderOf(string relativePath)
    {
        int slash = relativePath.IndexOf('/');
        return slash < 0 ? "" : relativePath[..slash];
    }

    /// <summary>The namespace a file should declare: the game's, then its folders.</summary>
    public static string ExpectedNamespace(string relativePath)
    {
        var dir = System.IO.Path.GetDirectoryName(relativePath)?.Replace('\\', '/') ?? "";
        return dir.Length == 0 ? "Torvik.Game" : "Torvik.Game." + dir.Replace('/', '.');
    }

    /// <summary>The code's tokens run together, with comments and the text of string and character literals left out.</summary>
    public static string CodeOnly(string text)
    {
        var code = new System.Text.StringBuilder(text.Length);
        foreach (var token in CSharpSyntaxTree.ParseText(text, Parse).GetRoot().DescendantTokens())
            if (!token.IsKind(SyntaxKind.StringLiteralToken) && !token.IsKind(SyntaxKind.CharacterLiteralToken) && !token.IsKind(SyntaxKind.InterpolatedStringTextToken) &&
                !token.IsKind(SyntaxKind.SingleLineRawStringLiteralToken) && !token.IsKind(SyntaxKind.MultiLineRawStringLiteralToken) && !token.IsKind(SyntaxKind.Utf8StringLiteralToken))
                code.Append(token.Text);
        return code.ToString();
    }

    /// <summary>How the game's sources are parsed.</summary>
    public static readonly CSharpParseOptions Parse = new(LanguageVersion.Preview);

    /// <summary>The namespaces a file declares, outermost name first.</summary>
    public static IEnumerable<string> DeclaredNamespaces(SyntaxTree tree) =>
        tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString());

    // what the game's project gives every file (ImplicitUsings in Directory.Build.props)
    const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    static readonly Lazy<ImmutableArray<MetadataReference>> references = new(() =>
    {
        // the framework as the test process runs it, and the engine the game is built on
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(System.IO.Path.PathSeparator)
            .Where(p => System.IO.Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || System.IO.Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Append(typeof(Engine.GameObject).Assembly.Location)
            .Distinct(StringComparer.Ordinal);
        return [.. paths.Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))];
    });

    /// <summary>The sources compiled as the game's project compiles them (the source generators' output aside).</summary>
    public static CSharpCompilation Compile(IEnumerable<(string Path, string Text)> sources)
    {
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Text, Parse, path: s.Path))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, Parse, path: "<implicit usings>"));
        return CSharpCompilation.Create("Torvik.Game", trees, references.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
    }

    /// <summary>Errors that mean a name was not resolved: with any of them the reader would not see everything.</summary>
    public static IEnumerable<Diagnostic> UnresolvedNames(CSharpCompilation compilation) =>
        compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && d.Id is "CS0246" or "CS0103" or "CS0234" or "CS0117" or "CS1061" or "CS0426")
            // members the JSON source generator writes into the sheets' reading context
            .Where(d => !d.GetMessage().Contains("SheetJsonContext", StringComparison.Ordinal));

    /// <summary>A name in a file and the subsystem of what it stands for.</summary>
    public readonly record struct Reference(string Subsystem, string Evidence, string Symbol, int Line);

    /// <summary>
    /// Each name in <paramref name="tree"/> that stands for something declared in another subsystem folder than the
    /// file's own (a type, member or namespace of the game), with its line.
    /// </summary>
    public static IEnumerable<Reference> References(CSharpCompilation compilation, SyntaxTree tree)
    {
        var model = compilation.GetSemanticModel(tree);
        var own = FolderOf(tree.FilePath);
        foreach (var node in tree.GetRoot().DescendantNodes())
        {
            ISymbol? symbol = node switch
            {
                SimpleNameSyntax name => Resolve(model.GetSymbolInfo(name)),
                // new() names no type, yet makes one
                ImplicitObjectCreationExpressionSyntax created => model.GetTypeInfo(created).Type,
                _ => null,
            };
            if (symbol == null || SubsystemOf(symbol) is not { } sub || sub == own) continue;
            yield return new Reference(sub, node.ToString(), symbol.ToDisplayString(), node.GetLocation().GetLineSpan().StartLinePosition.Line + 1);
        }
    }

    static ISymbol? Resolve(SymbolInfo info) => info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);

    /// <summary>The subsystem folder a symbol of the game is declared in; null for the framework's, the engine's and the game's root namespace.</summary>
    public static string? SubsystemOf(ISymbol symbol)
    {
        symbol = symbol is IMethodSymbol { ReducedFrom: { } extension } ? extension : symbol;
        symbol = symbol.OriginalDefinition;
        if (symbol is INamespaceSymbol ns)
        {
            // Torvik.Game.Screens..., a subsystem's own namespace; Torvik.Game itself is every file's parent
            var parts = ns.ToDisplayString().Split('.');
            return parts.Length >= 3 && parts[0] == "Torvik" && parts[1] == "Game" ? parts[2] : null;
        }
        var declaring = symbol is ITypeSymbol or IAliasSymbol ? symbol : symbol.ContainingType ?? symbol;
        if (declaring is IAliasSymbol alias) return SubsystemOf(alias.Target);
        if (declaring is ITypeParameterSymbol or IErrorTypeSymbol) return null;
        var place = declaring.Locations.FirstOrDefault(l => l.IsInSource && !l.SourceTree!.FilePath.StartsWith('<'));
        return place == null ? null : FolderOf(place.SourceTree!.FilePath);
    }
}
