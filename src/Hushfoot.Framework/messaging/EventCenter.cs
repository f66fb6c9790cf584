// The game's global typed bus: handlers per event type, called at once and in registration
// order. An event type's first handler fixes its signature. The bus catches nothing: a handler's
// exception ends the broadcast and reaches the broadcaster. The table is the current game context's.
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Hushfoot.Framework.Messaging;

public static class EventCenter
{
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

    public static void AddListener(EGameEvent eventType, Callback handler) => Table.Add(eventType, handler);

    public static void AddListener<T>(EGameEvent eventType, Callback<T> handler) => Table.Add(eventType, handler);

    public static void AddListener<T, U>(EGameEvent eventType, Callback<T, U> handler) =>
        Table.Add(eventType, handler);

    public static void AddListener<T, U, V>(EGameEvent eventType, Callback<T, U, V> handler) =>
        Table.Add(eventType, handler);

    public static void AddListener<T, U, V, X>(EGameEvent eventType, Callback<T, U, V, X> handler) =>
        Table.Add(eventType, handler);

    public static void RemoveListener(EGameEvent eventType, Callback handler) => Table.Remove(eventType, handler);

    public static void RemoveListener<T>(EGameEvent eventType, Callback<T> handler) =>
        Table.Remove(eventType, handler);

    public static void RemoveListener<T, U>(EGameEvent eventType, Callback<T, U> handler) =>
        Table.Remove(eventType, handler);

    public static void RemoveListener<T, U, V>(EGameEvent eventType, Callback<T, U, V> handler) =>
        Table.Remove(eventType, handler);

    public static void RemoveListener<T, U, V, X>(EGameEvent eventType, Callback<T, U, V, X> handler) =>
        Table.Remove(eventType, handler);

    public static void Broadcast(EGameEvent eventType)
    {
        if (!OnBroadcasting(eventType, out var chain))
            return;
        // An exact type test: handler types are sealed, so the chain's array type is the signature.
        if (chain!.GetType() != typeof(Callback[]))
            throw CreateBroadcastSignatureException(eventType);
        foreach (var handler in Unsafe.As<Callback[]>(chain))
            handler();
    }

    public static void Broadcast<T>(EGameEvent eventType, T arg1)
    {
        if (!OnBroadcasting(eventType, out var chain))
            return;
        if (chain!.GetType() != typeof(Callback<T>[]))
            throw CreateBroadcastSignatureException(eventType);
        foreach (var handler in Unsafe.As<Callback<T>[]>(chain))
            handler(arg1);
    }

    public static void Broadcast<T, U>(EGameEvent eventType, T arg1, U arg2)
    {
        if (!OnBroadcasting(eventType, out var chain))
            return;
        if (chain!.GetType() != typeof(Callback<T, U>[]))
            throw CreateBroadcastSignatureException(eventType);
        foreach (var handler in Unsafe.As<Callback<T, U>[]>(chain))
            handler(arg1, arg2);
    }

    public static void Broadcast<T, U, V>(EGameEvent eventType, T arg1, U arg2, V arg3)
    {
        if (!OnBroadcasting(eventType, out var chain))
            return;
        if (chain!.GetType() != typeof(Callback<T, U, V>[]))
            throw CreateBroadcastSignatureException(eventType);
        foreach (var handler in Unsafe.As<Callback<T, U, V>[]>(chain))
            handler(arg1, arg2, arg3);
    }

    public static void Broadcast<T, U, V, X>(EGameEvent eventType, T arg1, U arg2, V arg3, X arg4)
    {
        if (!OnBroadcasting(eventType, out var chain))
            return;
        if (chain!.GetType() != typeof(Callback<T, U, V, X>[]))
            throw CreateBroadcastSignatureException(eventType);
        foreach (var handler in Unsafe.As<Callback<T, U, V, X>[]>(chain))
            handler(arg1, arg2, arg3, arg4);
    }

    public static void SendEvent(CEvent evt) => Broadcast(evt.GetEventId(), evt);

    /// <summary>Keeps an event type's handlers through <see cref="Cleanup"/>.</summary>
    public static void MarkAsPermanent(EGameEvent eventType) => Table.MarkAsPermanent(eventType);

    /// <summary>Drops every event type, with its handlers, that was not marked permanent.</summary>
    public static void Cleanup() => Table.Cleanup();

    public static void PrEGameEventEventTable() => Table.PrEGameEventEventTable();

    private static EventTable Table => GameContext.Current.Bus;

    // A broadcast for an event type without an entry is allowed; it finds nothing to call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool OnBroadcasting(EGameEvent eventType, out Delegate[]? chain) => Table.OnBroadcasting(eventType, out chain);

    private static BroadcastException CreateBroadcastSignatureException(EGameEvent eventType) =>
        new(string.Format(CultureInfo.InvariantCulture, "Broadcasting message \"{0}\" but listeners have a different signature than the broadcaster.", eventType));
}
