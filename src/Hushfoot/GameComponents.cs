// The component types the game's templates may name.
using Hushfoot.Engine;

namespace Hushfoot;

internal static class GameComponents
{
    public static ComponentRegistry Registry() => new();
}
