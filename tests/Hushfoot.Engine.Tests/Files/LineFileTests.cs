// The rotating line file: it rotates before a line would pass the limit, keeps one previous file,
// never splits a line, and a failed write throws nothing and leaves whole lines only.
using System.Text;

namespace Hushfoot.Engine.Tests;

/// <summary>
/// Appends lines to a LineFile with a small limit or an obstructed path, then reads the files on
/// disk back. The current file has the given path and the previous one the same path with ".1"
/// added. TryAppend reports failure through its result and a text, and the same instance can be
/// used again afterwards.
/// </summary>
public sealed class LineFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-lines-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_file_rotates_at_the_limit_keeping_one_previous_file_of_whole_lines()
    {
        var path = Path.Combine(_folder, "out.jsonl");
        // The limit counts bytes, not characters: the two Chinese characters take three bytes each
        // in UTF-8, so the first line needs 15 bytes with its newline although it has only 11
        // characters.
        var lines = Enumerable.Range(0, 40).Select(i => $"line {i} 通关 " + new string('x', i % 7)).ToArray();
        var file = new LineFile(path, limit: 100);
        foreach (var line in lines)
            Assert.True(file.TryAppend(line, out _));

        var current = File.ReadAllBytes(path);
        var previous = File.ReadAllBytes(path + ".1");
        Assert.All(new[] { current, previous }, bytes =>
        {
            Assert.InRange(bytes.Length, 1, 100);
            Assert.Equal((byte)'\n', bytes[^1]);
        });
        Assert.False(File.Exists(path + ".2"));
        var kept = (Encoding.UTF8.GetString(previous) + Encoding.UTF8.GetString(current)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Previous and current file joined must equal the newest lines in order, so nothing is
        // lost or repeated where the file rotates; only the oldest lines are gone.
        Assert.Equal(lines[^kept.Length..], kept);
    }

    [Fact]
    public void A_line_longer_than_the_limit_gets_a_file_of_its_own()
    {
        var path = Path.Combine(_folder, "out.log");
        var longLine = new string('y', 300);
        var file = new LineFile(path, limit: 100);
        Assert.True(file.TryAppend("short", out _));
        Assert.True(file.TryAppend(longLine, out _));
        Assert.True(file.TryAppend("after", out _));

        // The long line moves "short" to the previous file, and "after" then moves the long line
        // there in turn, which replaces "short".
        Assert.Equal([longLine], File.ReadAllLines(path + ".1"));
        Assert.Equal(["after"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_full_device_fails_the_write_without_throwing()
    {
        // Writing to this Linux device fails for lack of space.
        var file = new LineFile("/dev/full");

        Assert.False(file.TryAppend("lost", out var failure));
        Assert.False(string.IsNullOrEmpty(failure));
        Assert.False(file.TryAppend("lost again", out _));
    }

    [Fact]
    public void A_path_that_cannot_be_written_fails_until_it_can_and_then_appends()
    {
        var path = Path.Combine(_folder, "blocked.log");
        Directory.CreateDirectory(path);
        var file = new LineFile(path);

        Assert.False(file.TryAppend("lost", out _));
        Directory.Delete(path);
        Assert.True(file.TryAppend("kept", out _));

        // The failed line is not kept for later: once the folder is out of the way, only the new
        // line is written.
        Assert.Equal(["kept"], File.ReadAllLines(path));
    }
}
