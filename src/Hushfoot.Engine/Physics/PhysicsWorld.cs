// Moves character movers and finds trigger contacts once per frame.
namespace Hushfoot.Engine;

/// <summary>The runtime's physics: mover sliding, trigger contacts and ray casts.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal void Step(float delta)
    {
        _ = _runtime;
        _ = delta;
    }
}
