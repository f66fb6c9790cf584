// Placed on a button of a panel that has a hint: the rows of the text table the panel's hint shows,
// by device, while this button has the keyboard and pad focus, so that the hint names what Enter
// or the pad's A does now ("Enter: restart" on the restart button, not the next level).
using Hushfoot.Engine;

namespace Hushfoot.Game.Screens;

public class ButtonHint : Component
{
    public int keyboardTextId;
    public int padTextId;
}
