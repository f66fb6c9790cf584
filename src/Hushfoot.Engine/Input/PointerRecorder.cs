// Writes the input of every frame (pointer, keys and pad buttons held, left stick) to a recording
// file as the run goes; keys, pad and stick get a line only on frames where they change. Positions are measured
// in the screen's play area (see PlayArea), whose size at the start the header carries; if the
// screen changes later, positions are measured in the new play area and scaled back to that size.
// A file that cannot be written is one warning, and the run goes on without recording.
using System.Numerics;
using System.Text;

namespace Hushfoot.Engine;

/// <summary>Appends one line per frame to a pointer recording file.</summary>
public sealed class PointerRecorder : IDisposable
{
    private readonly string _path;
    private readonly Vector2 _units;
    private StreamWriter? _writer;
    private RecordedFrame? _previous;

    private PointerRecorder(string path, StreamWriter writer, Vector2 units)
    {
        _path = path;
        _writer = writer;
        _units = units;
    }

    /// <summary>Frames written so far.</summary>
    public int FramesRecorded { get; private set; }

    /// <summary>True until a write fails.</summary>
    public bool IsRecording => _writer is not null;

    /// <summary>Creates (or replaces) the file for a screen of <paramref name="width"/> by <paramref name="height"/> pixels and writes
    /// its header; null, after one warning, when it cannot be written.</summary>
    public static PointerRecorder? Create(string path, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var field = PlayArea.Of(new Vector2(width, height)).Size;
        var units = new Vector2(MathF.Max(1f, MathF.Round(field.X)), MathF.Max(1f, MathF.Round(field.Y)));
        StreamWriter? writer = null;
        try
        {
            writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
            writer.Write(PointerRecording.HeaderLine((int)units.X, (int)units.Y));
            writer.Write('\n');
            return new PointerRecorder(path, writer, units);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            writer?.Dispose();
            Warn(path, e);
            return null;
        }
    }

    /// <summary>Writes one frame's pointer, taken on a screen of <paramref name="screenSize"/> pixels.</summary>
    public void Record(PointerSample sample, Vector2 screenSize) =>
        Record(new RecordedFrame(sample, [], [], Vector2.Zero), screenSize);

    /// <summary>Writes one frame of <paramref name="input"/> as the game saw it, on a screen of <paramref name="screenSize"/> pixels.</summary>
    public void Record(InputState input, Vector2 screenSize)
    {
        var keys = new List<Key>();
        var buttons = new List<PadButton>();
        input.CollectKeysDown(keys);
        input.CollectPadDown(buttons);
        Record(new RecordedFrame(input.Pointer, keys, buttons, input.LeftStick), screenSize);
    }

    /// <summary>Writes one whole frame, its pointer taken on a screen of <paramref name="screenSize"/> pixels.</summary>
    public void Record(RecordedFrame frame, Vector2 screenSize)
    {
        if (_writer is null)
            return;
        var sample = frame.Pointer;
        if (sample.IsDown || sample.QuickPress)
            frame = frame with { Pointer = sample with { Position = PlayArea.Of(screenSize).ToField(sample.Position, _units) } };
        try
        {
            PointerRecording.WriteFrame(_writer, frame, _previous);
            _previous = frame;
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
