// Singletons: lazy creation, refusal of a second construction, disposal, and the component holder.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Lifetime;

/// <summary>
/// Follows singleton instances through creation, refused construction, disposal and rebuilding. For
/// the plain kind, reading instance creates the object, and its constructor throws while another
/// one is registered; Dispose gives up the registration. The component kind lives on a scene object
/// named after its class and is built again once that object is destroyed. The host supplies the
/// runtime whose root objects the last test inspects.
/// </summary>
public sealed class SingletonTests : IDisposable
{
    public sealed class Manager : Singleton<Manager>
    {
        public int frameRate = 60;
        public readonly List<string> names = new() { "first" };
    }

    public sealed class Holder : Component
    {
    }

    private readonly FrameworkHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Instance_is_created_once_with_its_fields_initialised()
    {
        var first = Manager.instance;

        Assert.Same(first, Manager.instance);
        Assert.Equal(60, first.frameRate);
        Assert.Equal(new[] { "first" }, first.names);
    }

    [Fact]
    public void Second_construction_is_refused_with_the_full_type_name()
    {
        // Both instances must exist first, since construction is refused only while one is
        // registered.
        var manager = Manager.instance;
        var probe = GlobalSingletonProbe.instance;

        var managerError = Assert.Throws<Exception>(() => new Manager());
        var probeError = Assert.Throws<Exception>(() => new GlobalSingletonProbe());

        // The plus sign is how .NET writes a nested type in its full name.
        Assert.Equal("Hushfoot.Framework.Tests.Lifetime.SingletonTests+Manager单例！", managerError.Message);
        Assert.Equal("GlobalSingletonProbe单例！", probeError.Message);
        Assert.Same(manager, Manager.instance);
        Assert.Same(probe, GlobalSingletonProbe.instance);
    }

    [Fact]
    public void After_dispose_a_new_instance_is_created_and_direct_construction_is_allowed()
    {
        var first = Manager.instance;

        first.Dispose();
        var second = Manager.instance;
        Assert.NotSame(first, second);

        second.Dispose();
        // With nothing registered, the constructor itself registers the new object, so instance
        // returns it instead of building another.
        var direct = new Manager();
        Assert.Same(direct, Manager.instance);
    }

    [Fact]
    public void Component_singleton_builds_a_holder_that_survives_and_is_rebuilt_after_destruction()
    {
        var first = ComponentSingleton<Holder>.GetSingleton();
        Assert.Same(first, ComponentSingleton<Holder>.GetSingleton());
        Assert.Equal("Holder", first.SceneObject.Name);
        Assert.True(first.SceneObject.SurvivesSceneChange);

        // The cached component is dead after this, so the next call must notice that and build a
        // new holder.
        EngineObject.DestroyNow(first.SceneObject);
        var second = ComponentSingleton<Holder>.GetSingleton();

        Assert.NotSame(first, second);
        Assert.True(EngineObject.IsAlive(second));
        Assert.Equal("Holder", second.SceneObject.Name);
        Assert.Single(_game.Runtime.RootObjects, o => o.Name == "Holder");
        // The holder survives scene changes, so the test destroys it explicitly.
        EngineObject.DestroyNow(second.SceneObject);
    }
}
