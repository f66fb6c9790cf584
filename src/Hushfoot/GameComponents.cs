// The component types the game's templates may name: the engine's own and every one of the game
// and of the assemblies it builds on, as their generated type tables list them.
using Hushfoot.Engine;

namespace Hushfoot;

internal static class GameComponents
{
    public static ComponentRegistry Registry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssemblyWithReferences(typeof(Main).Assembly);
        return registry;
    }
}
