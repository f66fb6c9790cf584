// The state of a held press for the pointer listeners' long-press mode: a press held for at least
// the margin fires the long-press slot once, the same press whose click the listener swallows.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Ui;

internal struct LongPress
{
    private bool _held;
    private bool _fired;

    /// <summary>Whether a press marked at <paramref name="markPressTime"/> has lasted at least <paramref name="margin"/> seconds.</summary>
    public static bool IsDue(float markPressTime, float margin) => Clock.GameTime - markPressTime >= margin;

    public void Press()
    {
        _held = true;
        _fired = false;
    }

    public void Release() => _held = false;

    /// <summary>True once per held press, as soon as it is due.</summary>
    public bool TakeWhenDue(float markPressTime, float margin)
    {
        if (!_held || _fired || !IsDue(markPressTime, margin))
            return false;
        _fired = true;
        return true;
    }
}
