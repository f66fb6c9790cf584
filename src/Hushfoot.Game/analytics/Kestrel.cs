// The publisher's analytics facade: the level-start report goes to the running engine's outbox.
using Hushfoot.Engine;

namespace Hushfoot.Game.Analytics;

/// <summary>The publisher's analytics facade; its reports go to the local analytics outbox.</summary>
public static class Kestrel
{
    public const string SinkName = "kestrel";

    /// <summary>Reports that a level has started, with the level as text.</summary>
    public static void OnGameStarted(string level)
    {
        if (Runtime.IsRunning)
            Runtime.Current.Analytics.Append(SinkName, "game_started", null, new Dictionary<string, string> { ["level"] = level });
    }
}
