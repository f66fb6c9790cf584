// Predefined event names for the named dispatchers.

public static class EventEnum
{
    public const string EVENT_FSM_STATE_COMPLETE = "EVENT_FSM_STATE_COMPLETE";
}
