// Placed on effect templates: each time the effect is enabled a timer of durationTime seconds
// of real time starts, and when it runs out the effect parks itself in the scene-object pool
// under its resource path, so the next load of that path reuses it.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class GameEffect : Component
{
    /// <summary>The resource path the effect is parked under; without one it stays in the scene.</summary>
    public string? path;

    /// <summary>Seconds of real time the effect lives once enabled.</summary>
    public float durationTime = 1f;

    protected override void OnEnabled()
    {
        // One timer per effect: enabling again restarts the full lifetime.
        Tick.RemoveCallback(RecycleCallback);
        Tick.AddCallback(RecycleCallback, durationTime, 1, true);
    }

    public void RecycleCallback()
    {
        // An effect destroyed while its timer ran has nothing left to park.
        if (string.IsNullOrEmpty(path) || IsDestroyed)
            return;
        SceneObjectPoolMangger.instance.Recycle(path, SceneObject);
    }
}
