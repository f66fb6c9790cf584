// Quiet spans: while one is open, lines reach captures only, neither the console nor the log file;
// spans nest, and a span disposed twice ends once.
namespace Hushfoot.Engine.Tests;

public sealed class LogQuietTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-quiet-").FullName;

    public void Dispose()
    {
        Log.CloseFile();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Lines_in_a_quiet_span_reach_captures_but_not_the_log_file_and_spans_nest()
    {
        Log.OpenFile(_folder);
        using var capture = Log.Capture();
        Log.Error("before");
        var outer = Log.Quiet();
        var inner = Log.Quiet();
        Log.Error("rehearsed");
        inner.Dispose();
        inner.Dispose();
        Log.Error("still quiet");
        outer.Dispose();
        Log.Error("after");
        Log.CloseFile();

        Assert.Equal(["before", "rehearsed", "still quiet", "after"], capture.Lines.Select(l => l.Message));
        var written = File.ReadAllLines(Path.Combine(_folder, Log.FileName));
        Assert.Equal(["[Error] before", "[Error] after"], written);
    }
}
