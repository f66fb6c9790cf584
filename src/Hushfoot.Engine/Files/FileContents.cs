// Reads a whole file from disk only when it is a file: a folder, a named pipe or a socket in its
// place is reported as what it is, and opening never waits for a pipe's writer.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hushfoot.Engine;

/// <summary>What reading a file found.</summary>
/// <summary>What reading a file came to: its bytes, nothing there, something that is not a regular file, or a read error.</summary>
public enum FileOutcome
{
    Read,
    Missing,
    NotAFile,
    Unreadable,
}

internal static class FileContents
{
    // open(2) flags: read only, do not block on a pipe without a writer, close on exec.
    private const int LinuxNonBlocking = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int BsdNonBlocking = 0x4;
    private const int BsdCloseOnExec = 0x1000000;

    /// <summary>Reads the file's bytes; otherwise says why not in <paramref name="problem"/>. A file over <paramref name="maxBytes"/> is not read.</summary>
    public static FileOutcome Read(string path, out byte[] bytes, out string problem, long maxBytes = long.MaxValue)
    {
        bytes = [];
        problem = "";
        try
        {
            var attributes = File.GetAttributes(path);
            if ((attributes & FileAttributes.Directory) != 0)
            {
                problem = "a folder is there, not a file";
                return FileOutcome.NotAFile;
            }
            using var stream = Open(path);
            // A pipe or a socket cannot seek; only a file has a size to read.
            if (!stream.CanSeek)
            {
                problem = "a pipe or a socket is there, not a file";
                return FileOutcome.NotAFile;
            }
            if (stream.Length > maxBytes)
            {
                problem = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it is {stream.Length} bytes, over the limit of {maxBytes} bytes for a file of its kind");
                return FileOutcome.Unreadable;
            }
            bytes = ReadToSize(stream);
            return FileOutcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {e.Message}";
            return FileOutcome.Unreadable;
        }
    }

    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        var flags = OperatingSystem.IsLinux() ? LinuxNonBlocking | LinuxCloseOnExec : BsdNonBlocking | BsdCloseOnExec;
        var descriptor = OpenFile(path, flags);
        if (descriptor < 0)
            throw ErrorFor(Marshal.GetLastPInvokeError(), path);
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    /// <summary>Reads no more than the size the file had when opened, so a device never reads for ever.</summary>
    private static byte[] ReadToSize(FileStream stream)
    {
        var length = stream.Length;
        if (length > Array.MaxLength)
            throw new IOException($"the file is too large ({length} bytes)");
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0)
                break;
            read += n;
        }
        return read == bytes.Length ? bytes : bytes[..read];
    }

    private static Exception ErrorFor(int errno, string path)
    {
        var message = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            2 => new FileNotFoundException(message, path),
            // ENOTDIR: a file stands where a folder of the path should be.
            20 => new DirectoryNotFoundException(message),
            1 or 13 => new UnauthorizedAccessException(message),
            _ => new IOException(message, errno),
        };
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
