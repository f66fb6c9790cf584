// Steps every particle system of a runtime once per frame, right after the animation players.
namespace Hushfoot.Engine;

/// <summary>The runtime's particle systems, advanced on the game clock each frame.</summary>
public sealed class ParticleWorld
{
    private readonly List<ParticleSystem> _systems = new();
    private int _created;

    /// <summary>Every created particle system not yet destroyed, in creation order.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>Lists a newly created system; returns its place in creation order, from 1.</summary>
    internal int Register(ParticleSystem system)
    {
        _systems.Add(system);
        return ++_created;
    }

    internal void Advance(float delta)
    {
        var removed = false;
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            if (system.IsDestroyed)
                removed = true;
            else if (system.IsActiveAndEnabled)
                system.Advance(delta);
        }
        if (removed)
            _systems.RemoveAll(static s => s.IsDestroyed);
    }
}
