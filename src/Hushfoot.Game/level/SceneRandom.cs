// A variant group of a level: on the level's first frame one entry of the list, picked at random,
// is shown and the others are hidden.
using Hushfoot.Engine;

namespace Hushfoot.Game.Level;

public class SceneRandom : Component
{
    public List<SceneObject> list = new();

    protected override void OnFirstFrame()
    {
        if (list.Count == 0)
            return;
        foreach (var entry in list)
        {
            if (EngineObject.IsAlive(entry))
                entry.SetActive(false);
        }
        var chosen = list[Runtime.Current.Random.Range(0, list.Count)];
        if (EngineObject.IsAlive(chosen))
            chosen.SetActive(true);
    }
}
