// HF0001 from the analyzer: a component, template record or serialisable type that generated code
// cannot name is reported once, as a warning at the type's name; types the table serves, and
// compilations without the engine, get no report.
using System.Globalization;
using Microsoft.CodeAnalysis;

namespace Hushfoot.Generators.Tests;

/// <summary>
/// Compiles short sources through GeneratorRun.Analyze and looks at the diagnostics the analyzer
/// alone returns. The first test pins the id, severity, message and location of a single report;
/// the other two expect an empty result, once for types that need no report and once for a
/// compilation lacking the engine reference.
/// </summary>
public sealed class UnreachableTypeAnalyzerTests
{
    /// <summary>
    /// In the last row Hidden is itself internal, and it is the private Inner around it that puts
    /// it out of reach. Inner is no component, so there is still just one report.
    /// </summary>
    [Theory]
    [InlineData("private sealed class Hidden : Component { }", "Hidden")]
    [InlineData("[TemplateRecord] private sealed class Hidden { }", "Hidden")]
    [InlineData("[Serializable] private struct Hidden { }", "Hidden")]
    [InlineData("private class Inner { internal sealed class Hidden : Component { } }", "Inner.Hidden")]
    public void A_type_generated_code_cannot_name_is_reported_at_its_name(string declaration, string name)
    {
        var code = $$"""
            using System;
            using Hushfoot.Engine;
            namespace Sample;
            public class Screen
            {
                {{declaration}}
            }
            """;

        var reported = Assert.Single(GeneratorRun.Analyze(code));

        Assert.Equal("HF0001", reported.Id);
        Assert.Equal(DiagnosticSeverity.Warning, reported.Severity);
        Assert.Equal(
            $"Sample.Screen.{name} cannot be served by the generated type table: it is private or nested in a private type, so generated code cannot name it; make it internal",
            reported.GetMessage(CultureInfo.InvariantCulture));
        // The span covers the simple name alone, even where the message says Inner.Hidden.
        Assert.Equal("Hidden", code.Substring(reported.Location.SourceSpan.Start, reported.Location.SourceSpan.Length));
    }

    [Fact]
    public void Types_the_table_serves_or_never_builds_are_not_reported()
    {
        // Each added class lacks one condition for a report: Base is abstract, Box is generic,
        // Plain has no role, and Panel is internal and so can be named.
        var code = SampleCode.Types + """

            public class Screen
            {
                private abstract class Base : Component { }
                private class Box<T> : Component { }
                private sealed class Plain { }
                internal sealed class Panel : Component { }
            }
            """;

        Assert.Empty(GeneratorRun.Analyze(code));
    }

    [Fact]
    public void Without_the_engine_nothing_is_reported()
    {
        // Serializable comes from the platform, so the sample compiles without the engine and the
        // private type still carries a role attribute.
        var code = """
            using System;
            public class Screen
            {
                [Serializable] private sealed class Secret { }
            }
            """;

        Assert.Empty(GeneratorRun.Analyze(code, withEngine: false));
    }
}
