// What a power cut leaves at the end of an appended file, cut off when its owner opens it: a torn
// last line, a run of NUL bytes where the size reached the disk before the data, a zero-filled
// line among whole ones. The whole lines stay as they were and the next line starts on its own;
// the log and the outbox each repair theirs when they open, and a pipe or a link at either name is
// one line while the game goes on.
using System.Text;
using System.Text.Json;

namespace Hushfoot.Engine.Tests;

/// <summary>
/// The tests write damaged contents straight to disk, let LineFile, Log or AnalyticsOutbox open
/// them, and compare the lines that remain. The first two tests call Repair directly, on small
/// files and on one of about five million bytes. The later two go through the log and the outbox of
/// a TestHost, with log capture started before the open so that the repair message or the warning
/// is caught. The file is read back only after the writing is done.
/// </summary>
public sealed class LineFileRepairTests : IDisposable
{
    /// <summary>
    /// Both samples are complete JSON without a line break, so they can be compared with split
    /// lines and parsed as they stand.
    /// </summary>
    private const string First = """{"sink":"kestrel","event":"game_started","parameters":{"level":"1"}}""";
    private const string Second = """{"sink":"app-events","event":"G_level","parameters":{"ll":"1"}}""";

    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-repair-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row is a name, the file's contents and the lines that must survive. In "torn then NULs"
    /// the first record stays, while the unfinished one and its four NULs go.
    /// </summary>
    public static TheoryData<string, string, string[]> Tails => new()
    {
        { "whole", $"{First}\n{Second}\n", [First, Second] },
        { "torn", $"{First}\n{Second}\n{{\"sink\":\"kes", [First, Second] },
        { "NUL run", $"{First}\n{Second}\n\0\0\0\0\0\0\0\0", [First, Second] },
        { "torn then NULs", $"{First}\n{{\"sink\"\0\0\0\0", [First] },
        { "zero-filled line between whole ones", $"{First}\n\0\0\0\0\0\0\0\n{Second}\n", [First, Second] },
        { "nothing whole", "{\"sink\":\"kes", [] },
        { "only NULs", "\0\0\0\0", [] },
    };

    [Theory]
    [MemberData(nameof(Tails))]
    public void A_repair_keeps_the_whole_lines_and_the_next_line_starts_on_its_own(string tail, string contents, string[] whole)
    {
        var path = Path.Combine(_folder, "outbox.jsonl");
        File.WriteAllText(path, contents);
        var file = new LineFile(path);

        var repaired = file.Repair();
        // Appending after the repair shows that the end is usable: a leftover fragment would be
        // joined to "next" and spoil the comparison.
        Assert.True(file.TryAppend("next", out _));

        // Repair returns null when there was nothing to mend, which holds for the "whole" row
        // alone.
        Assert.Equal(tail == "whole", repaired is null);
        // Text ending in a line break splits into a last empty piece, which the range drops. If
        // the break after "next" were missing, "next" itself would be dropped and the test would
        // fail.
        Assert.Equal([.. whole, "next"], File.ReadAllText(path).Split('\n')[..^1]);
    }

    [Fact]
    public void A_file_too_large_to_read_whole_has_its_end_repaired()
    {
        var path = Path.Combine(_folder, "big.log");
        var line = new string('x', 99) + "\n";
        // 50,000 lines of 100 bytes make 5,000,000 bytes, followed by 7 damaged ones; the limit of
        // 1000 is far below that.
        File.WriteAllText(path, string.Concat(Enumerable.Repeat(line, 50_000)) + "torn\0\0\0");
        var file = new LineFile(path, limit: 1000);

        Assert.NotNull(file.Repair());

        // The exact length shows that the 7 bytes went and no whole line went with them.
        Assert.Equal(50_000 * 100, new FileInfo(path).Length);
    }

    [Theory]
    [InlineData("log")]
    [InlineData("outbox")]
    public void The_log_and_the_outbox_repair_a_torn_and_a_NUL_filled_end_when_they_open(string which)
    {
        using var test = new TestHost();
        var name = which == "log" ? Log.FileName : AnalyticsOutbox.FileName;
        var path = Path.Combine(test.DataFolder, name);
        var earlier = which == "log" ? "[Info] earlier run" : First;
        // Joins both kinds of damage, an unfinished record and then 4096 NULs, with no line break
        // after them.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(earlier + "\n{\"sink\":\"kes"), .. new byte[4096]]);
        using var capture = Log.Capture();

        if (which == "log")
        {
            Log.OpenFile(test.DataFolder);
            Log.Info("this run");
            Log.CloseFile();
        }
        else
        {
            // One record goes in through the runtime's outbox before a second outbox opens the
            // same folder; the checks below apply to the file after both steps.
            test.Runtime.Analytics.Append("kestrel", "game_started", null, new Dictionary<string, string> { ["level"] = "2" });
            _ = new AnalyticsOutbox(test.DataFolder, new FrameClock());
        }

        var lines = File.ReadAllText(path).Split('\n');
        // An empty last piece means the file ends with a line break.
        Assert.Equal("", lines[^1]);
        Assert.Equal(earlier, lines[0]);
        Assert.All(lines[..^1], l => Assert.DoesNotContain('\0', l));
        if (which == "outbox")
            Assert.All(lines[..^1], l => JsonDocument.Parse(l).Dispose());
        else
            Assert.EndsWith("[Info] this run", lines[^2]);
        Assert.Contains(capture.Messages(LogLevel.Info), m => m.Contains("whole") && m.Contains(name));
    }

    [Theory]
    [InlineData("log", "pipe")]
    [InlineData("log", "link")]
    [InlineData("outbox", "pipe")]
    [InlineData("outbox", "link")]
    public async Task A_pipe_or_a_link_at_the_log_or_the_outbox_is_one_warning_and_nothing_is_written_through(string which, string what)
    {
        using var test = new TestHost();
        var name = which == "log" ? Log.FileName : AnalyticsOutbox.FileName;
        var path = Path.Combine(test.DataFolder, name);
        var outside = Path.Combine(test.Folder, "outside.txt");
        File.WriteAllText(outside, "outside\n");
        if (what == "pipe")
            Assert.Equal(0, Fifo.Make(path));
        else
            File.CreateSymbolicLink(path, outside);
        using var capture = Log.Capture();

        // Opening a pipe for writing can block while nobody reads it, so this runs on a task that
        // fails after 20 seconds.
        await Task.Run(() =>
        {
            if (which == "log")
            {
                Log.OpenFile(test.DataFolder);
                Log.Info("one");
                // The second write matters: a warning for each write would make two and fail the
                // single-warning check.
                Log.Info("two");
                Log.CloseFile();
            }
            else
            {
                var outbox = new AnalyticsOutbox(test.DataFolder, new FrameClock());
                outbox.Append("kestrel", "game_started", null, new Dictionary<string, string>());
                outbox.Append("kestrel", "game_started", null, new Dictionary<string, string>());
            }
        }).WaitAsync(TimeSpan.FromSeconds(20));

        var warning = Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(name, warning.Message);
        Assert.Contains(what == "pipe" ? "named pipe" : "symbolic link", warning.Message);
        // This check bites in the link case, where a followed link would have added lines here.
        Assert.Equal("outside\n", File.ReadAllText(outside));
    }
}
