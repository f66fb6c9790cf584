// The generator on sample code: every kind of type the engine serves gets a table entry that
// builds, types generated code cannot name are reported and left out, and types whose state the
// generated code could not see in full get no deep copy.
namespace Hushfoot.Generators.Tests;

/// <summary>
/// Checks the generator by searching the text it writes and by building that text with the sample.
/// Two tests run the shared Samples from opposite sides: one looks for what must appear, the other
/// for what must be absent. The third uses its own snippet, because private nested types raise
/// diagnostics and the first test requires none. Each test makes its own run, so order does not
/// matter.
/// </summary>
public sealed class TypeTableGeneratorTests
{
    /// <summary>
    /// This text must itself compile, since its errors land in BuildErrors too. Member names and
    /// modifiers are matched by the assertions below, so change both together.
    /// </summary>
    private const string Samples = """
        using System;
        using System.Collections.Generic;
        using Hushfoot.Engine;

        namespace Sample;

        public class Guard : Component
        {
            public float @class;
            public readonly int Fixed = 1;
            public int[][] Rows = [];
            public IReadOnlyList<List<string>> Words = [];
            public Route? Route;
            public int? Optional;
            public int InitOnly { get; init; }
            public string Label { get; set; } = "";

            protected override void OnFrame() { }
            public void Shout(string text) { }
            private void Whisper(int volume) { }
        }

        [TemplateRecord]
        public sealed class Route
        {
            public List<float> Waits = new();
        }

        public static class Outer
        {
            [Serializable]
            internal struct Cell
            {
                private int _row;
                public Dictionary<string, HashSet<int>> Marks;
                public string Name { get; set; }
            }
        }

        [Serializable]
        public class Copied : Exception
        {
        }

        public class Generic<T> : Component
        {
            public T? Value;
        }
        """;

    [Fact]
    public void Every_kind_of_served_type_gets_an_entry_that_builds()
    {
        var run = GeneratorRun.Of(Samples);

        Assert.Empty(run.Reported);
        Assert.Empty(run.BuildErrors);
        Assert.Contains("typeof(global::Sample.Guard)", run.Source);
        Assert.Contains("OverridesFrame = true", run.Source);
        Assert.Contains("\"class\"", run.Source);
        // A readonly field and an init-only property cannot be assigned after construction, and
        // neither name may appear as a quoted string.
        Assert.DoesNotContain("\"Fixed\"", run.Source);
        Assert.DoesNotContain("\"InitOnly\"", run.Source);
        // Whisper is private, so generated code reaches it through an unsafe accessor rather than
        // a plain call.
        Assert.Contains("UnsafeAccessorKind.Method, Name = \"Whisper\"", run.Source);
        Assert.Contains("IsRecord = true", run.Source);
        // An auto-property keeps its value in a compiler-named field, which is what the accessor
        // has to target.
        Assert.Contains("UnsafeAccessorKind.Field, Name = \"<Name>k__BackingField\"", run.Source);
        Assert.Contains("AddList(typeof(global::System.Collections.Generic.IReadOnlyList<global::System.Collections.Generic.List<string>>)", run.Source);
        // HashSet<int> occurs only as the value type of Cell.Marks, so this entry shows that type
        // arguments are followed inward.
        Assert.Contains("AddCopy(typeof(global::System.Collections.Generic.HashSet<int>)", run.Source);
    }

    [Fact]
    public void Types_generated_code_cannot_see_whole_are_left_out()
    {
        var run = GeneratorRun.Of(Samples);

        // The open generic is dropped silently: the test above runs the same Samples and expects
        // no diagnostics.
        Assert.DoesNotContain("Generic<", run.Source);
        // A base from another assembly hides its private state, so the copy could not be whole.
        Assert.DoesNotContain("global::Sample.Copied)original", run.Source);
    }

    [Fact]
    public void A_private_type_is_reported_and_left_out()
    {
        var run = GeneratorRun.Of("""
            using System;
            namespace Sample;
            public class Screen
            {
                private sealed class Hidden : Hushfoot.Engine.Component { }
                [Serializable] private sealed class Secret { }
            }
            """);

        // One diagnostic per private type: Hidden qualifies through its base class, Secret through
        // its attribute.
        Assert.Equal(["HF0001", "HF0001"], run.Reported.Select(d => d.Id));
        Assert.Contains(run.Reported, d => d.GetMessage().Contains("Sample.Screen.Hidden"));
        Assert.DoesNotContain("Hidden", run.Source);
        // Naming a private nested type from outside Screen would be a compile error, so a clean
        // build backs up the text check.
        Assert.Empty(run.BuildErrors);
    }
}
