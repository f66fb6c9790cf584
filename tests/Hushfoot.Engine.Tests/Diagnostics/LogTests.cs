// The log: lines reach captures with their level and the log file in the data folder as UTF-8,
// and a folder that cannot hold the file is reported once while logging goes on.
namespace Hushfoot.Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-log-").FullName;

    public void Dispose()
    {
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
        capture.Dispose();
        Log.Info("after");

        Assert.Equal([new LogLine(LogLevel.Info, "before")], capture.Lines);
    }
}
