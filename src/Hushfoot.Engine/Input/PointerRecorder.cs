// Writes the pointer of every frame to a recording file as the run goes. The header carries the
// screen size at the start; if the screen changes later, positions are scaled back to it. A file
// that cannot be written is one warning, and the run goes on without recording.
using System.Numerics;
using System.Text;

namespace Hushfoot.Engine;

/// <summary>Appends one line per frame to a pointer recording file.</summary>
public sealed class PointerRecorder : IDisposable
{
    private readonly string _path;
    private readonly Vector2 _size;
    private StreamWriter? _writer;

    private PointerRecorder(string path, StreamWriter writer, int width, int height)
    {
        _path = path;
        _writer = writer;
        _size = new Vector2(width, height);
    }

    /// <summary>Frames written so far.</summary>
    public int FramesRecorded { get; private set; }

    /// <summary>True until a write fails.</summary>
    public bool IsRecording => _writer is not null;

    /// <summary>Creates (or replaces) the file and writes its header; null, after one warning, when it cannot be written.</summary>
    public static PointerRecorder? Create(string path, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        StreamWriter? writer = null;
        try
        {
            writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
            writer.Write(PointerRecording.HeaderLine(width, height));
            writer.Write('\n');
            return new PointerRecorder(path, writer, width, height);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            writer?.Dispose();
            Warn(path, e);
            return null;
        }
    }

    /// <summary>Writes one frame's pointer, taken on a screen of <paramref name="screenSize"/> pixels.</summary>
    public void Record(PointerSample sample, Vector2 screenSize)
    {
        if (_writer is null)
            return;
        if ((sample.IsDown || sample.QuickPress) && screenSize != _size && screenSize.X > 0f && screenSize.Y > 0f)
            sample = sample with { Position = sample.Position * _size / screenSize };
        try
        {
            _writer.Write(PointerRecording.FrameLine(sample));
            _writer.Write('\n');
            FramesRecorded++;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(e);
        }
    }

    public void Dispose()
    {
        if (_writer is null)
            return;
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Warn(_path, e);
        }
        _writer = null;
    }

    private void Stop(Exception e)
    {
        Warn(_path, e);
        try
        {
            _writer?.Dispose();
        }
        catch (Exception again) when (IsWriteFailure(again))
        {
            // Already reported: the file is broken either way.
        }
        _writer = null;
    }

    private static void Warn(string path, Exception e) =>
        Log.Warning($"The pointer recording '{path}' cannot be written ({e.Message}); the game goes on without recording.");

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
