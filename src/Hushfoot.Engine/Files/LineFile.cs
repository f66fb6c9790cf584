// An append-only file of whole UTF-8 lines that rotates at a size limit, keeping one previous file.
// A write that fails (a full disk, a vanished folder) is undone to the last whole line and reported
// to the caller, never thrown: the log and the analytics outbox are written through it. The file is
// opened for each line, so one deleted or moved away while the game runs is made afresh; it is
// opened as every data file is, so a pipe, a link or a device at its name is refused, not written
// into. What a power cut left at its end (a torn last line, a run of NUL bytes where a grown size
// reached the disk before its data) is cut off by the repair its owner runs when it opens it.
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
            start = stream.Position;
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

    /// <summary>Bytes at the end of a file too large to read whole that a repair looks at.</summary>
    private const int TailWindow = 64 << 10;

    /// <summary>Cuts off a torn last line and any line holding NUL bytes, so every line is whole; null when nothing was wrong,
    /// else what was cut. A file too large to read whole has only its end repaired.</summary>
    public string? Repair()
    {
        try
        {
            using var stream = DataFile.OpenToRepair(FilePath);
            var length = stream.Length;
            if (length == 0)
                return null;
            if (length > Math.Max(Limit, TailWindow) * 4)
                return RepairTail(stream, length);
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            var whole = WholeLines(bytes, out var prefix);
            if (whole.Length == bytes.Length)
                return null;
            if (whole.Length == prefix)
                stream.SetLength(prefix);
            else
                DataFile.Write(FilePath, whole);
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes.Length - whole.Length} bytes of torn or zero-filled lines were cut off");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing, or not a file: the first append tells what is wrong.
            return null;
        }
    }

    /// <summary>The whole lines of <paramref name="bytes"/>, in order: each ends in a line feed and holds no NUL.
    /// <paramref name="prefix"/> is how far they run unbroken from the start.</summary>
    internal static byte[] WholeLines(ReadOnlySpan<byte> bytes, out int prefix)
    {
        var kept = new MemoryStream(bytes.Length);
        prefix = -1;
        var start = 0;
        while (start < bytes.Length)
        {
            var end = bytes[start..].IndexOf((byte)'\n');
            var line = end < 0 ? bytes[start..] : bytes[start..(start + end + 1)];
            if (end >= 0 && line.IndexOf((byte)0) < 0)
                kept.Write(line);
            else if (prefix < 0)
                prefix = start;
            start += line.Length;
        }
        if (prefix < 0)
            prefix = bytes.Length;
        return kept.ToArray();
    }

    // Only the end is looked at: NUL bytes there go, then the part of a line after the last line feed.
    private static string? RepairTail(FileStream stream, long length)
    {
        var window = new byte[TailWindow];
        stream.Position = length - window.Length;
        stream.ReadExactly(window);
        var end = window.AsSpan().TrimEnd((byte)0).LastIndexOf((byte)'\n') + 1;
        if (end == window.Length)
            return null;
        stream.SetLength(length - window.Length + end);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{window.Length - end} bytes of a torn or zero-filled end were cut off");
    }

    // Not opened in append mode: a half-written line must be cut off again.
    private FileStream Open()
    {
        DurableWrite.EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
        return DataFile.OpenToAppend(FilePath);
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
