// The lifecycle callbacks that the engine calls into component code.
namespace Hushfoot.Engine;

internal enum Callback
{
    Create,
    Enabled,
    FirstFrame,
    Frame,
    Gui,
    Disabled,
    Destroyed,
}
