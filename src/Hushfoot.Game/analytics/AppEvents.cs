// The app-event analytics facade: named events with an optional sum and a parameter map, written
// to the running engine's outbox.
using Hushfoot.Engine;

namespace Hushfoot.Game.Analytics;

/// <summary>The app-event analytics logger; its events go to the local analytics outbox.</summary>
public static class AppEvents
{
    public const string SinkName = "app-events";

    /// <summary>Logs an event by name, with an optional number to sum and its parameters.</summary>
    public static void LogEvent(string eventName, double? valueToSum, IReadOnlyDictionary<string, string> parameters)
    {
        if (Runtime.IsRunning)
            Runtime.Current.Analytics.Append(SinkName, eventName, valueToSum, parameters);
    }
}
