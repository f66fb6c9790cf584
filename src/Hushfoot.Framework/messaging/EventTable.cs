// One game run's bus table, behind the static EventCenter: the chain of handlers of each event
// type, and the event types that Cleanup keeps. A chain is an array of its handler type
// (Callback<int>[] ...) that is replaced, never changed, so a broadcast walks the chain as it was
// when the broadcast began without copying it, and the array's type is the chain's signature.
using System.Globalization;
using System.Runtime.CompilerServices;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Messaging;

internal sealed class EventTable
{
    // An entry whose handlers are all gone keeps no array of any handler type, so it matches no broadcast.
    private static readonly Delegate[] NoHandlers = [];

    private readonly Dictionary<EGameEvent, Delegate[]> mEventTable = new();
    private readonly List<EGameEvent> mPermanentMessages = new();

    // The same chains by event value, so a broadcast finds its chain with one array read.
    private readonly Delegate[]?[] _chainsByValue = new Delegate[]?[Enum.GetValues<EGameEvent>().Length];

    public void Add<TCallback>(EGameEvent eventType, TCallback? handler) where TCallback : Delegate
    {
        var chain = OnListenerAdding(eventType, typeof(TCallback));
        if (handler is null)
            return;
        var added = handler.GetInvocationList();
        var old = chain.Length;
        var handlers = new TCallback[old + added.Length];
        Array.Copy(chain, handlers, old);
        for (var i = 0; i < added.Length; i++)
            handlers[old + i] = (TCallback)added[i];
        Store(eventType, handlers);
    }

    public void Remove<TCallback>(EGameEvent eventType, TCallback? handler) where TCallback : Delegate
    {
        var chain = OnListenerRemoving(eventType, typeof(TCallback));
        var last = chain.Length - 1;
        while (last >= 0 && !CallbackComparer.Instance.Equals(chain[last], handler))
            last--;
        if (last >= 0)
        {
            var handlers = new TCallback[chain.Length - 1];
            Array.Copy(chain, handlers, last);
            Array.Copy(chain, last + 1, handlers, last, chain.Length - 1 - last);
            Store(eventType, handlers.Length == 0 ? NoHandlers : handlers);
        }
        OnListenerRemoved(eventType);
    }

    /// <summary>The chain of an event type; false when the type has no entry, which a broadcast allows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool OnBroadcasting(EGameEvent eventType, out Delegate[]? chain)
    {
        var chains = _chainsByValue;
        var value = (uint)eventType;
        if (value < (uint)chains.Length)
        {
            chain = chains[value];
            return chain is not null;
        }
        return TryGetUnlisted(eventType, out chain);
    }

    public void MarkAsPermanent(EGameEvent eventType) => mPermanentMessages.Add(eventType);

    public void Cleanup()
    {
        // Removing entries while walking a dictionary is allowed, so no list of dropped types is built.
        foreach (var eventType in mEventTable.Keys)
        {
            if (!mPermanentMessages.Contains(eventType))
                Drop(eventType);
        }
    }

    public void PrEGameEventEventTable()
    {
        Log.Info("\t\t\t=== MESSENGER PrEGameEventEventTable ===");
        foreach (var (eventType, chain) in mEventTable)
            Log.Info(chain.Length == 0 ? $"\t\t\t{eventType}\t\t" : $"\t\t\t{eventType}\t\t{chain.GetType().GetElementType()}");
        Log.Info("\n");
    }

    private bool TryGetUnlisted(EGameEvent eventType, out Delegate[]? chain)
    {
        var found = mEventTable.TryGetValue(eventType, out var entry);
        chain = entry;
        return found;
    }

    private Delegate[] OnListenerAdding(EGameEvent eventType, Type handlerType)
    {
        if (!mEventTable.TryGetValue(eventType, out var chain))
        {
            Store(eventType, NoHandlers);
            return NoHandlers;
        }
        if (chain.Length != 0 && chain.GetType().GetElementType() != handlerType)
        {
            throw new EventCenter.ListenerException(string.Format(CultureInfo.InvariantCulture,
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                eventType, chain.GetType().GetElementType()!.Name, handlerType.Name));
        }
        return chain;
    }

    private Delegate[] OnListenerRemoving(EGameEvent eventType, Type handlerType)
    {
        if (!mEventTable.TryGetValue(eventType, out var chain))
        {
            throw new EventCenter.ListenerException(string.Format(CultureInfo.InvariantCulture,
                "Attempting to remove listener for type \"{0}\" but Messenger doesn't know about this event type.", eventType));
        }
        if (chain.Length == 0)
        {
            throw new EventCenter.ListenerException(string.Format(CultureInfo.InvariantCulture,
                "Attempting to remove listener with for event type \"{0}\" but current listener is null.", eventType));
        }
        if (chain.GetType().GetElementType() != handlerType)
        {
            throw new EventCenter.ListenerException(string.Format(CultureInfo.InvariantCulture,
                "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
                eventType, chain.GetType().GetElementType()!.Name, handlerType.Name));
        }
        return chain;
    }

    private void OnListenerRemoved(EGameEvent eventType)
    {
        if (mEventTable[eventType].Length == 0)
            Drop(eventType);
    }

    private void Store(EGameEvent eventType, Delegate[] chain)
    {
        mEventTable[eventType] = chain;
        if ((uint)eventType < (uint)_chainsByValue.Length)
            _chainsByValue[(int)eventType] = chain;
    }

    private void Drop(EGameEvent eventType)
    {
        mEventTable.Remove(eventType);
        if ((uint)eventType < (uint)_chainsByValue.Length)
            _chainsByValue[(int)eventType] = null;
    }
}
