// The one way the engine and the game open a file of theirs in a data folder. Opening never
// waits (a named pipe is opened without blocking) and never follows a symbolic link at the file's
// own name; what is then found there must be a regular file, or it is refused with the reason. A
// write replaces the file whole through a temporary file beside it, never through a link.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hushfoot.Engine;

/// <summary>What reading a file came to: its bytes, nothing there, something that is not a regular file, or a read error.</summary>
public enum FileOutcome
{
    Read,
    Missing,
    NotAFile,
    Unreadable,
}

/// <summary>Reads, appends to and replaces files without blocking on a pipe or following a link; anything but a regular file is refused.</summary>
public static class DataFile
{
    /// <summary>Reads the file's bytes; otherwise says why not in <paramref name="problem"/>. A file over <paramref name="maxBytes"/> is not read.</summary>
    public static FileOutcome Read(string path, out byte[] bytes, out string problem, long maxBytes = long.MaxValue)
    {
        bytes = [];
        problem = "";
        try
        {
            using var stream = Open(path, FileAccess.Read);
            var length = stream.Length;
            if (length > maxBytes)
            {
                problem = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it is {length} bytes, over the limit of {maxBytes} bytes for a file of its kind");
                return FileOutcome.Unreadable;
            }
            bytes = ReadToSize(stream, length);
            return FileOutcome.Read;
        }
        catch (NotAFileException e)
        {
            problem = e.Message;
            return FileOutcome.NotAFile;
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

    /// <summary>Opens the file for writing at its end, making it when it is missing.</summary>
    /// <exception cref="IOException">Something other than a regular file is there, or it cannot be opened.</exception>
    public static FileStream OpenToAppend(string path)
    {
        var stream = Open(path, FileAccess.Write);
        stream.Position = stream.Length;
        return stream;
    }

    /// <summary>Opens the file for reading and writing in place, as a repair does; it must exist.</summary>
    /// <exception cref="IOException">It is missing, is not a regular file, or cannot be opened.</exception>
    public static FileStream OpenToRepair(string path) => Open(path, FileAccess.ReadWrite);

    /// <summary>Replaces the file whole and durably: a temporary file beside it is written, flushed to disk and renamed over it, then the folder is flushed.</summary>
    /// <remarks>Whatever stood at the name, a link among others, is replaced, never written through.</remarks>
    /// <exception cref="IOException">The folder cannot be written; the old file is left as it was.</exception>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        var array = contents.ToArray();
        Write(path, stream => stream.Write(array));
    }

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/>, with the contents written by <paramref name="write"/>.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        DurableWrite.EnsureFolder(folder);
        var temporary = DurableWrite.WriteTemporary(full, write);
        try
        {
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            DurableWrite.TryDelete(temporary);
            throw;
        }
        FolderFlush.Flush(folder);
    }

    /// <summary>Why a folder of data files below the data folder cannot be used: a link or something other than a folder at its name; null when it can, or is missing.</summary>
    public static string? FolderProblem(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (info.LinkTarget is not null)
            return "a symbolic link is there, not a folder; links are not followed";
        return File.Exists(folder) ? "a file is there, not a folder" : null;
    }

    /// <summary>Opens without blocking or following a link at the name, then refuses what is not a regular file.</summary>
    internal static FileStream Open(string path, FileAccess access)
    {
        if (OperatingSystem.IsWindows())
            return OpenOnWindows(path, access);
        var descriptor = Posix.Open(path, access);
        if (descriptor < 0)
            throw Posix.ErrorFor(Marshal.GetLastPInvokeError(), path, access);
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            var kind = Posix.Kind(handle);
            if (kind is null && Directory.Exists(path))
                kind = FileKind.Folder;
            if (kind is { } known && known != FileKind.Regular)
                throw new NotAFileException(known);
            var stream = new FileStream(handle, access, bufferSize: 0);
            // Without the file's kind from the system, only a regular file (or a device) can seek.
            if (!stream.CanSeek)
            {
                stream.Dispose();
                throw new NotAFileException(FileKind.Pipe);
            }
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Windows has no pipes or devices among a folder's files; a link is told by its attributes, before and after opening.
    private static FileStream OpenOnWindows(string path, FileAccess access)
    {
        if (new FileInfo(path).LinkTarget is not null)
            throw new NotAFileException(FileKind.Link);
        var mode = access == FileAccess.Read || access == FileAccess.ReadWrite && File.Exists(path) ? FileMode.Open : FileMode.OpenOrCreate;
        var stream = new FileStream(path, mode, access, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        var attributes = File.GetAttributes(stream.SafeFileHandle);
        if ((attributes & FileAttributes.ReparsePoint) != 0 || (attributes & FileAttributes.Directory) != 0 || !stream.CanSeek)
        {
            stream.Dispose();
            throw new NotAFileException((attributes & FileAttributes.Directory) != 0 ? FileKind.Folder : FileKind.Link);
        }
        return stream;
    }

    /// <summary>Reads no more than the size the file had when opened, so a growing file never reads for ever.</summary>
    private static byte[] ReadToSize(FileStream stream, long length)
    {
        if (length > Array.MaxLength)
            throw new IOException($"the file is too large ({length} bytes)");
        // Every byte is read over, so the array is not cleared first.
        var bytes = GC.AllocateUninitializedArray<byte>((int)length);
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
}

/// <summary>Something other than a regular file stands at a data file's name; the message says what.</summary>
public sealed class NotAFileException : IOException
{
    internal NotAFileException(FileKind kind)
        : base(kind switch
        {
            FileKind.Folder => "a folder is there, not a file",
            FileKind.Link => "a symbolic link is there, not a file; links are not followed",
            FileKind.Pipe => "a named pipe is there, not a file",
            FileKind.Socket => "a socket is there, not a file",
            FileKind.PipeOrSocket => "a named pipe or a socket is there, not a file",
            FileKind.Device => "a device is there, not a file",
            _ => "something other than a file is there",
        })
    {
        Kind = kind;
    }

    internal FileKind Kind { get; }
}
