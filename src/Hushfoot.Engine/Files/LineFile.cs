// An append-only file of whole UTF-8 lines that rotates at a size limit, keeping one previous file.
// A write that fails (a full disk, a vanished folder) is undone to the last whole line and reported
// to the caller, never thrown: the log and the analytics outbox are written through it. The file is
// opened for each line, so one deleted or moved away while the game runs is made afresh.
using System.Text;

namespace Hushfoot.Engine;

/// <summary>Appends whole lines to a file that rotates to "NAME.1" at <see cref="Limit"/> bytes; writes never throw.</summary>
/// <remarks>One writer at a time: callers on several threads hold a lock around it.</remarks>
public sealed class LineFile
{
    /// <summary>The size at which a file rotates unless the caller sets another: 1 MiB.</summary>
    public const long DefaultLimit = 1 << 20;

    private static readonly UTF8Encoding Utf8 = new(false);
    private byte[] _buffer = new byte[256];

    public LineFile(string path, long limit = DefaultLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        FilePath = path;
        PreviousPath = path + ".1";
        Limit = limit;
    }

    public string FilePath { get; }

    /// <summary>Where the file goes when it reaches the limit; the file there before is dropped.</summary>
    public string PreviousPath { get; }

    public long Limit { get; }

    /// <summary>Appends <paramref name="line"/> and a line feed; false with the reason when nothing was written.</summary>
    /// <remarks>A line that would take the file past the limit starts a new file; a line longer than the limit gets a file of its own.</remarks>
    public bool TryAppend(string line, out string? failure)
    {
        var length = Utf8.GetMaxByteCount(line.Length) + 1;
        if (_buffer.Length < length)
            _buffer = new byte[Math.Max(length, _buffer.Length * 2)];
        var count = Utf8.GetBytes(line, _buffer);
        _buffer[count++] = (byte)'\n';
        FileStream? stream = null;
        long start = -1;
        try
        {
            stream = Open();
            if (stream.Length > 0 && stream.Length + count > Limit)
            {
                stream.Dispose();
                File.Move(FilePath, PreviousPath, overwrite: true);
                stream = Open();
            }
            start = stream.Length;
            stream.Position = start;
            stream.Write(_buffer, 0, count);
            failure = null;
            return true;
        }
        catch (Exception e)
        {
            Undo(stream, start);
            failure = e.Message;
            return false;
        }
        finally
        {
            stream?.Dispose();
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
        // Not opened in append mode: a half-written line must be cut off again.
        return new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    // Cuts a partial line off again.
    private static void Undo(FileStream? stream, long start)
    {
        if (stream is null || start < 0)
            return;
        try
        {
            if (stream.Length > start)
                stream.SetLength(start);
        }
        catch (Exception)
        {
            // Nothing more can be done with this file now; the next line tries afresh.
        }
    }
}
