// One game run's bus table, behind the static EventCenter: the chain of handlers of each event
// type, and the event types that Cleanup keeps. A chain is an immutable multicast callback, so a
// broadcast calls the chain as it was when the broadcast began, without copying it.
using Hushfoot.Engine;

internal sealed class EventTable
{
    private readonly Dictionary<EGameEvent, Delegate?> mEventTable = new();
    private readonly List<EGameEvent> mPermanentMessages = new();

    public void Add(EGameEvent eventType, Delegate? handler, Type handlerType)
    {
        OnListenerAdding(eventType, handlerType);
        mEventTable[eventType] = Delegate.Combine(mEventTable[eventType], handler);
    }

    public void Remove(EGameEvent eventType, Delegate? handler, Type handlerType)
    {
        OnListenerRemoving(eventType, handlerType);
        mEventTable[eventType] = WithoutLastAppearance(mEventTable[eventType]!, handler);
        OnListenerRemoved(eventType);
    }

    /// <summary>The chain of an event type; false when the type has no entry, which a broadcast allows.</summary>
    public bool OnBroadcasting(EGameEvent eventType, out Delegate? chain) => mEventTable.TryGetValue(eventType, out chain);

    public void MarkAsPermanent(EGameEvent eventType) => mPermanentMessages.Add(eventType);

    public void Cleanup()
    {
        // Removing entries while walking a dictionary is allowed, so no list of dropped types is built.
        foreach (var eventType in mEventTable.Keys)
        {
            if (!mPermanentMessages.Contains(eventType))
                mEventTable.Remove(eventType);
        }
    }

    public void PrEGameEventEventTable()
    {
        Log.Info("\t\t\t=== MESSENGER PrEGameEventEventTable ===");
        foreach (var (eventType, chain) in mEventTable)
            Log.Info($"\t\t\t{eventType}\t\t{chain}");
        Log.Info("\n");
    }

    private void OnListenerAdding(EGameEvent eventType, Type handlerType)
    {
        if (!mEventTable.TryGetValue(eventType, out var chain))
        {
            mEventTable.Add(eventType, null);
            return;
        }
        if (chain is not null && chain.GetType() != handlerType)
        {
            throw new EventCenter.ListenerException(string.Format(
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                eventType, chain.GetType().Name, handlerType.Name));
        }
    }

    private void OnListenerRemoving(EGameEvent eventType, Type handlerType)
    {
        if (!mEventTable.TryGetValue(eventType, out var chain))
        {
            throw new EventCenter.ListenerException(string.Format(
                "Attempting to remove listener for type \"{0}\" but Messenger doesn't know about this event type.", eventType));
        }
        if (chain is null)
        {
            throw new EventCenter.ListenerException(string.Format(
                "Attempting to remove listener with for event type \"{0}\" but current listener is null.", eventType));
        }
        if (chain.GetType() != handlerType)
        {
            throw new EventCenter.ListenerException(string.Format(
                "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
                eventType, chain.GetType().Name, handlerType.Name));
        }
    }

    private void OnListenerRemoved(EGameEvent eventType)
    {
        if (mEventTable[eventType] is null)
            mEventTable.Remove(eventType);
    }

    private static Delegate? WithoutLastAppearance(Delegate chain, Delegate? handler)
    {
        var handlers = chain.GetInvocationList();
        var last = handlers.Length - 1;
        while (last >= 0 && !CallbackComparer.Instance.Equals(handlers[last], handler))
            last--;
        if (last < 0)
            return chain;
        Delegate? rest = null;
        for (var i = 0; i < handlers.Length; i++)
        {
            if (i != last)
                rest = Delegate.Combine(rest, handlers[i]);
        }
        return rest;
    }
}
