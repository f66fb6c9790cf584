// From calls to operations on the watched folder: what is kept, what is dropped, and the calls the
// model refuses rather than leave out.
using Hushfoot.CrashStates.Trace;
using static Hushfoot.CrashStates.Tests.TraceLines;

namespace Hushfoot.CrashStates.Tests;

/// <summary>
/// Runs traces built by TraceLines through TraceReader.Read and checks the operations that come
/// out, whose paths are relative to the watched folder. One test follows a mixed trace to its
/// operations in order. The other adds a single raw line that touches the folder in a way the
/// reader refuses, and expects an InvalidDataException that says why.
/// </summary>
public sealed class TraceReaderTests
{
    [Fact]
    public void Calls_on_the_folder_become_operations_and_calls_elsewhere_or_failed_ones_are_dropped()
    {
        var ops = new TraceLines()
            .Open(1, "/elsewhere/x", 3)
            .Missing(1, "/d/ghost")
            .Create(1, "/d/a.tmp", 5)
            .Write(1, 5, "/d/a.tmp", "abc", 4)
            .Open(1, "/d/log", 6, "O_WRONLY|O_TRUNC")
            .Rename(1, "/d/a.tmp", "/d/a")
            .FlushFolder(1, 7)
            .Ops();

        // Nine calls give seven operations, as the open under /elsewhere and the failed open are
        // gone. The folder itself has the empty path, and opening it read-only changes nothing.
        Assert.Collection(ops,
            o => Assert.Equal(new OpenOp(o.Call, "a.tmp", 5, Create: true, Truncate: false), o),
            o => Assert.Equal((4L, "abc"), (((WriteOp)o).Offset!.Value, System.Text.Encoding.UTF8.GetString(((WriteOp)o).Data))),
            o => Assert.True(o is OpenOp { Path: "log", Create: false, Truncate: true }),
            o => Assert.True(o is RenameOp { From: "a.tmp", To: "a", IsLink: false }),
            o => Assert.True(o is OpenOp { Path: "", Changes: false }),
            o => Assert.True(o is SyncOp { Path: "" }),
            o => Assert.True(o is CloseOp));
    }

    /// <summary>
    /// The second row is data that strace cut short: the line shows 2 bytes while 4096 were
    /// written, so the file's content could not be rebuilt. In the third only the source lies
    /// outside the folder.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { $"1 writev(5<{Hex("/d/a")}>, [{{iov_base=\"{Hex("ab")}\", iov_len=2}}], 1) = 2", "does not know this call" },
        { $"1 pwrite64(5<{Hex("/d/a")}>, \"{Hex("ab")}\"..., 4096, 0) = 4096", "larger -s" },
        { $"1 rename(\"{Hex("/elsewhere/a")}\", \"{Hex("/d/a")}\") = 0", "into or out of" },
        { $"1 unlinkat(AT_FDCWD<{Hex("/work")}>, \"{Hex("/d/Levels")}\", AT_REMOVEDIR) = 0", "folder is removed" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_call_on_the_folder_the_model_cannot_follow_is_an_error_not_a_gap(string line, string why)
    {
        var lines = new TraceLines().Create(1, "/d/a", 5).Line(line);

        var error = Assert.Throws<InvalidDataException>(() => lines.Ops());
        Assert.Contains(why, error.Message);
    }
}
