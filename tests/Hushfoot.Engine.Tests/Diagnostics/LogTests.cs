// The log: lines reach captures with their level and the log file in the data folder as UTF-8,
// a folder that cannot hold the file is reported once while logging goes on, a file that stops
// taking lines throws nothing and its lost lines are counted, and the console shows only problems
// unless it shows all. An interpolated event line is only built when something takes it.
namespace Hushfoot.Engine.Tests;

/// <summary>
/// Exercises the static Log through its three takers: captures, the log file and the console
/// writer. Those takers are shared by the whole process, so a test opens what it needs, logs, and
/// closes or restores it before it ends. Most tests write into a temporary folder of their own and
/// read the file back after closing it. Write failures are provoked with real obstacles in the file
/// system: a file where a folder should be, a folder where the file should be, and a device that is
/// always full.
/// </summary>
public sealed class LogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-log-").FullName;

    public void Dispose()
    {
        // Closes before deleting, so that the static log does not keep a file in a folder that is
        // gone. Tests that closed the file themselves get here too, so a second close must do no
        // harm.
        Log.CloseFile();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Lines_reach_the_capture_and_the_log_file_exactly_as_written()
    {
        using var capture = Log.Capture();
        Log.OpenFile(_folder);

        Log.Info("Main.Init");
        Log.Warning("温馨提示");
        Log.Error("未找到 TopCanvas");
        Log.CloseFile();

        Assert.Equal(
            [new LogLine(LogLevel.Info, "Main.Init"), new LogLine(LogLevel.Warning, "温馨提示"), new LogLine(LogLevel.Error, "未找到 TopCanvas")],
            capture.Lines);
        Assert.Equal(
            ["[Info] Main.Init", "[Warning] 温馨提示", "[Error] 未找到 TopCanvas"],
            File.ReadAllLines(Path.Combine(_folder, "hushfoot.log"), System.Text.Encoding.UTF8));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_log_file_is_reported_once_and_logging_goes_on()
    {
        // A plain file stands where a parent folder is needed, so the data folder below it cannot
        // be created. The capture opens before OpenFile so that it receives the warning.
        var blocked = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocked, "");
        using var capture = Log.Capture();

        Log.OpenFile(Path.Combine(blocked, "data"));
        Log.Info("still here");

        var warning = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.Contains("cannot be written", warning);
        Assert.True(capture.Contains(LogLevel.Info, "still here"));
    }

    [Fact]
    public void A_closed_capture_collects_nothing_more()
    {
        var capture = Log.Capture();
        Log.Info("before");
        // Disposing ends the collecting but not the access: the lines gathered so far are still
        // read below.
        capture.Dispose();
        Log.Info("after");

        Assert.Equal([new LogLine(LogLevel.Info, "before")], capture.Lines);
    }

    [Fact]
    public void A_log_file_that_stops_taking_lines_throws_nothing_and_its_lost_lines_are_told_once_it_takes_them_again()
    {
        var file = Path.Combine(_folder, "hushfoot.log");
        // A folder with the log file's own name makes the writes fail until it is deleted further
        // down, without closing or reopening the log in between.
        Directory.CreateDirectory(file);
        using var capture = Log.Capture();
        Log.OpenFile(_folder);

        Log.Info("lost one");
        Log.Error("lost two");
        Log.Warning("lost three");
        Directory.Delete(file);
        Log.Info("kept");
        Log.CloseFile();

        var warnings = capture.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.StartsWith($"Log file '{file}' cannot be written", StringComparison.Ordinal));
        // The count is 3 for the info, error and warning lines logged while the folder was in the
        // way; the log's own "cannot be written" warning is not counted. The tally is written just
        // before the first line that gets through, so the file holds two lines.
        var told = $"[Warning] 3 log lines could not be written to '{file}'";
        var written = File.ReadAllLines(file);
        Assert.Equal(2, written.Length);
        Assert.StartsWith(told, written[0]);
        Assert.Equal("[Info] kept", written[1]);
    }

    [Fact]
    public async Task A_full_disk_under_the_log_file_throws_nothing_from_any_thread()
    {
        using var capture = Log.Capture();
        // On Linux this device can be opened, but writing to it fails as if the disk had no space
        // left.
        Log.OpenFile("/dev", "full");

        Log.Info("on the frame's thread");
        await Task.Run(() => Log.Warning("on a pool thread"));

        Assert.True(capture.Contains(LogLevel.Info, "on the frame's thread"));
        Assert.True(capture.Contains(LogLevel.Warning, "on a pool thread"));
        // Two writes failed, yet the failure is told once. The filter by prefix is needed because
        // the pool thread's own line is a warning as well.
        Assert.Single(capture.Messages(LogLevel.Warning), w => w.StartsWith("Log file '/dev/full' cannot be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// An event carries the Error level in the file and in captures, but the console does not treat
    /// it as a problem: with showsAll false, Log.Error's line appears and the event's does not.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "[Warning] the problem", "[Error] the fault" })]
    [InlineData(true, new[] { "[Info] the note", "[Warning] the problem", "[Error] the fault", "[Error] 通关" })]
    public void The_console_shows_only_problems_unless_it_shows_all_and_the_file_keeps_every_line(bool showsAll, string[] shown)
    {
        var console = new StringWriter();
        var before = Log.ConsoleWriter;
        Log.ConsoleWriter = console;
        Log.ConsoleShowsAll = showsAll;
        Log.OpenFile(_folder);
        try
        {
            Log.Info("the note");
            Log.Warning("the problem");
            Log.Error("the fault");
            Log.Event("通关");
        }
        finally
        {
            // The restore sits in a finally because a failed run would otherwise leave the
            // redirected console to other tests; the test of interpolated events also counts on
            // ConsoleShowsAll being false at its start.
            Log.ConsoleWriter = before;
            Log.ConsoleShowsAll = false;
            Log.CloseFile();
        }

        var mine = new[] { "[Info] the note", "[Warning] the problem", "[Error] the fault", "[Error] 通关" };
        // Keeps only this test's lines, since the console writer is process-wide and could receive
        // others.
        Assert.Equal(shown, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(mine.Contains));
        Assert.Equal(mine, File.ReadAllLines(Path.Combine(_folder, "hushfoot.log")));
    }

    [Fact]
    public void An_interpolated_event_line_is_built_only_for_a_capture_the_file_or_a_console_that_shows_all()
    {
        var ball = new CountingName("paodan");

        // Nothing takes the line here, so the text must not be built. With a plain string
        // parameter C# would format the argument before the call, and the count would already be
        // 1.
        Log.Event($"{ball}   Wall");
        Assert.Equal(0, ball.Formatted);
        using (var capture = Log.Capture())
        {
            Log.Event($"{ball}   Wall");
            Assert.Equal([new LogLine(LogLevel.Error, "paodan   Wall")], capture.Lines);
        }
        Log.OpenFile(_folder);
        Log.Event($"{ball}   Wall");
        Log.CloseFile();
        var before = Log.ConsoleWriter;
        var console = new StringWriter();
        Log.ConsoleWriter = console;
        Log.ConsoleShowsAll = true;
        try
        {
            Log.Event($"{ball}   Wall");
        }
        finally
        {
            Log.ConsoleWriter = before;
            Log.ConsoleShowsAll = false;
        }

        // One build for each taker in turn: the capture, the file, then the console. As they are
        // never open together, the file holds a single line.
        Assert.Equal(3, ball.Formatted);
        Assert.Equal(["[Error] paodan   Wall"], File.ReadAllLines(Path.Combine(_folder, "hushfoot.log")));
        Assert.Contains("[Error] paodan   Wall", console.ToString());
    }

    /// <summary>
    /// Interpolation calls ToString for the text, so the counter tells how often a line was really
    /// built.
    /// </summary>
    private sealed class CountingName(string name)
    {
        public int Formatted { get; private set; }

        public override string ToString()
        {
            Formatted++;
            return name;
        }
    }
}
