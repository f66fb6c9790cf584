// Runs the type-table generator over a few source files compiled against the engine, as the
// compiler would, and hands back what it wrote, what it reported and whether the result builds.
using System.Collections.Immutable;
using Hushfoot.Engine;
using Hushfoot.Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Hushfoot.Generators.Tests;

/// <summary>
/// Compiles one piece of sample code in memory, runs the type-table generator over it and keeps the
/// outcome for assertions. Of parses the text, builds a library compilation against the shared
/// References and lets the driver add the generated trees to an updated compilation. Source is read
/// from the driver's result, while BuildErrors come from that updated compilation, so they cover
/// the sample and the generated code together.
/// </summary>
internal sealed record GeneratorRun(string Source, ImmutableArray<Diagnostic> Reported, ImmutableArray<Diagnostic> BuildErrors)
{
    /// <summary>
    /// Built once and shared by the runs. The runtime lists its assemblies in one string joined by
    /// the platform's path separator; the engine's own assembly is appended so samples can derive
    /// from Component.
    /// </summary>
    private static readonly MetadataReference[] References =
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path))
            .Append(MetadataReference.CreateFromFile(typeof(Component).Assembly.Location))
            .ToArray();

    public static GeneratorRun Of(string code)
    {
        // The same options go to the sample and the driver, because a compilation rejects trees of
        // differing language versions.
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        var compilation = CSharpCompilation.Create(
            "Sample.Game",
            [CSharpSyntaxTree.ParseText(code, options)],
            References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var driver = CSharpGeneratorDriver.Create([new TypeTableGenerator().AsSourceGenerator()], parseOptions: options)
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var reported);
        var source = string.Concat(driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()));
        var errors = output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray();
        return new GeneratorRun(source, reported, errors);
    }
}
