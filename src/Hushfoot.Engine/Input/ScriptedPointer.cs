// Scripted finger input for a headless host, so tests and recorded solutions read as touches:
// down, move, hold, up. Every call steps the frames it covers.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>Drives a headless host's pointer one frame at a time.</summary>
public sealed class ScriptedPointer
{
    private readonly HeadlessHost _host;

    public ScriptedPointer(HeadlessHost host) => _host = host;

    /// <summary>Where the finger is, or was last.</summary>
    public Vector2 Position => _host.Platform.Pointer.Position;

    /// <summary>Puts the finger down and steps one frame.</summary>
    public void Down(Vector2 position)
    {
        _host.Platform.Pointer = new PointerSample(true, position);
        _host.Step();
    }

    /// <summary>Slides the finger in a straight line to <paramref name="position"/>, one step per frame.</summary>
    public void MoveTo(Vector2 position, int frames = 1)
    {
        var from = Position;
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            _host.Platform.Pointer = new PointerSample(true, Vector2.Lerp(from, position, (float)i / frames));
            _host.Step();
        }
    }

    /// <summary>Keeps the pointer as it is for some frames.</summary>
    public void Hold(int frames) => _host.Step(Math.Max(0, frames));

    /// <summary>Lifts the finger where it is and steps one frame.</summary>
    public void Up()
    {
        _host.Platform.Pointer = new PointerSample(false, Position);
        _host.Step();
    }

    public void Tap(Vector2 position)
    {
        Down(position);
        Up();
    }

    /// <summary>A press and release at <paramref name="position"/> both between two frames, as a quick click delivers them; steps one frame.</summary>
    public void QuickClick(Vector2 position)
    {
        _host.Platform.Pointer = new PointerSample(false, position, QuickPress: true);
        _host.Step();
        _host.Platform.Pointer = new PointerSample(false, position);
    }

    /// <summary>Down at <paramref name="from"/>, a slide to <paramref name="to"/> over about <paramref name="seconds"/>, then up.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds)
    {
        Down(from);
        MoveTo(to, _host.FramesFor(seconds));
        Up();
    }
}
