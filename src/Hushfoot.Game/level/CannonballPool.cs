// The run's idle cannonballs and explosions. A burst ball and a spent explosion are parked under
// the hidden root, where nothing of them runs or is drawn, instead of being destroyed; the next
// launch or burst takes one out again, placed as a new one would be. A cannon firing all level
// long so makes no new objects once its first shots are back. Parked objects are kept by the
// template they were built from, so a source handing in other templates gets objects of those.
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Game.Util;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Level;

/// <summary>Parked cannonballs and explosions by template, handed out again before any new one is built.</summary>
public sealed class CannonballPool
{
    private readonly Dictionary<Template, Stack<SceneObject>> _parked = new();

    /// <summary>The pool of the run that is going on.</summary>
    public static CannonballPool Current => GameContext.Current.Holder<CannonballPool>();

    /// <summary>Objects parked now, of every template.</summary>
    public int ParkedCount
    {
        get
        {
            var count = 0;
            foreach (var idle in _parked.Values)
                count += idle.Count;
            return count;
        }
    }

    /// <summary>Whether <paramref name="obj"/> lies parked in the pool.</summary>
    public bool IsParked(SceneObject obj)
    {
        foreach (var idle in _parked.Values)
        {
            if (idle.Contains(obj))
                return true;
        }
        return false;
    }

    /// <summary>An object of <paramref name="template"/> placed under <paramref name="parent"/> at local zero and active:
    /// a parked one when there is one, else a new one; null when the template builds nothing.</summary>
    public SceneObject? Take(Template template, Transform parent)
    {
        if (_parked.TryGetValue(template, out var idle))
        {
            while (idle.TryPop(out var parked))
            {
                // Whatever was torn down while parked is dropped.
                if (!EngineObject.IsAlive(parked))
                    continue;
                GameUtils.SetParent(parked.Transform, parent, true);
                return parked;
            }
        }
        var made = SceneObject.Instantiate(template);
        if (made is not null)
            GameUtils.SetParent(made.Transform, parent, true);
        return made;
    }

    /// <summary>Parks <paramref name="obj"/>, built from <paramref name="template"/>, for a later <see cref="Take"/>;
    /// without the hidden root to park under it is destroyed as before.</summary>
    public void Park(SceneObject obj, Template template)
    {
        if (!EngineObject.IsAlive(obj))
            return;
        var hidden = GameInstance.instance.HideRootContainerTransform;
        if (!EngineObject.IsAlive(hidden))
        {
            EngineObject.Destroy(obj);
            return;
        }
        GameUtils.SetParent(obj.Transform, hidden, true);
        if (!_parked.TryGetValue(template, out var idle))
        {
            idle = new Stack<SceneObject>();
            _parked.Add(template, idle);
        }
        idle.Push(obj);
    }
}
