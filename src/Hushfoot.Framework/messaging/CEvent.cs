// An event record for the bus: an event type plus named parameters, sent with EventCenter.SendEvent.

namespace Hushfoot.Framework.Messaging;

public class CEvent
{
    private readonly EGameEvent eventId;
    private readonly Dictionary<string, object> paramList = new();

    public CEvent() : this(EGameEvent.GameEvent_None)
    {
    }

    public CEvent(EGameEvent id) => eventId = id;

    public EGameEvent GetEventId() => eventId;

    /// <summary>Sets a parameter, replacing an earlier value of that name.</summary>
    public void AddParam(string name, object value) => paramList[name] = value;

    public object? GetParam(string name) => paramList.TryGetValue(name, out var value) ? value : null;

    public bool HasParam(string name) => paramList.ContainsKey(name);

    public int GetParamCount() => paramList.Count;

    /// <summary>The live parameter map, not a copy.</summary>
    public Dictionary<string, object> GetParamList() => paramList;
}
