// HF0001: a component, template record or serialisable type that the generated table cannot name
// (a private type, or one nested in a private type) is left out of it, so the engine could neither
// build nor copy it; the build says so at the type's declaration.
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Hushfoot.Generators;

[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class UnreachableTypeAnalyzer : DiagnosticAnalyzer
{
    public static readonly DiagnosticDescriptor Unreachable = new(
        "HF0001",
        "Type out of the generated tables' reach",
        "{0} cannot be served by the generated type table: {1}",
        "Hushfoot.Generators",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Unreachable);

    public override void Initialize(AnalysisContext context)
    {
        // A type in a generated file is left out of the table all the same.
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.Analyze | GeneratedCodeAnalysisFlags.ReportDiagnostics);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(static start =>
        {
            // Without the engine no table is written, so nothing is out of its reach.
            if (start.Compilation.GetTypeByMetadataName(TypeReader.ComponentName) is not null)
                start.RegisterSymbolAction(static symbol => Check(symbol), SymbolKind.NamedType);
        });
    }

    private static void Check(SymbolAnalysisContext context)
    {
        var type = (INamedTypeSymbol)context.Symbol;
        if (TypeReader.WhyUnserved(type) is { } why)
            context.ReportDiagnostic(Diagnostic.Create(Unreachable, type.Locations[0], type.ToDisplayString(), why));
    }
}
