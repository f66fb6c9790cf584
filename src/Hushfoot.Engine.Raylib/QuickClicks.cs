// Clicks shorter than a frame: the button went down and up again between two frames, over the
// window. A poll of the window's events that saw it down tells, or the X server's report of a
// press that no frame saw followed by its release (which may come a frame after the press).
namespace Hushfoot.Engine.Raylib;

/// <summary>Finds the presses that began and ended between two frames.</summary>
internal sealed class QuickClicks
{
    private bool _wasDown;
    private bool _sawDown;
    private int _unseenPresses;

    /// <summary>A poll between frames found the button down.</summary>
    public void SawDown() => _sawDown = true;

    /// <summary>The frame's reading: the button now, and the presses and releases the X server reported since the last
    /// frame; true when a whole click fell between this frame and the last.</summary>
    public bool Frame(bool down, int presses, int releases, bool cursorOnWindow)
    {
        var quick = false;
        if (down || _wasDown)
        {
            _unseenPresses = 0;
        }
        else
        {
            _unseenPresses += presses;
            if (_sawDown || (_unseenPresses > 0 && releases > 0 && cursorOnWindow))
            {
                quick = true;
                _unseenPresses = 0;
            }
        }
        _wasDown = down;
        _sawDown = false;
        return quick;
    }
}
