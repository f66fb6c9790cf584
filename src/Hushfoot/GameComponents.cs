// The component types the game's templates may name: the engine's own, the framework's and the game's.
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Game.Shell;

namespace Hushfoot;

internal static class GameComponents
{
    public static ComponentRegistry Registry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(GameContext).Assembly);
        registry.RegisterAssembly(typeof(Main).Assembly);
        return registry;
    }
}
