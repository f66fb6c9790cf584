// Looking component types up by name.
namespace Hushfoot.Engine.Tests;

/// <summary>
/// Registers component types one by one or by assembly, then looks them up with TryGet by short or
/// full name. Each test makes its own ComponentRegistry, so no registration carries over. A lookup
/// that finds nothing returns false, whereas registering a type that cannot be built throws.
/// </summary>
public sealed class ComponentRegistryTests
{
    [Theory]
    [InlineData("Transform", typeof(Transform))]
    [InlineData("Hushfoot.Engine.Transform", typeof(Transform))]
    [InlineData("Walker", typeof(Walker))]
    [InlineData("Hushfoot.Engine.Tests.Walker", typeof(Walker))]
    [InlineData("Component", null)]
    [InlineData("Collider", null)]
    [InlineData("walker", null)]
    [InlineData("", null)]
    public void Types_are_found_by_short_or_full_name(string name, Type? expected)
    {
        var registry = new ComponentRegistry();
        // Only Walker is registered here, yet Transform is expected as well, so a new registry
        // already knows it. Matching is case-sensitive: "walker" finds nothing.
        registry.Register<Walker>();

        Assert.Equal(expected is not null, registry.TryGet(name, out var type));
        Assert.Equal(expected, type);
    }

    [Fact]
    public void A_short_name_taken_twice_warns_and_then_needs_the_full_name()
    {
        var registry = new ComponentRegistry();
        using var log = Log.Capture();

        registry.Register(typeof(First.Twin));
        // Registering the same type again is harmless and silent; the single warning below belongs
        // to the other Twin.
        registry.Register(typeof(First.Twin));
        registry.Register(typeof(Second.Twin));

        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'Twin'", warning.Message);
        // Once two types claim the short name it finds neither, rather than whichever came first.
        Assert.False(registry.TryGet("Twin", out _));
        Assert.True(registry.TryGet(typeof(First.Twin).FullName!, out var first));
        Assert.True(registry.TryGet(typeof(Second.Twin).FullName!, out var second));
        Assert.Equal((typeof(First.Twin), typeof(Second.Twin)), (first, second));
    }

    [Fact]
    public void An_assembly_gives_every_concrete_component_with_a_parameterless_constructor()
    {
        var registry = new ComponentRegistry();

        registry.RegisterAssembly(typeof(Walker).Assembly);

        Assert.True(registry.TryGet("Recorder", out _));
        Assert.True(registry.TryGet("WideTransform", out _));
        // An assembly scan passes over this type without an exception, though Register throws when
        // given it directly.
        Assert.False(registry.TryGet("NeedsArgument", out _));
        Assert.False(registry.TryGet("Twin", out _));
    }

    [Theory]
    [InlineData(typeof(Component))]
    [InlineData(typeof(string))]
    [InlineData(typeof(NeedsArgument))]
    public void Types_that_cannot_be_built_are_refused(Type type) =>
        Assert.Throws<ArgumentException>(() => new ComponentRegistry().Register(type));

    /// <summary>
    /// Its one constructor takes an argument, so a registry has no way to build it from the type
    /// alone.
    /// </summary>
    public sealed class NeedsArgument : Component
    {
        public NeedsArgument(int value) => Value = value;

        public int Value { get; }
    }
}
