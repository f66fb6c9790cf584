// The generator: finds the components, template records and serialisable types of a compilation
// and writes one table class that hands the engine their constructors, member accessors, callable
// methods and deep-copy code when the assembly loads, so that nothing is looked up by reflection.
// Records and serialisable types are found by their attribute; components, which no attribute
// marks, by a syntax check that only lets through concrete classes naming a base. Every step
// hands on value-equal models, so an edit that changes no model leaves the table's source alone.
using System.Collections.Immutable;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Hushfoot.Generators;

[Generator(LanguageNames.CSharp)]
public sealed class TypeTableGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var components = context.SyntaxProvider
            .CreateSyntaxProvider(static (node, _) => IsComponentCandidate(node), static (syntax, token) => ReadComponent(syntax, token))
            .WithTrackingName(TrackingNames.ComponentCandidates)
            .Where(static model => model is not null)
            .WithTrackingName(TrackingNames.Components);
        var records = context.SyntaxProvider
            .ForAttributeWithMetadataName(TypeReader.TemplateRecordName, static (node, _) => node is TypeDeclarationSyntax, static (found, _) => ReadAttributed(found))
            .WithTrackingName(TrackingNames.Records);
        var serializables = context.SyntaxProvider
            .ForAttributeWithMetadataName(TypeReader.SerializableName, static (node, _) => node is TypeDeclarationSyntax, static (found, _) => ReadAttributed(found))
            .WithTrackingName(TrackingNames.Serializables);
        var types = components.Collect().WithTrackingName(TrackingNames.ComponentList)
            .Combine(records.Collect().WithTrackingName(TrackingNames.RecordList)).WithTrackingName(TrackingNames.ComponentsAndRecords)
            .Combine(serializables.Collect().WithTrackingName(TrackingNames.SerializableList)).WithTrackingName(TrackingNames.AllFound)
            .Select(static (found, _) => Merge(found.Left.Left, found.Left.Right, found.Right))
            .WithTrackingName(TrackingNames.Types);
        var assembly = context.CompilationProvider
            .Select(static (compilation, _) => ReadAssembly(compilation))
            .WithTrackingName(TrackingNames.Assembly);
        context.RegisterSourceOutput(types.Combine(assembly).WithTrackingName(TrackingNames.Table), static (output, table) => Emit(output, table.Left, table.Right));
    }

    /// <summary>A class that names a base and may be a component: generic and abstract ones never are served, and a
    /// static class names no base.</summary>
    private static bool IsComponentCandidate(SyntaxNode node) =>
        node is ClassDeclarationSyntax { BaseList: not null, TypeParameterList: null } declaration
        && !declaration.Modifiers.Any(SyntaxKind.AbstractKeyword);

    private static TypeModel? ReadComponent(GeneratorSyntaxContext syntax, CancellationToken token) =>
        syntax.SemanticModel.GetDeclaredSymbol(syntax.Node, token) is INamedTypeSymbol type && TypeReader.IsComponent(type)
            ? TypeReader.Read(type)
            : null;

    private static TypeModel? ReadAttributed(GeneratorAttributeSyntaxContext found) =>
        found.TargetSymbol is INamedTypeSymbol type ? TypeReader.Read(type) : null;

    /// <summary>Every type once (a serialisable component is found twice, a partial type once for each part that
    /// names its base), in name order, so the table does not depend on where types are declared.</summary>
    private static EquatableArray<TypeModel> Merge(params ImmutableArray<TypeModel?>[] found) =>
        EquatableArray.From(found
            .SelectMany(models => models)
            .Where(model => model is not null)
            .GroupBy(model => model!.TypeName)
            .Select(group => group.First()!)
            .OrderBy(model => model.TypeName, System.StringComparer.Ordinal));

    private static AssemblyModel ReadAssembly(Compilation compilation)
    {
        var hasEngine = compilation.GetTypeByMetadataName(TypeReader.ComponentName) is not null;
        var tables = compilation.SourceModule.ReferencedAssemblySymbols
            .Select(a => (Assembly: a, Table: TableWriter.ClassName(a.Name)))
            .Where(r => r.Assembly.GetTypeByMetadataName(TableWriter.Namespace + "." + r.Table) is { DeclaredAccessibility: Accessibility.Public })
            .Select(r => r.Table)
            .Distinct()
            .OrderBy(name => name, System.StringComparer.Ordinal);
        return new AssemblyModel(compilation.AssemblyName ?? "Assembly", hasEngine, EquatableArray.From(tables));
    }

    private static void Emit(SourceProductionContext output, EquatableArray<TypeModel> types, AssemblyModel assembly)
    {
        if (assembly.HasEngine)
            output.AddSource(TableWriter.ClassName(assembly.AssemblyName) + ".g.cs", TableWriter.Write(assembly, types));
    }
}
