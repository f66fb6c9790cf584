// The game's global typed bus: handlers per event type, called at once and in registration
// order. An event type's first handler fixes its signature. The bus catches nothing: a handler's
// exception ends the broadcast and reaches the broadcaster.
using Hushfoot.Engine;

/// <summary>
/// Keeps one static table from event type to a combined delegate, which the overloads for zero to
/// four arguments share. AddListener and RemoveListener pass their exact callback type to Add and
/// Remove, which check it against the stored chain before changing the table. Broadcast looks the
/// chain up, casts it to the type its own arguments imply and calls it. An entry lives from the
/// first registration until its last handler is removed or Cleanup drops it, after which the event
/// type may take another signature.
/// </summary>
public static class EventCenter
{
    // A chain is an immutable multicast callback, so a broadcast calls the chain as it was when
    // the broadcast began, without copying it.
    private static readonly Dictionary<EGameEvent, Delegate?> mEventTable = new();
    /// <summary>
    /// Marks are independent of the table: a type can be marked before it has handlers and stays
    /// marked after its last one goes. Marking twice only adds a harmless duplicate.
    /// </summary>
    private static readonly List<EGameEvent> mPermanentMessages = new();

    /// <summary>A registration or removal with the wrong signature or for an unknown event type.</summary>
    public sealed class ListenerException : Exception
    {
        public ListenerException(string msg) : base(msg)
        {
        }
    }

    /// <summary>A broadcast whose arguments do not match the event type's handlers.</summary>
    public sealed class BroadcastException : Exception
    {
        public BroadcastException(string msg) : base(msg)
        {
        }
    }

    /// <summary>
    /// The type is passed separately instead of being read from the handler, so the signature can
    /// be checked even when the handler is null.
    /// </summary>
    public static void AddListener(EGameEvent eventType, Callback handler) => Add(eventType, handler, typeof(Callback));

    public static void AddListener<T>(EGameEvent eventType, Callback<T> handler) => Add(eventType, handler, typeof(Callback<T>));

    public static void AddListener<T, U>(EGameEvent eventType, Callback<T, U> handler) =>
        Add(eventType, handler, typeof(Callback<T, U>));

    public static void AddListener<T, U, V>(EGameEvent eventType, Callback<T, U, V> handler) =>
        Add(eventType, handler, typeof(Callback<T, U, V>));

    public static void AddListener<T, U, V, X>(EGameEvent eventType, Callback<T, U, V, X> handler) =>
        Add(eventType, handler, typeof(Callback<T, U, V, X>));

    public static void RemoveListener(EGameEvent eventType, Callback handler) => Remove(eventType, handler, typeof(Callback));

    public static void RemoveListener<T>(EGameEvent eventType, Callback<T> handler) =>
        Remove(eventType, handler, typeof(Callback<T>));

    public static void RemoveListener<T, U>(EGameEvent eventType, Callback<T, U> handler) =>
        Remove(eventType, handler, typeof(Callback<T, U>));

    public static void RemoveListener<T, U, V>(EGameEvent eventType, Callback<T, U, V> handler) =>
        Remove(eventType, handler, typeof(Callback<T, U, V>));

    public static void RemoveListener<T, U, V, X>(EGameEvent eventType, Callback<T, U, V, X> handler) =>
        Remove(eventType, handler, typeof(Callback<T, U, V, X>));

    public static void Broadcast(EGameEvent eventType)
    {
        // Nobody listening is a normal case and ends quietly; only an entry of the wrong type
        // throws.
        if (!OnBroadcasting(eventType, out var chain))
            return;
        if (chain is not Callback callback)
            throw CreateBroadcastSignatureException(eventType);
        callback();
    }

    public static void Broadcast<T>(EGameEvent eventType, T arg1)
    {
        if (!OnBroadcasting(eventType, out var chain))
            return;
        // T comes from the argument's compile-time type. Broadcasting the literal 5 looks for
        // Callback<int>, so an event whose handlers take a float throws rather than converting.
        if (chain is not Callback<T> callback)
            throw CreateBroadcastSignatureException(eventType);
        callback(arg1);
    }

    public static void Broadcast<T, U>(EGameEvent eventType, T arg1, U arg2)
    {
        if (!OnBroadcasting(eventType, out var chain))
            return;
        if (chain is not Callback<T, U> callback)
            throw CreateBroadcastSignatureException(eventType);
        callback(arg1, arg2);
    }

    public static void Broadcast<T, U, V>(EGameEvent eventType, T arg1, U arg2, V arg3)
    {
        if (!OnBroadcasting(eventType, out var chain))
            return;
        if (chain is not Callback<T, U, V> callback)
            throw CreateBroadcastSignatureException(eventType);
        callback(arg1, arg2, arg3);
    }

    public static void Broadcast<T, U, V, X>(EGameEvent eventType, T arg1, U arg2, V arg3, X arg4)
    {
        if (!OnBroadcasting(eventType, out var chain))
            return;
        if (chain is not Callback<T, U, V, X> callback)
            throw CreateBroadcastSignatureException(eventType);
        callback(arg1, arg2, arg3, arg4);
    }

    /// <summary>
    /// T is inferred as CEvent whatever the object's actual class, so handlers must accept a
    /// CEvent; one declared for a derived class does not match.
    /// </summary>
    public static void SendEvent(CEvent evt) => Broadcast(evt.GetEventId(), evt);

