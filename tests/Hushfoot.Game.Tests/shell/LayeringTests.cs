// The game stands on the framework and the engine, and on neither the tools nor a window backend:
// read from the compiled assembly's references.
namespace Hushfoot.Game.Tests.Shell;

public sealed class LayeringTests
{
    [Fact]
    public void The_game_references_the_framework_and_the_engine_only()
    {
        var ours = typeof(Main).Assembly.GetReferencedAssemblies()
            .Select(name => name.Name!)
            .Where(name => name.StartsWith("Hushfoot", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

        Assert.Equal(["Hushfoot.Engine", "Hushfoot.Framework"], ours);
    }
}
