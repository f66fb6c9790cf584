// The generator on sample code: every kind of type the engine serves gets a table entry that
// builds, types generated code cannot name are left out without a word from the generator (the
// analyzer reports them), and types whose state the generated code could not see in full get no
// deep copy.
namespace Hushfoot.Generators.Tests;

public sealed class TypeTableGeneratorTests
{
    [Fact]
    public void Every_kind_of_served_type_gets_an_entry_that_builds()
    {
        var run = GeneratorRun.Of(SampleCode.Types);

        Assert.Empty(run.Reported);
        Assert.Empty(run.BuildErrors);
        Assert.Contains("typeof(global::Sample.Guard)", run.Source);
        Assert.Contains("OverridesFrame = true", run.Source);
        Assert.Contains("\"class\"", run.Source);
        Assert.DoesNotContain("\"Fixed\"", run.Source);
        Assert.DoesNotContain("\"InitOnly\"", run.Source);
        Assert.Contains("UnsafeAccessorKind.Method, Name = \"Whisper\"", run.Source);
        Assert.Contains("IsRecord = true", run.Source);
        Assert.Contains("UnsafeAccessorKind.Field, Name = \"<Name>k__BackingField\"", run.Source);
        Assert.Contains("AddList(typeof(global::System.Collections.Generic.IReadOnlyList<global::System.Collections.Generic.List<string>>)", run.Source);
        Assert.Contains("AddCopy(typeof(global::System.Collections.Generic.HashSet<int>)", run.Source);
    }

    [Fact]
    public void Types_generated_code_cannot_see_whole_are_left_out()
    {
        var run = GeneratorRun.Of(SampleCode.Types);

        Assert.DoesNotContain("Generic<", run.Source);
        // A base from another assembly hides its private state, so the copy could not be whole.
        Assert.DoesNotContain("global::Sample.Copied)original", run.Source);
    }

    [Fact]
    public void A_private_type_is_left_out_and_the_generator_reports_nothing()
    {
        var run = GeneratorRun.Of("""
            using System;
            using Hushfoot.Engine;
            namespace Sample;
            public class Screen
            {
                private sealed class Hidden : Component { }
                [TemplateRecord] private sealed class Note { }
                [Serializable] private sealed class Secret { }
            }
            """);

        Assert.Empty(run.Reported);
        Assert.DoesNotContain("Hidden", run.Source);
        Assert.DoesNotContain("Note", run.Source);
        Assert.DoesNotContain("Secret", run.Source);
        Assert.Empty(run.BuildErrors);
    }

    [Fact]
    public void A_type_found_by_more_than_one_road_is_listed_once()
    {
        var run = GeneratorRun.Of("""
            using System;
            using Hushfoot.Engine;
            namespace Sample;
            public partial class Lamp : Component { public int Glow; }
            public partial class Lamp : IDisposable { public void Dispose() { } }
            [Serializable, TemplateRecord]
            public sealed class Wick { public int Length; }
            """);

        Assert.Empty(run.BuildErrors);
        Assert.Equal(2, run.Source.Split("new global::Hushfoot.Engine.TypeAccessors(").Length - 1);
        Assert.Contains("TypeAccessors(typeof(global::Sample.Lamp))", run.Source);
        Assert.Contains("var source = (global::Sample.Wick)original;", run.Source);
        Assert.Contains("IsRecord = true", run.Source);
    }
}
