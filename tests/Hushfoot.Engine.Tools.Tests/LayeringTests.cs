// The developer tools stand on the engine alone, read from the compiled assembly's references.
namespace Hushfoot.Engine.Tools.Tests;

public sealed class LayeringTests
{
    [Fact]
    public void The_tools_reference_the_engine_and_nothing_else_of_ours()
    {
        var ours = typeof(DevTools).Assembly.GetReferencedAssemblies()
            .Select(name => name.Name!)
            .Where(name => name.StartsWith("Hushfoot", StringComparison.Ordinal));

        Assert.Equal(["Hushfoot.Engine"], ours);
    }
}
