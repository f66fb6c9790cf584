// The saved-progress check reads the save's "Level" and the outbox's level starts, in order.
using Hushfoot.Tools.Ci;

namespace Hushfoot.Tools.Tests;

/// <summary>
/// Writes a save and an outbox into a temporary folder of its own for each case, runs the check on
/// that folder and compares the outcome with the expected fault. The cases vary one input at a time
/// from a passing one.
/// </summary>
public sealed class ProgressCheckTests : IDisposable
{
    private const string Save = """{ "version": 1, "data": { "ints": { "Level": 2, "Jinbi": 3 }, "strings": {} } }""";

    /// <summary>
    /// The achievement line must be skipped and the repeated start of level 2 kept, so the reported
    /// starts are 1, 2, 2. Each line has to be a whole JSON object, as the check parses line by
    /// line.
    /// </summary>
    private const string Outbox = """
        {"sink":"kestrel","event":"game_started","parameters":{"level":"1"}}
        {"sink":"appevents","event":"fb_mobile_level_achieved","parameters":{"fb_level":"1"}}
        {"sink":"kestrel","event":"game_started","parameters":{"level":"2"}}
        {"sink":"kestrel","event":"game_started","parameters":{"level":"2"}}
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-progress-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null fault means the check must pass. A wrong level, a missing repeat and a swapped order
    /// each fail, a save without "Level" reads as "(none)", and cut-off JSON or an absent outbox
    /// ends in the read fault.
    /// </summary>
    [Theory]
    [InlineData(Save, Outbox, 2, "1,2,2", null)]
    [InlineData(Save, Outbox, 3, "1,2,2", "saved Level 2 and started levels [1, 2, 2]; expected 3 and [1, 2, 2]")]
    [InlineData(Save, Outbox, 2, "1,2", "saved Level 2 and started levels [1, 2, 2]; expected 2 and [1, 2]")]
    [InlineData(Save, Outbox, 2, "2,1,2", "expected 2 and [2, 1, 2]")]
    [InlineData("""{ "data": { "ints": {} } }""", Outbox, 2, "1,2,2", "saved Level (none)")]
    [InlineData("{ \"data\": ", Outbox, 2, "1,2,2", "cannot be read")]
    [InlineData(Save, "{\"event\":", 2, "1,2,2", "cannot be read")]
    [InlineData(Save, null, 2, "1,2,2", "cannot be read")]
    public void The_progress_passes_only_with_the_saved_level_and_the_starts_in_order(string save, string? outbox, int level, string starts, string? fault)
    {
        File.WriteAllText(Path.Combine(_folder, "save.json"), save);
        if (outbox is not null)
            File.WriteAllText(Path.Combine(_folder, "analytics-outbox.jsonl"), outbox);

        var result = ProgressCheck.Check(_folder, level, starts.Split(','));

        // Level and starts share one message, so a failure carries exactly one fault, of which the
        // case may give just a part.
        if (fault is null)
            Assert.True(result.Passed, string.Join("; ", result.Faults));
        else
            Assert.Contains(fault, Assert.Single(result.Faults));
    }
}
