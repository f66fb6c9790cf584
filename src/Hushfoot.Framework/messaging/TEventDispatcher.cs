// A per-object dispatcher of string-named events. Subscribing swaps the listener chain with a
// compare-and-swap loop (the event's own accessors), so concurrent subscriptions are not lost.

namespace Hushfoot.Framework.Messaging;

public class TEventDispatcher
{
    public const string EVENTTYPE_COMPLETE = "EVENTTYPE_COMPLETE";

    public delegate void OnXEventDelegate(object sender, XEventArgs data);

    public event OnXEventDelegate? eventListener;

    /// <summary>Calls every listener, in order of subscription, with this dispatcher as sender.</summary>
    public void dispatchEvent(string eventName, object? data = null)
    {
        var listeners = eventListener;
        if (listeners is null)
            return;
        listeners(this, new XEventArgs(eventName, data));
    }
}
