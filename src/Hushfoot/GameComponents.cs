// The component types the game's templates may name: the engine's own and every one of the game.
using Hushfoot.Engine;

namespace Hushfoot;

internal static class GameComponents
{
    public static ComponentRegistry Registry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Main).Assembly);
        return registry;
    }
}
