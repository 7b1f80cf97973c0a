using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Xunit;

namespace Torvik.Game.Tests.Architecture;

/// <summary>
/// Nothing in the game registers itself: a static constructor may fill its own type's static fields and do nothing
/// else, since it runs whenever the runtime first touches the type, so whatever else it did would depend on what
/// touched the type first. What the game starts with is in the start-up table.
/// </summary>
public class StaticConstructorTests
{
    static readonly Lazy<CSharpCompilation> game = new(() => SubsystemImports.Compile(SubsystemImports.GameSources()));

    /// <summary>"file:line: the static constructor of T ...", one line for each thing one does beyond filling its own fields.</summary>
    static List<string> SideEffects(CSharpCompilation compilation)
    {
        var found = new List<string>();
        foreach (var tree in compilation.SyntaxTrees.Where(t => !t.FilePath.StartsWith('<')))
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var ctor in tree.GetRoot().DescendantNodes().OfType<ConstructorDeclarationSyntax>().Where(c => c.Modifiers.Any(SyntaxKind.StaticKeyword)))
            {
                var type = model.GetDeclaredSymbol(ctor)!.ContainingType;
                string Where(SyntaxNode n) => $"{tree.FilePath}:{n.GetLocation().GetLineSpan().StartLinePosition.Line + 1}: the static constructor of {type.Name}";
                IEnumerable<StatementSyntax> statements = ctor.Body?.Statements ?? [];
                if (ctor.ExpressionBody is { } arrow) statements = [SyntaxFactory.ExpressionStatement(arrow.Expression)];
                foreach (var statement in statements)
                    if (statement is not ExpressionStatementSyntax { Expression: AssignmentExpressionSyntax })
                        found.Add($"{Where(statement)} does more than fill its fields: {statement}");
                var body = (SyntaxNode?)ctor.Body ?? ctor.ExpressionBody!;
                foreach (var node in body.DescendantNodesAndSelf())
                {
                    if (node is InvocationExpressionSyntax call && model.GetSymbolInfo(call).Symbol is IMethodSymbol method)
                    {
                        var owner = (method.ReducedFrom ?? method).ContainingType;
                        // the framework's calls compute values; the game's and the engine's may register, load or log
                        if (!SymbolEqualityComparer.Default.Equals(owner, type) && IsOurs(owner))
                            found.Add($"{Where(call)} calls {owner.Name}.{method.Name}: {call}");
                    }
                    else if (node is AssignmentExpressionSyntax assignment && model.GetSymbolInfo(assignment.Left).Symbol is { } target &&
                             target is IFieldSymbol or IPropertySymbol or IEventSymbol && !SymbolEqualityComparer.Default.Equals(target.ContainingType, type))
                        found.Add($"{Where(assignment)} sets {target.ContainingType.Name}.{target.Name}: {assignment}");
                }
            }
        }
        return found;
    }

    static bool IsOurs(INamedTypeSymbol type) =>
        type.Locations.Any(l => l.IsInSource) || type.ContainingAssembly?.Name is "Torvik.Engine";

    [Fact]
    public void No_static_constructor_in_the_game_has_side_effects()
    {
        var found = SideEffects(game.Value);
        Assert.True(found.Count == 0, "static constructors with side effects (put the registration in the start-up table):\n" + string.Join("\n", found));
    }

    [Fact]
    public void A_registering_static_constructor_is_named_with_its_file_and_call()
    {
        const string planted = """
            using Torvik.Engine;

            namespace Torvik.Game.StagePlay;

            public sealed class PlantedClimber : Behaviour
            {
                public float speed;
                static readonly int[] table;

                static PlantedClimber()
                {
                    table = new int[3];
                    AnimatedMembers.Register<PlantedClimber>(nameof(speed), static (c, v) => c.speed = v.X);
                }
            }

            public static class PlantedHolder
            {
                static readonly string name;
                static PlantedHolder() => name = typeof(PlantedHolder).Name.ToUpperInvariant();
            }
            """;
        var compilation = game.Value.AddSyntaxTrees(CSharpSyntaxTree.ParseText(planted, SubsystemImports.Parse, path: "StagePlay/PlantedClimber.cs"));
        var found = SideEffects(compilation).Where(f => f.StartsWith("StagePlay/PlantedClimber.cs", StringComparison.Ordinal)).ToList();
        // the registration is named twice over (a statement that is no assignment, a call of the engine); filling its own field and a framework call are not
        Assert.Equal(2, found.Count);
        Assert.All(found, f => Assert.StartsWith("StagePlay/PlantedClimber.cs:13: the static constructor of PlantedClimber", f));
        Assert.Contains(found, f => f.Contains("calls AnimatedMembers.Register", StringComparison.Ordinal));
    }
}
