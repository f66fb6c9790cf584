// Plays a recording (pointer, keys, pad, stick) back one frame per call, for any platform: the headless one reports
// it as its pointer, the window backend puts it in place of the mouse. Positions follow the
// screen size of each frame; once the recording is over the pointer stays up.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>Hands out a recording's pointer frame by frame, scaled to the current screen.</summary>
public sealed class PointerReplay
{
    private readonly PointerRecording _recording;

    public PointerReplay(PointerRecording recording) => _recording = recording;

    /// <summary>Frames handed out so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>True once every recorded frame has been handed out.</summary>
    public bool IsFinished => FramesPlayed >= _recording.Frames.Count;

    /// <summary>The pointer of the next frame on a screen of <paramref name="screenSize"/> pixels.</summary>
    public PointerSample Next(Vector2 screenSize) => NextFrame(screenSize).Pointer;

    /// <summary>The next frame whole (pointer, keys, pad buttons, stick) on a screen of <paramref name="screenSize"/> pixels.</summary>
    public RecordedFrame NextFrame(Vector2 screenSize)
    {
        var frame = _recording.FrameAt(FramesPlayed, screenSize);
        if (!IsFinished)
            FramesPlayed++;
        return frame;
    }
}
