// A headless host with the developer tools added to its runtime, as the windowed host adds them,
// and a pointer that hovers, presses and releases.
using System.Numerics;

namespace Hushfoot.Engine.Tools.Tests;

public sealed class ToolsHost : TestHost
{
    public ToolsHost(ComponentRegistry? components = null)
        : base(components) => Tools = DevTools.AddTo(Host.Runtime);

    public DevTools Tools { get; }

    /// <summary>Moves the pointer (pixels, origin lower left) and runs one frame.</summary>
    public void Pointer(bool down, float x, float y)
    {
        Host.Platform.Pointer = new PointerSample(down, new Vector2(x, y));
        Step();
    }

    /// <summary>Hovers, presses and releases at one point, a frame each.</summary>
    public void Tap(float x, float y)
    {
        Pointer(false, x, y);
        Pointer(true, x, y);
        Pointer(false, x, y);
    }
}
