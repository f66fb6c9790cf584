// The editor stands on the game, its framework and the engine, and the game never on the editor:
// read from the compiled assemblies' references.
using System.Reflection;

namespace Hushfoot.Game.Editor.Tests;

public sealed class LayeringTests
{
    private static string[] OursReferencedBy(Assembly assembly) => assembly.GetReferencedAssemblies()
        .Select(name => name.Name!)
        .Where(name => name.StartsWith("Hushfoot", StringComparison.Ordinal))
        .Order(StringComparer.Ordinal)
        .ToArray();

    [Fact]
    public void The_editor_references_the_game_the_framework_and_the_engine_only()
    {
        Assert.Equal(["Hushfoot.Engine", "Hushfoot.Framework", "Hushfoot.Game"], OursReferencedBy(typeof(LevelEditor).Assembly));
    }

    [Fact]
    public void The_game_does_not_reference_the_editor()
    {
        Assert.DoesNotContain("Hushfoot.Game.Editor", OursReferencedBy(typeof(SceneController).Assembly));
    }
}
