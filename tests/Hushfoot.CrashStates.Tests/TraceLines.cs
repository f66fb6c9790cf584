// Writes strace lines as strace -f -y -xx prints them, for the tests: every string and path in
// \xNN escapes. The watched folder of every fixture is /d.
using System.Text;
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Tests;

/// <summary>
/// Builds a trace one call at a time and runs it through the parser and reader under test. Each
/// call method formats its lines and appends them through Line, which returns the same object, so
/// the order of the chain is the order of the trace. Calls parses the lines gathered so far, and
/// Ops turns those calls into operations on Folder. Descriptors are not checked here, so a fixture
/// must keep its own numbers consistent.
/// </summary>
internal sealed class TraceLines
{
    public const string Folder = "/d";

    private readonly List<string> _lines = new();

    public static string Hex(string text) => Hex(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Escapes each byte, printable or not, with two hex digits: /d becomes \x2f\x64.
    /// </summary>
    public static string Hex(byte[] bytes) => string.Concat(bytes.Select(b => $"\\x{b:x2}"));

    public IReadOnlyList<string> Lines => _lines;

    public TraceLines Line(string line)
    {
        _lines.Add(line);
        return this;
    }

    /// <summary>
    /// The path is printed twice, as the argument and beside the returned descriptor, and the mode
    /// 0666 whatever the flags are.
    /// </summary>
    public TraceLines Open(int thread, string path, int fd, string flags = "O_WRONLY|O_CLOEXEC") =>
        Line($"{thread} openat(AT_FDCWD<{Hex("/work")}>, \"{Hex(path)}\", {flags}, 0666) = {fd}<{Hex(path)}>");

    public TraceLines Create(int thread, string path, int fd) => Open(thread, path, fd, "O_WRONLY|O_CREAT|O_EXCL|O_CLOEXEC");

    public TraceLines Missing(int thread, string path) =>
        Line($"{thread} openat(AT_FDCWD<{Hex("/work")}>, \"{Hex(path)}\", O_RDONLY|O_CLOEXEC) = -1 ENOENT (No such file or directory)");

    /// <summary>
    /// Length and result are both the UTF-8 byte count, so the line shows a complete write; one
    /// letter and a newline give 2.
    /// </summary>
    public TraceLines Write(int thread, int fd, string path, string data, long offset) =>
        Line($"{thread} pwrite64({fd}<{Hex(path)}>, \"{Hex(data)}\", {Encoding.UTF8.GetByteCount(data)}, {offset}) = {Encoding.UTF8.GetByteCount(data)}");

    public TraceLines Sync(int thread, int fd, string path) => Line($"{thread} fsync({fd}<{Hex(path)}>) = 0");

    public TraceLines Close(int thread, int fd, string path) => Line($"{thread} close({fd}<{Hex(path)}>) = 0");

    public TraceLines Rename(int thread, string from, string to) => Line($"{thread} rename(\"{Hex(from)}\", \"{Hex(to)}\") = 0");

    public TraceLines Link(int thread, string from, string to) => Line($"{thread} link(\"{Hex(from)}\", \"{Hex(to)}\") = 0");

    public TraceLines Unlink(int thread, string path) => Line($"{thread} unlink(\"{Hex(path)}\") = 0");

    /// <summary>A whole-file replace as the game makes it: a temporary file written, flushed and renamed, then the folder flushed.</summary>
    public TraceLines Replace(int thread, string name, string data, int fd = 5)
    {
        // The folder flushed at the end is the one that holds the file, through descriptor fd + 1:
        // save flushes /d, and Levels/a would flush /d/Levels.
        var path = $"{Folder}/{name}";
        return Create(thread, path + ".tmp", fd).Write(thread, fd, path + ".tmp", data, 0).Sync(thread, fd, path + ".tmp").Close(thread, fd, path + ".tmp")
            .Rename(thread, path + ".tmp", path).FlushFolder(thread, fd + 1, path[..path.LastIndexOf('/')]);
    }

    public TraceLines FlushFolder(int thread, int fd, string folder = Folder) =>
        Open(thread, folder, fd, "O_RDONLY").Sync(thread, fd, folder).Close(thread, fd, folder);

    public List<SysCall> Calls() => StraceText.Parse(_lines);

    public List<FileOp> Ops() => TraceReader.Read(Calls(), Folder);
}
