// The generator: finds the components, template records and serialisable types of a compilation
// and writes one table class that hands the engine their constructors, member accessors, callable
// methods and deep-copy code when the assembly loads, so that nothing is looked up by reflection.
using System.Collections.Immutable;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Hushfoot.Generators;

/// <summary>
/// Runs as an incremental pipeline with two inputs that meet in one output step. Initialize only
/// wires it up: Read turns each candidate declaration into a Found, ReadAssembly reduces the
/// compilation to a few facts, and Emit receives all the results together. Emit then reports the
/// types that cannot be served and writes a single source file for the rest.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class TypeTableGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor Unreachable = new(
        "HF0001",
        "Type out of the generated tables' reach",
        "{0} cannot be served by the generated type table: {1}",
        "Hushfoot.Generators",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // The first lambda looks at syntax alone, so it stays cheap enough to run on many nodes;
        // only the nodes it accepts reach Read, which needs the semantic model.
        var types = context.SyntaxProvider
            .CreateSyntaxProvider(
                // A component names its base class and a record or serialisable type carries an attribute.
                static (node, _) => node is TypeDeclarationSyntax t && (t.BaseList is not null || t.AttributeLists.Count > 0),
                static (syntax, token) => Read(syntax, token))
            .Where(static found => found is not null)
            .Collect();
        var assembly = context.CompilationProvider.Select(static (compilation, _) => ReadAssembly(compilation));
        context.RegisterSourceOutput(types.Combine(assembly), static (output, pair) => Emit(output, pair.Left!, pair.Right));
    }

    /// <summary>
    /// Gives null for a declaration that is of no concern, a model for one the table can serve, or
    /// a reason for one it cannot. At most one half of a Found is set.
    /// </summary>
    private static Found? Read(GeneratorSyntaxContext syntax, CancellationToken token)
    {
        if (syntax.SemanticModel.GetDeclaredSymbol(syntax.Node, token) is not INamedTypeSymbol type)
            return null;
        var model = TypeReader.Read(type, out var why);
        if (model is not null)
            return new Found(model, null);
        if (why is null)
            return null;
        // Path and line are kept as plain values instead of the Location, which would tie the
        // result to its syntax tree. The line is zero-based, as Emit needs it to rebuild the
        // position.
        var span = syntax.Node.GetLocation().GetLineSpan();
        var unreachable = new UnreachableModel(type.ToDisplayString(), why, span.Path, span.StartLinePosition.Line);
        return new Found(null, unreachable);
    }

    private static AssemblyModel ReadAssembly(Compilation compilation)
    {
        var hasEngine = compilation.GetTypeByMetadataName(TypeReader.EngineNamespace + ".Component") is not null;
        // A reference counts only if it defines a public table under the name derived from its own
        // assembly name. Sorting by ordinal keeps the list independent of reference order.
        var tables = compilation.SourceModule.ReferencedAssemblySymbols
            .Select(a => (Assembly: a, Table: TableWriter.ClassName(a.Name)))
            .Where(r => r.Assembly.GetTypeByMetadataName(TableWriter.Namespace + "." + r.Table) is { DeclaredAccessibility: Accessibility.Public })
            .Select(r => r.Table)
            .Distinct()
            .OrderBy(name => name, System.StringComparer.Ordinal);
        return new AssemblyModel(compilation.AssemblyName ?? "Assembly", hasEngine, EquatableArray.From(tables));
    }

    private static void Emit(SourceProductionContext output, ImmutableArray<Found?> found, AssemblyModel assembly)
    {
        // Without the engine's Component type there is nothing for a table to serve, so neither
        // warnings nor source are produced.
        if (!assembly.HasEngine)
            return;
        foreach (var item in found)
        {
            if (item?.Unreachable is { } u)
            {
                var location = Location.Create(u.FilePath, default, new LinePositionSpan(new LinePosition(u.Line, 0), new LinePosition(u.Line, 0)));
                output.ReportDiagnostic(Diagnostic.Create(Unreachable, location, u.TypeName, u.Why));
            }
        }
        // A partial type arrives once for each declaration that passed the filter, so only the
        // first of each name is kept. The ordinal sort makes the output independent of discovery
        // order.
        var types = found
            .Select(f => f?.Type)
            .Where(t => t is not null)
            .GroupBy(t => t!.TypeName)
            .Select(g => g.First()!)
            .OrderBy(t => t.TypeName, System.StringComparer.Ordinal)
            .ToList();
        output.AddSource(TableWriter.ClassName(assembly.AssemblyName) + ".g.cs", TableWriter.Write(assembly, types));
    }

    private sealed record Found(TypeModel? Type, UnreachableModel? Unreachable);
}
