// Turns held keys, the d-pad and the left stick into the "Horizontal" and "Vertical" axes, once per
// frame after the platform has read its devices. Four steering keys can be rebound; the arrow keys
// and the d-pad always steer as well. The stick keeps its full direction past a round dead zone.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The steering keys, the stick's dead zone, and the axes they give.</summary>
public sealed class SteeringBindings
{
    public Key Up { get; set; } = Key.W;

    public Key Down { get; set; } = Key.S;

    public Key Left { get; set; } = Key.A;

    public Key Right { get; set; } = Key.D;

    /// <summary>Stick deflections shorter than this read as centred; longer ones are rescaled to start from 0.</summary>
    public float StickDeadZone { get; set; } = 0.25f;

    /// <summary>The stick past the dead zone: zero inside it, the same direction outside, growing from 0 at its edge to 1 at full deflection.</summary>
    public Vector2 ApplyDeadZone(Vector2 stick)
    {
        if (!VectorMath.IsFinite(stick))
            return Vector2.Zero;
        var length = stick.Length();
        var zone = Math.Clamp(StickDeadZone, 0f, 0.95f);
        if (length <= zone)
            return Vector2.Zero;
        var scaled = Math.Min(1f, (length - zone) / (1f - zone));
        return stick / length * scaled;
    }

    /// <summary>Adds keys, d-pad and stick to the axes the platform set, and notes the device used last.</summary>
    internal void Apply(InputState input)
    {
        var keys = new Vector2(
            Held(input, Right, Key.Right) - Held(input, Left, Key.Left),
            Held(input, Up, Key.Up) - Held(input, Down, Key.Down));
        var pad = new Vector2(
            (input.IsPadDown(PadButton.DpadRight) ? 1f : 0f) - (input.IsPadDown(PadButton.DpadLeft) ? 1f : 0f),
            (input.IsPadDown(PadButton.DpadUp) ? 1f : 0f) - (input.IsPadDown(PadButton.DpadDown) ? 1f : 0f));
        var stick = ApplyDeadZone(input.LeftStick);
        var total = keys + pad + stick;
        input.SetAxis(InputAxes.Horizontal, input.GetAxis(InputAxes.Horizontal) + total.X);
        input.SetAxis(InputAxes.Vertical, input.GetAxis(InputAxes.Vertical) + total.Y);
        NoteDevice(input, keys != Vector2.Zero, pad != Vector2.Zero || stick != Vector2.Zero);
    }

    private static void NoteDevice(InputState input, bool keysSteer, bool padSteers)
    {
        if (input.PadPressed.Count > 0 || padSteers)
        {
            input.LastDevice = InputDevice.Pad;
            return;
        }
        if (input.KeysPressed.Count > 0 || keysSteer)
        {
            input.LastDevice = InputDevice.Keyboard;
            return;
        }
        // A click quicker than a frame is a press of the pointer too.
        if (input.Pointer.PressesAfter(input.PreviousPointer))
            input.LastDevice = InputDevice.Pointer;
    }

    private static float Held(InputState input, Key bound, Key arrow) => input.IsKeyDown(bound) || input.IsKeyDown(arrow) ? 1f : 0f;
}
