// The one way data files are opened: a pipe, a socket, a device, a folder or a link at the name is
// refused at once with what it is, for reading and for appending alike, and a whole-file write
// replaces whatever stands at the name or at its temporary name without writing through it.
using System.Net.Sockets;

namespace Hushfoot.Engine.Tests;

/// <summary>
/// Each test plants something in a private temporary folder, calls DataFile on that path and then
/// looks at both the result and the disk. The constructor writes a small file that stands for data
/// beyond the name under test, and Put makes the odd entry and hands back its path. Calls that
/// could block on a pipe or device run on another task with a time limit, so a hang becomes a
/// failure. Disposal closes the socket, if one was bound, and removes the folder with all that was
/// planted.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-data-").FullName;

    // A bound socket's file goes with the socket, so it is kept open while the test runs.
    private Socket? _socket;

    /// <summary>
    /// The target of the planted links; rereading it shows whether a write followed one.
    /// </summary>
    private string Outside => Path.Combine(_folder, "outside.txt");

    public DataFileTests() => File.WriteAllText(Outside, "outside");

    public void Dispose()
    {
        _socket?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Returns the path to test. The device case plants nothing and returns the real device's path
    /// instead, and an unknown word would return a path with nothing at it.
    /// </summary>
    private string Put(string what)
    {
        var path = Path.Combine(_folder, "ghost-level1.txt");
        switch (what)
        {
            case "pipe":
                Assert.Equal(0, Fifo.Make(path));
                break;
            case "link":
                File.CreateSymbolicLink(path, Outside);
                break;
            case "link to a device":
                // This device never reaches an end, so a reader that followed the link would not
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(_folder, "nowhere"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "socket":
                _socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                _socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "device":
                return "/dev/zero";
        }
        return path;
    }

    /// <summary>
    /// Pairs a word for Put with a fragment the refusal's message must contain. The dangling link
    /// is added only to the appending test.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "pipe", "named pipe" },
        { "link", "a symbolic link is there" },
        { "link to a device", "a symbolic link is there" },
        { "folder", "a folder is there" },
        { "socket", "socket" },
        { "device", "a device is there" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Reading_refuses_at_once_what_is_not_a_regular_file(string what, string told)
    {
        var path = Put(what);

        // Opening a pipe with no writer can block forever, hence the 20-second limit. The tuple is
        // evaluated left to right, so p is set before it is read.
        var (outcome, problem) = await Task.Run(() => (DataFile.Read(path, out _, out var p), p)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(FileOutcome.NotAFile, outcome);
        Assert.Contains(told, problem);
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    [InlineData("dangling link", "a symbolic link is there")]
    public async Task Appending_refuses_at_once_and_writes_nothing_through_a_link(string what, string told)
    {
        var path = Put(what);

        // The exception is caught inside the task and returned as a value; null would mean the
        // open succeeded, and the type check below then fails.
        var error = await Task.Run(() => Record.Exception(() => DataFile.OpenToAppend(path).Dispose())).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Contains(told, Assert.IsType<NotAFileException>(error).Message);
        Assert.Equal("outside", File.ReadAllText(Outside));
        // Opening a dangling link to create a file would make its target, so the target must still
        // be absent.
        Assert.False(File.Exists(Path.Combine(_folder, "nowhere")));
    }

    [Fact]
    public void A_file_over_its_limit_is_not_read_and_a_missing_one_is_missing()
    {
        var path = Path.Combine(_folder, "big.txt");
        // One byte over the first limit: 101 bytes are refused at 100 and read at 101, so the
        // limit itself is allowed.
        File.WriteAllBytes(path, new byte[101]);

        Assert.Equal(FileOutcome.Unreadable, DataFile.Read(path, out var bytes, out var problem, maxBytes: 100));
        Assert.Empty(bytes);
        Assert.Contains("over the limit of 100 bytes", problem);
        Assert.Equal(FileOutcome.Read, DataFile.Read(path, out bytes, out _, maxBytes: 101));
        Assert.Equal(101, bytes.Length);
        Assert.Equal(FileOutcome.Missing, DataFile.Read(Path.Combine(_folder, "none.txt"), out _, out _));
    }

    [Theory]
    [InlineData("at the name")]
    [InlineData("at the temporary name")]
    [InlineData("dangling at the temporary name")]
    [InlineData("pipe at the temporary name")]
    public void A_write_replaces_a_link_or_a_pipe_and_never_writes_through_it(string where)
    {
        var path = Path.Combine(_folder, "Levels", "mine.layout.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Must match the temporary name DataFile.Write uses, or the entries planted there would
        // test nothing.
        var temporary = path + ".tmp";
        switch (where)
        {
            case "at the name":
                File.CreateSymbolicLink(path, Outside);
                break;
            case "at the temporary name":
                File.CreateSymbolicLink(temporary, Outside);
                break;
            case "dangling at the temporary name":
                File.CreateSymbolicLink(temporary, Path.Combine(_folder, "nowhere"));
                break;
            default:
                Assert.Equal(0, Fifo.Make(temporary));
                break;
        }

        DataFile.Write(path, "mine"u8);

        Assert.Equal("mine", File.ReadAllText(path));
        // Reading the text follows links, so only the absent link target proves that the name now
        // holds a file of its own.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.False(Path.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null);
        Assert.Equal("outside", File.ReadAllText(Outside));
        Assert.False(File.Exists(Path.Combine(_folder, "nowhere")));
    }

    [Fact]
    public void A_write_into_a_missing_folder_makes_it_and_a_failed_one_leaves_the_old_file()
    {
        var path = Path.Combine(_folder, "new", "deeper", "file.txt");
        DataFile.Write(path, "first"u8);
        Assert.Equal("first", File.ReadAllText(path));

        // The callback throws before any content is written, and the exception must reach the
        // caller while the earlier "first" stays in place.
        Assert.ThrowsAny<InvalidOperationException>(() => DataFile.Write(path, _ => throw new InvalidOperationException("disk gone")));

        Assert.Equal("first", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }
}
