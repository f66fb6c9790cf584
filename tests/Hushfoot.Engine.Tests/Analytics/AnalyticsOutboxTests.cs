// The analytics sinks write one JSON line per report to the data folder's outbox; a failed write
// is told once and play goes on, and the outbox rotates at its size limit without splitting a report.
using System.Text.Json;

namespace Hushfoot.Engine.Tests.Analytics;

/// <summary>
/// Drives the outbox through Append, either by way of a TestHost's runtime or on a bare
/// AnalyticsOutbox with a small limit, and reads the files back from disk. Nothing is flushed in
/// between, so a report has to be in the file when Append returns. A write is made to fail by a
/// directory in the file's place, and the failure shows only in the captured log.
/// </summary>
public class AnalyticsOutboxTests
{
    [Fact]
    public void Each_report_is_one_json_line_with_its_sink_event_and_parameters()
    {
        using var test = new TestHost();
        // Three steps come first so that the frame field holds 3, which a counter left at zero
        // could not match.
        test.Step(3);
        var outbox = test.Runtime.Analytics;
        outbox.Append("kestrel", "game_started", null, new Dictionary<string, string> { ["level"] = "2" });
        outbox.Append("app-events", "G_level", null, new Dictionary<string, string> { ["ll"] = "2" });
        outbox.Append("app-events", "purchase", 4.5, new Dictionary<string, string>());

        var lines = File.ReadAllLines(Path.Combine(test.DataFolder, AnalyticsOutbox.FileName));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("kestrel", first.RootElement.GetProperty("sink").GetString());
        Assert.Equal("game_started", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("2", first.RootElement.GetProperty("parameters").GetProperty("level").GetString());
        Assert.Equal(3, first.RootElement.GetProperty("frame").GetInt32());
        // A null value leaves the field out altogether; it is not written as a JSON null.
        Assert.False(first.RootElement.TryGetProperty("valueToSum", out _));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("app-events", second.RootElement.GetProperty("sink").GetString());
        Assert.Equal("2", second.RootElement.GetProperty("parameters").GetProperty("ll").GetString());
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal(4.5, third.RootElement.GetProperty("valueToSum").GetDouble());
    }

    [Fact]
    public void An_unwritable_outbox_is_told_once_until_a_write_succeeds()
    {
        using var test = new TestHost();
        var outbox = Path.Combine(test.DataFolder, AnalyticsOutbox.FileName);
        // A directory with the outbox's name makes opening that path as a file fail.
        Directory.CreateDirectory(outbox);
        using var log = Log.Capture();

        StartLevel(test);
        StartLevel(test);
        // Two appends have failed by now, and neither threw; only the first may have logged a
        // warning.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(AnalyticsOutbox.FileName));

        // Without the recursive flag this also needs the directory to be empty.
        Directory.Delete(outbox);
        StartLevel(test);
        // Only the third report is in the file: the two that failed are not kept and written
        // later.
        Assert.Single(File.ReadAllLines(outbox));
    }

    [Fact]
    public void The_outbox_rotates_at_its_limit_and_every_kept_line_is_a_whole_report()
    {
        var folder = Directory.CreateTempSubdirectory("hushfoot-outbox-").FullName;
        try
        {
            var outbox = new AnalyticsOutbox(folder, new FrameClock(), limit: 1000);
            for (var i = 0; i < 100; i++)
                outbox.Append("kestrel", "game_started", null, new Dictionary<string, string> { ["level"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });

            var previous = File.ReadAllLines(outbox.FilePath + ".1");
            var current = File.ReadAllLines(outbox.FilePath);
            Assert.InRange(new FileInfo(outbox.FilePath).Length, 1, 1000);
            Assert.InRange(new FileInfo(outbox.FilePath + ".1").Length, 1, 1000);
            // A report cut in two by the rotation would fail to parse here. The older file is read
            // first, which keeps the levels in the order they were appended.
            var levels = previous.Concat(current).Select(l => int.Parse(JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("level").GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
            // The kept levels must run up to 99 without a gap: 14 kept reports would have to be 86
            // to 99. Rotation may therefore lose only the oldest ones.
            Assert.Equal(Enumerable.Range(100 - levels.Count, levels.Count), levels);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void StartLevel(TestHost test) =>
        test.Runtime.Analytics.Append("kestrel", "game_started", null, new Dictionary<string, string> { ["level"] = "1" });
}
