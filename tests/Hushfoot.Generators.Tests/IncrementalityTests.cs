// The generator's caching: an edit that changes no model (a method body, a comment, lines moved)
// reuses every step and leaves the table's source alone, and an edit that changes what the table
// says runs the steps again and writes it anew.
using Microsoft.CodeAnalysis;

namespace Hushfoot.Generators.Tests;

/// <summary>
/// Compares two runs of one generator driver, the first over SampleCode.Types and the second over
/// an edited copy, by the reason Roslyn records for each step output. GeneratorRun.Rerun supplies
/// the tracked result, Reasons reads the named steps and Written reads the final source output. One
/// theory demands that nothing was produced anew, the other that the change travelled from the
/// components through the type list to the written table.
/// </summary>
public sealed class IncrementalityTests
{
    /// <summary>
    /// Replace returns the text unchanged when it finds no match, so each search string must stay
    /// exactly as it stands in SampleCode.Types for the edit to take place.
    /// </summary>
    public static TheoryData<string, string> ModelFreeEdits => new()
    {
        { "a method body", SampleCode.Types.Replace("public void Shout(string text) { }", "public void Shout(string text) { Console.WriteLine(text); }") },
        { "a comment", SampleCode.Types.Replace("public sealed class Route", "// Where a guard walks.\npublic sealed class Route") },
        { "lines moved", SampleCode.Types.Replace("namespace Sample;", "namespace Sample;\n\n\n") },
        { "a class that plays no role", SampleCode.Types + "\npublic sealed class Note : IDisposable { public void Dispose() { } }\n" },
    };

    /// <summary>
    /// The third value is the reason expected of at least one component output: a new field alters
    /// an output that was there before (Modified), while a new class adds one (New).
    /// </summary>
    public static TheoryData<string, string, IncrementalStepRunReason> TableEdits => new()
    {
        { "a field added to a component", SampleCode.Types.Replace("public float @class;", "public float @class;\n    public int Alertness;"), IncrementalStepRunReason.Modified },
        { "a component added", SampleCode.Types + "\npublic sealed class Lookout : Component { public int Alertness; }\n", IncrementalStepRunReason.New },
    };

    [Theory]
    [MemberData(nameof(ModelFreeEdits))]
    public void An_edit_that_changes_no_model_leaves_every_step_cached(string edit, string edited)
    {
        var run = GeneratorRun.Rerun(SampleCode.Types, edited);

        // Checked first because Reasons indexes TrackedSteps by name, and a missing name would
        // throw there without saying which edit was running.
        Assert.All(TrackingNames.All, name => Assert.True(run.TrackedSteps.ContainsKey(name), $"{edit}: step {name} was not tracked"));
        var reasons = TrackingNames.All.Select(name => (Name: name, Reasons: Reasons(run, name)))
            .Append((Name: "the table's source", Reasons: Written(run)))
            .SelectMany(step => step.Reasons, (step, reason) => (step.Name, Reason: reason));
        // Cached means the step did not run, Unchanged that it ran and gave an equal result. Both
        // pass, since either one stops later steps from running again.
        Assert.All(reasons, r => Assert.True(
            r.Reason is IncrementalStepRunReason.Cached or IncrementalStepRunReason.Unchanged, $"{edit}: step {r.Name} was {r.Reason}"));
    }

    [Theory]
    [MemberData(nameof(TableEdits))]
    public void An_edit_to_what_the_table_says_writes_it_anew(string edit, string edited, IncrementalStepRunReason componentReason)
    {
        var run = GeneratorRun.Rerun(SampleCode.Types, edited);

        // One matching component is enough, because the sample's other components keep their old
        // outputs. The type list and the written table must each have exactly one output, and it
        // must be Modified.
        Assert.True(Reasons(run, TrackingNames.Components).Contains(componentReason), $"{edit}: no component was {componentReason}");
        Assert.True(Reasons(run, TrackingNames.Types).SequenceEqual([IncrementalStepRunReason.Modified]), $"{edit}: the type list was not modified");
        Assert.True(Written(run).SequenceEqual([IncrementalStepRunReason.Modified]), $"{edit}: the table was not written anew");
        Assert.Contains("\"Alertness\"", run.GeneratedSources.Single().SourceText.ToString());
    }

    /// <summary>
    /// One step name can cover several runs, each with several outputs, so both levels are
    /// flattened into a single sequence of reasons.
    /// </summary>
    private static IEnumerable<IncrementalStepRunReason> Reasons(GeneratorRunResult run, string step) =>
        run.TrackedSteps[step].SelectMany(s => s.Outputs).Select(output => output.Reason);

    /// <summary>Why the table's source was produced: Cached when the run reused it.</summary>
    private static IEnumerable<IncrementalStepRunReason> Written(GeneratorRunResult run) =>
        run.TrackedOutputSteps.SelectMany(step => step.Value).SelectMany(s => s.Outputs).Select(output => output.Reason);
}
