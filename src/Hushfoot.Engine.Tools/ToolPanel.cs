// What every in-game tool panel has: a drawing step run in the GUI passes and the screen
// rectangle it took in the last of them, so presses on it stay away from the game.
using System.Numerics;

namespace Hushfoot.Engine.Tools;

/// <summary>An in-game tool panel drawn with the immediate-mode GUI.</summary>
public abstract class ToolPanel
{
    private protected ToolPanel(Runtime runtime) => Runtime = runtime;

    private protected Runtime Runtime { get; }

    /// <summary>The screen rectangle (pixels, origin lower left) the panel took when last drawn.</summary>
    public Rect Bounds { get; private protected set; }

    /// <summary>Whether a screen point lies on the panel.</summary>
    public virtual bool Covers(Vector2 point) => Bounds.Contains(point);

    /// <summary>Lays out and draws the panel; run once per GUI pass.</summary>
    internal abstract void Draw();
}
