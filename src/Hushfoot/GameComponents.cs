// The component types the game's templates may name: those of the executable and of every assembly
// it builds on (the game, its framework, the engine), as their generated type tables list them.
using Hushfoot.Engine;

namespace Hushfoot;

internal static class GameComponents
{
    public static ComponentRegistry Registry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssemblyWithReferences(typeof(GameComponents).Assembly);
        return registry;
    }
}
