// The C library calls behind DataFile on Linux and macOS: open(2) with the flags .NET does not
// give (no following a link at the name, no waiting for a pipe), and on Linux statx(2) on the open
// descriptor for the kind of file it is. The flag values differ by system and, for O_NOFOLLOW,
// by processor; statx's layout is the same everywhere.
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hushfoot.Engine;

internal static class Posix
{
    private static readonly byte[] EmptyCString = [0];

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;

    private static readonly int NoFollow = OperatingSystem.IsLinux()
        ? RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000
        : 0x100;

    private static readonly int NonBlocking = OperatingSystem.IsLinux() ? 0x800 : 0x4;
    private static readonly int CloseOnExec = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
    private static readonly int LinkLoop = OperatingSystem.IsLinux() ? 40 : 62;

    private const int NoSuchFile = 2;
    private const int NoReader = 6;
    private const int NotPermitted = 1;
    private const int AccessDenied = 13;
    private const int NotAFolder = 20;
    private const int IsAFolder = 21;

    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;

    private static bool _statxMissing;

    /// <summary>Opens <paramref name="path"/> without following a link at its name or waiting on a pipe; a missing file is made
    /// (exclusively, so nothing is followed either) when writing. A negative descriptor leaves the reason in the last error.</summary>
    public static int Open(string path, FileAccess access)
    {
        var flags = (access switch { FileAccess.Read => ReadOnly, FileAccess.Write => WriteOnly, _ => ReadWrite }) | NoFollow | NonBlocking | CloseOnExec;
        var descriptor = OpenFile(CString(path), flags);
        if (descriptor >= 0 || access != FileAccess.Write || Marshal.GetLastPInvokeError() != NoSuchFile)
            return descriptor;
        // open(2)'s mode argument is variadic, which a fixed signature cannot pass on every processor; .NET makes the file instead.
        try
        {
            new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0).Dispose();
        }
        catch (IOException) when (File.Exists(path) || new FileInfo(path).LinkTarget is not null)
        {
            // Made meanwhile by someone else: opened below like any other.
        }
        return OpenFile(CString(path), flags);
    }

    /// <summary>The kind of the open file, from the system; null where it cannot tell (then only seeking tells a pipe).</summary>
    public static FileKind? Kind(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux() || _statxMissing)
            return null;
        Span<byte> buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = Statx((int)handle.DangerousGetHandle(), EmptyCString, EmptyPath, WantType, ref MemoryMarshal.GetReference(buffer));
        }
        catch (EntryPointNotFoundException)
        {
            _statxMissing = true;
            return null;
        }
        if (result != 0)
            return null;
        var mode = BitConverter.ToUInt16(buffer[ModeOffset..]);
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            _ => FileKind.Device,
        };
    }

    /// <summary>The exception .NET would raise for <paramref name="errno"/>, or the refusal of what stands at the name.</summary>
    public static Exception ErrorFor(int errno, string path, FileAccess access)
    {
        if (errno == LinkLoop)
            return new NotAFileException(FileKind.Link);
        if (errno == NoReader)
            return new NotAFileException(FileKind.PipeOrSocket);
        if (errno == IsAFolder)
            return new NotAFileException(FileKind.Folder);
        var message = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            NoSuchFile => new FileNotFoundException(message, path),
            // A file stands where a folder of the path should be.
            NotAFolder => new DirectoryNotFoundException(message),
            NotPermitted or AccessDenied => new UnauthorizedAccessException(message),
            _ => new IOException(message, errno),
        };
    }

    /// <summary>A path as the C library takes it: UTF-8 with a closing NUL.</summary>
    private static byte[] CString(string path) => Encoding.UTF8.GetBytes(path + "\0");

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, byte[] path, int flags, uint mask, ref byte buffer);
}
