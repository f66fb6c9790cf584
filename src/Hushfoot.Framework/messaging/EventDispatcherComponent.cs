// The named-event dispatcher as a component, for dispatchers that live on a scene object.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Messaging;

public class EventDispatcherComponent : Component
{
    public delegate void OnXEventDelegate(object sender, XEventArgs data);

    public event OnXEventDelegate? eventListener;

    /// <summary>Calls every listener, in order of subscription, with this component as sender.</summary>
    public void dispatchEvent(string eventName, object? data = null)
    {
        var listeners = eventListener;
        if (listeners is null)
            return;
        listeners(this, new XEventArgs(eventName, data));
    }
}
