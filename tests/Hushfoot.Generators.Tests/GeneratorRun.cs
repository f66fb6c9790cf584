// Runs the type-table generator over a few source files compiled against the engine, as the
// compiler would, and hands back what it wrote, what it reported and whether the result builds;
// runs it again over an edited source to show which steps the edit made run anew; and runs the
// HF0001 analyzer over the same kind of source.
using System.Collections.Immutable;
using Hushfoot.Engine;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Hushfoot.Generators.Tests;

internal sealed record GeneratorRun(string Source, ImmutableArray<Diagnostic> Reported, ImmutableArray<Diagnostic> BuildErrors)
{
    private static readonly CSharpParseOptions Options = new(LanguageVersion.Latest);

    private static readonly string EnginePath = typeof(Component).Assembly.Location;

    /// <summary>The assemblies this test run loads, but for the engine (which it loads too).</summary>
    private static readonly MetadataReference[] Platform =
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(path => Path.GetFileName(path) != Path.GetFileName(EnginePath))
            .Select(path => MetadataReference.CreateFromFile(path))
            .ToArray();

    private static readonly MetadataReference[] References = Platform.Append(MetadataReference.CreateFromFile(EnginePath)).ToArray();

    public static GeneratorRun Of(string code)
    {
        var driver = Driver().RunGeneratorsAndUpdateCompilation(Compile(code), out var output, out var reported);
        var source = string.Concat(driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()));
        var errors = output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray();
        return new GeneratorRun(source, reported, errors);
    }

    /// <summary>The second of two runs of one driver, the first over <paramref name="before"/>, the second over
    /// <paramref name="after"/>, with every step's outputs and why each was produced.</summary>
    public static GeneratorRunResult Rerun(string before, string after)
    {
        var first = Compile(before);
        var driver = Driver().RunGenerators(first);
        var second = first.ReplaceSyntaxTree(first.SyntaxTrees[0], CSharpSyntaxTree.ParseText(after, Options));
        return driver.RunGenerators(second).GetRunResult().Results.Single();
    }

    /// <summary>What the HF0001 analyzer reports on the code, compiled with or without the engine.</summary>
    public static ImmutableArray<Diagnostic> Analyze(string code, bool withEngine = true)
    {
        var analyzers = ImmutableArray.Create<DiagnosticAnalyzer>(new UnreachableTypeAnalyzer());
        return Compile(code, withEngine ? References : Platform).WithAnalyzers(analyzers).GetAnalyzerDiagnosticsAsync().Result;
    }

    private static CSharpCompilation Compile(string code, MetadataReference[]? references = null) =>
        CSharpCompilation.Create(
            "Sample.Game",
            [CSharpSyntaxTree.ParseText(code, Options)],
            references ?? References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

    private static CSharpGeneratorDriver Driver() =>
        CSharpGeneratorDriver.Create(
            [new TypeTableGenerator().AsSourceGenerator()],
            parseOptions: Options,
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
}
