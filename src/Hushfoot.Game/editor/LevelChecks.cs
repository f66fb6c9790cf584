// Placeholder replaced below.
namespace Hushfoot.Game.Editor;

public static class LevelChecks
{
    public static IReadOnlyList<string> Run(Layout layout) => [];
}
