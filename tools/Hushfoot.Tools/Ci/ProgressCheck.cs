// Fails a run's data folder unless its save holds the expected "Level" and its analytics outbox
// reported exactly the expected level starts, in order.
using System.Globalization;
using System.Text.Json;

namespace Hushfoot.Tools.Ci;

/// <summary>
/// Reads the saved level and the reported starts from the folder first, then compares both with
/// what the caller expects. Anything unreadable ends in a read fault before the comparison; a
/// mismatch in either value gives one fault that shows both.
/// </summary>
internal static class ProgressCheck
{
    public static CheckResult Check(string folder, int level, IReadOnlyList<string> starts)
    {
        int? saved;
        List<string> reported;
        try
        {
            using (var save = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "save.json"))))
            {
                // Only a missing "Level" becomes null; a missing "data" or "ints" throws and
                // counts as unreadable, as does a "Level" that is no 32-bit integer.
                saved = save.RootElement.GetProperty("data").GetProperty("ints").TryGetProperty("Level", out var value) ? value.GetInt32() : null;
            }
            reported = [];
            foreach (var line in File.ReadLines(Path.Combine(folder, "analytics-outbox.jsonl")))
            {
                // A blank line is not valid JSON, so it fails the whole check, as does a line
                // without "event".
                using var report = JsonDocument.Parse(line);
                if (report.RootElement.GetProperty("event").GetString() == "game_started")
                    reported.Add(report.RootElement.GetProperty("parameters").GetProperty("level").GetString() ?? "");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return CheckResult.Fail(folder, $"the save or the outbox cannot be read: {e.Message}");
        }
        // A null level differs from every expected one. The starts are compared as strings, with
        // length and order: 1, 2 does not match 1, 2, 2.
        if (saved != level || !reported.SequenceEqual(starts))
        {
            return CheckResult.Fail(folder,
                $"saved Level {saved?.ToString(CultureInfo.InvariantCulture) ?? "(none)"} and started levels [{string.Join(", ", reported)}]; expected {level} and [{string.Join(", ", starts)}]");
        }
        return CheckResult.Pass(folder, $"saved Level {level}, started levels {string.Join(", ", starts)}");
    }
}
