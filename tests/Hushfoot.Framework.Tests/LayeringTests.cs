// The framework stands on the engine alone: read from the compiled assembly's own references, so
// a project reference to the game (or a type of it) added anywhere shows here.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests;

public sealed class LayeringTests
{
    [Fact]
    public void The_framework_references_the_engine_and_no_game_assembly()
    {
        var ours = typeof(GameContext).Assembly.GetReferencedAssemblies()
            .Select(name => name.Name!)
            .Where(name => name.StartsWith("Hushfoot", StringComparison.Ordinal))
            .ToArray();

        Assert.Equal(["Hushfoot.Engine"], ours);
    }

    [Fact]
    public void The_engine_references_none_of_the_layers_above_it()
    {
        var ours = typeof(Runtime).Assembly.GetReferencedAssemblies()
            .Where(name => name.Name!.StartsWith("Hushfoot", StringComparison.Ordinal));

        Assert.Empty(ours);
    }
}
