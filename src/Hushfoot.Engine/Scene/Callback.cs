// The lifecycle and trigger callbacks that the engine calls into component code.
namespace Hushfoot.Engine;

internal enum Callback
{
    Create,
    Enabled,
    FirstFrame,
    Frame,
    Gui,
    TriggerBegin,
    TriggerEnd,
    Disabled,
    Destroyed,
}
