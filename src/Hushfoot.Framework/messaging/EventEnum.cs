// Predefined event names for the named dispatchers.

namespace Hushfoot.Framework.Messaging;

public static class EventEnum
{
    public const string EVENT_FSM_STATE_COMPLETE = "EVENT_FSM_STATE_COMPLETE";
}
