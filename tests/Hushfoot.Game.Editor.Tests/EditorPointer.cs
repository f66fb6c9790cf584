// Drives the level editor from a test through the scripted pointer, a frame per step: a button of
// its panel found by its label, a click, and a drag of ten frames.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Editor.Tests;

internal sealed class EditorPointer(GameHost game)
{
    private const int DragFrames = 10;

    private readonly ScriptedPointer _pointer = new(game.Host);

    /// <summary>The centre of the panel's button labelled <paramref name="label"/>; there must be exactly one.</summary>
    public static Vector2 Button(string label) =>
        ImmediateGui.Commands.Single(c => c.Kind == GuiCommandKind.Button && c.Label == label).Rect.Center;

    /// <summary>Down and up at <paramref name="at"/>, a frame each.</summary>
    public void Click(Vector2 at) => _pointer.Tap(at);

    /// <summary>Down at <paramref name="from"/>, a slide to <paramref name="to"/> over ten frames, then up.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        _pointer.Down(from);
        _pointer.MoveTo(to, DragFrames);
        _pointer.Up();
    }
}
