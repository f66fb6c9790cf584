// The seam between the runtime and what it runs on: a window with a GPU, or nothing at all.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>What the runtime needs from its host: input, screen size, drawing and a close request.</summary>
public interface IPlatform : IDisposable
{
    /// <summary>Render size in pixels, which the game sees as its screen.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Writes this frame's pointer, axes and keys into <paramref name="input"/>.</summary>
    void ReadInput(InputState input);

    /// <summary>Draws the frame: the 3D view, the UI canvases, then what this frame's immediate-mode GUI passes recorded.</summary>
    void Render(Runtime runtime);
}
