// The seam between the runtime and what it runs on: a window with a GPU, or nothing at all. All of
// the platform reaches the engine through here: input, the screen, drawing, sound output and text
// measuring; nothing is installed in process-wide statics.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>What the runtime needs from its host: input, screen size, drawing, sound, text measuring and a close request.</summary>
public interface IPlatform : IDisposable
{
    /// <summary>Render size in pixels, which the game sees as its screen.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Holds the frame until it is due at the platform's frame rate; called first in every frame, so that the
    /// clock and the input are read after the wait and no wait follows the last frame. Returns at once where nothing paces frames.</summary>
    void WaitForFrame()
    {
    }

    /// <summary>Writes this frame's pointer, axes and keys into <paramref name="input"/>.</summary>
    void ReadInput(InputState input);

    /// <summary>Draws the frame: the 3D view, the UI canvases, then what this frame's immediate-mode GUI passes recorded.</summary>
    void Render(Runtime runtime);

    /// <summary>The device sound sources play on; silent on a platform without sound.</summary>
    IAudioDevice Audio => AudioOutput.Silent;

    /// <summary>The width in pixels of <paramref name="text"/> at <paramref name="size"/> pixels in the font the platform draws; an estimate on a platform that draws no text.</summary>
    float MeasureText(string text, float size) => TextEstimate.Width(text, size);
}
