// Singletons: lazy creation, refusal of a second construction, disposal, and the component holder.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Lifetime;

/// <summary>
/// Checks when a singleton instance is made, kept and replaced, mostly by comparing references.
/// Manager and GlobalSingletonProbe cover plain classes, whose slot is filled by the first access
/// or by direct construction and emptied by Dispose. Holder covers components, whose singleton
/// lives on a scene object and ends when that object is destroyed, so these tests need a running
/// host.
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
    public void InstanceIsCreatedOnceWithItsFieldsInitialised()
    {
        var first = Manager.instance;

        Assert.Same(first, Manager.instance);
        Assert.Equal(60, first.frameRate);
        Assert.Equal(new[] { "first" }, first.names);
    }

    [Fact]
    public void SecondConstructionIsRefusedWithTheFullTypeName()
    {
        // Both instances must exist first, because construction is refused only while the slot is
        // taken.
        var manager = Manager.instance;
        var probe = GlobalSingletonProbe.instance;

        var managerError = Assert.Throws<Exception>(() => new Manager());
        var probeError = Assert.Throws<Exception>(() => new GlobalSingletonProbe());

        // The plus sign is how a full type name marks a nested class; the probe has no namespace,
        // so its full name is the bare one.
        Assert.Equal("Hushfoot.Framework.Tests.Lifetime.SingletonTests+Manager单例！", managerError.Message);
        Assert.Equal("GlobalSingletonProbe单例！", probeError.Message);
        Assert.Same(manager, Manager.instance);
        Assert.Same(probe, GlobalSingletonProbe.instance);
    }

    [Fact]
    public void AfterDisposeANewInstanceIsCreatedAndDirectConstructionIsAllowed()
    {
        var first = Manager.instance;

        first.Dispose();
        var second = Manager.instance;
        Assert.NotSame(first, second);

        second.Dispose();
        // With the slot empty, the constructor succeeds and registers the new object itself, so
        // instance returns it instead of building another.
        var direct = new Manager();
        Assert.Same(direct, Manager.instance);
    }

    [Fact]
    public void ComponentSingletonBuildsAHolderThatSurvivesAndIsRebuiltAfterDestruction()
    {
        var first = ComponentSingleton<Holder>.GetSingleton();
        Assert.Same(first, ComponentSingleton<Holder>.GetSingleton());
        Assert.Equal("Holder", first.SceneObject.Name);
        Assert.True(first.SceneObject.SurvivesSceneChange);

        // Destroying the scene object ends its component too, so the next call must notice the
        // dead holder and build a new one.
        EngineObject.DestroyNow(first.SceneObject);
        var second = ComponentSingleton<Holder>.GetSingleton();

        Assert.NotSame(first, second);
        Assert.True(EngineObject.IsAlive(second));
        Assert.Equal("Holder", second.SceneObject.Name);
        Assert.Single(_game.Runtime.RootObjects, o => o.Name == "Holder");
        // The holder survives scene changes, so it is destroyed explicitly here.
        EngineObject.DestroyNow(second.SceneObject);
    }
}