    /// <summary>Keeps an event type's handlers through <see cref="Cleanup"/>.</summary>
    public static void MarkAsPermanent(EGameEvent eventType) => mPermanentMessages.Add(eventType);

    /// <summary>Drops every event type, with its handlers, that was not marked permanent.</summary>
    public static void Cleanup()
    {
        // Removing entries while walking a dictionary is allowed, so no list of dropped types is built.
        foreach (var eventType in mEventTable.Keys)
        {
            if (!mPermanentMessages.Contains(eventType))
                mEventTable.Remove(eventType);
        }
    }

    public static void PrEGameEventEventTable()
    {
        Log.Info("\t\t\t=== MESSENGER PrEGameEventEventTable ===");
        // A delegate prints as its type name, so the log shows each event's signature, not which
        // methods are registered.
        foreach (var (eventType, chain) in mEventTable)
            Log.Info($"\t\t\t{eventType}\t\t{chain}");
        Log.Info("\n");
    }

    /// <summary>Forgets every handler and permanent mark, so that each test starts from an empty bus.</summary>
    internal static void ResetForTests()
    {
        mEventTable.Clear();
        mPermanentMessages.Clear();
    }

    private static void Add(EGameEvent eventType, Delegate? handler, Type handlerType)
    {
        // Must come first: it creates the missing entry that the next line reads, and it rejects a
        // mismatch before Delegate.Combine would throw its own exception.
        OnListenerAdding(eventType, handlerType);
        // Combine appends, which gives registration order. A handler added twice is stored, and
        // called, twice.
        mEventTable[eventType] = Delegate.Combine(mEventTable[eventType], handler);
    }

    private static void Remove(EGameEvent eventType, Delegate? handler, Type handlerType)
    {
        OnListenerRemoving(eventType, handlerType);
        // The chain cannot be null here, because the check above has already thrown in that case.
        mEventTable[eventType] = WithoutLastAppearance(mEventTable[eventType]!, handler);
        OnListenerRemoved(eventType);
    }

    private static void OnListenerAdding(EGameEvent eventType, Type handlerType)
    {
        if (!mEventTable.TryGetValue(eventType, out var chain))
        {
            // A placeholder, so that Add can read the entry; Add replaces it straight away with
            // the combined chain.
            mEventTable.Add(eventType, null);
            return;
        }
        if (chain is not null && chain.GetType() != handlerType)
        {
            throw new ListenerException(string.Format(
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                eventType, chain.GetType().Name, handlerType.Name));
        }
    }

    private static void OnListenerRemoving(EGameEvent eventType, Type handlerType)
    {
        // Removal is strict about the event type: taking away its only handler twice, or removing
        // one after Cleanup has dropped the type, throws here.
        if (!mEventTable.TryGetValue(eventType, out var chain))
        {
            throw new ListenerException(string.Format(
                "Attempting to remove listener for type \"{0}\" but Messenger doesn't know about this event type.", eventType));
        }
        if (chain is null)
        {
            throw new ListenerException(string.Format(
                "Attempting to remove listener with for event type \"{0}\" but current listener is null.", eventType));
        }
        // Checked before the search, so a handler of another signature is reported instead of
        // passing as one that was not found.
        if (chain.GetType() != handlerType)
        {
            throw new ListenerException(string.Format(
                "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
                eventType, chain.GetType().Name, handlerType.Name));
        }
    }

    private static void OnListenerRemoved(EGameEvent eventType)
    {
        // Dropping the empty entry makes later broadcasts end quietly, as a null chain would fail
        // their type test and throw. It also lets the next handler set a new signature.
        if (mEventTable[eventType] is null)
            mEventTable.Remove(eventType);
    }

    // A broadcast for an event type without an entry is allowed; it finds nothing to call.
    private static bool OnBroadcasting(EGameEvent eventType, out Delegate? chain) =>
        mEventTable.TryGetValue(eventType, out chain);

    /// <summary>
    /// Returns the exception for the caller to throw: a throw at the call site tells the compiler
    /// that the callback variable is assigned on the lines after it.
    /// </summary>
    private static BroadcastException CreateBroadcastSignatureException(EGameEvent eventType) =>
        new(string.Format("Broadcasting message \"{0}\" but listeners have a different signature than the broadcaster.", eventType));

    private static Delegate? WithoutLastAppearance(Delegate chain, Delegate? handler)
    {
        var handlers = chain.GetInvocationList();
        var last = handlers.Length - 1;
        // Searches from the end, so of several equal registrations the newest goes.
        // CallbackComparer decides what counts as equal.
        while (last >= 0 && !CallbackComparer.Instance.Equals(handlers[last], handler))
            last--;
        // Unlike an unknown event type, a handler that is not in the chain is ignored and the
        // chain stays as it was.
        if (last < 0)
            return chain;
        Delegate? rest = null;
        // Rebuilds the chain without that one position, keeping the order: removing A from A, B, A
        // gives last = 2 and leaves A, B. If it was the only handler, rest stays null and
        // OnListenerRemoved then deletes the entry.
        for (var i = 0; i < handlers.Length; i++)
        {
            if (i != last)
                rest = Delegate.Combine(rest, handlers[i]);
        }
        return rest;
    }
}
