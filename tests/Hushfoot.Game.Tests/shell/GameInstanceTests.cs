// The world roots built at start-up, the lazy lookups of the canvases and the UI camera, and the
// writes of Main and its scene object.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Shell;

/// <summary>
/// Exercises GameInstance, whose container, canvas and camera properties resolve when read and then
/// keep the object they got. Some tests run start-up first through GameHost.Start; others read or
/// write the properties on a runtime with no scene placed, where a missing container is created on
/// demand and a missing camera reads as null. The GameHost field starts the runtime before any test
/// body creates a scene object.
/// </summary>
public sealed class GameInstanceTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private static GameInstance World => GameInstance.instance;

    [Fact]
    public void Start_up_builds_the_container_tree()
    {
        _game.Start();

        var root = World.ScenesRoot;
        // Both roots stand at the top level, so switching the hidden root off does not touch the
        // containers under ScenesRoot.
        Assert.Null(root.Transform.Parent);
        Assert.Null(World.HideRootContainer.Transform.Parent);
        foreach (var (container, name) in new[]
                 {
                     (World.CharacterContainer, "CharacterGo"),
                     (World.EffectContainer, "EffectContainer"),
                     (World.ScenesContainer, "ScenesContainer"),
                     (World.AudioContainer, "AudioContainer"),
                 })
        {
            Assert.Equal(name, container.Name);
            Assert.Same(root.Transform, container.Transform.Parent);
            Assert.True(container.ActiveInHierarchy);
            Assert.Equal(Vector3.Zero, container.Transform.LocalPosition);
            Assert.Equal(Vector3.One, container.Transform.LocalScale);
        }
        // Comparing the full child list also catches an extra container or a changed creation
        // order, which the loop above would let through.
        Assert.Equal(["CharacterGo", "EffectContainer", "ScenesContainer", "AudioContainer"],
            Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).SceneObject.Name));
        Assert.Equal("HideRootContainer", World.HideRootContainer.Name);
        Assert.False(World.HideRootContainer.ActiveSelf);
        Assert.Same(World.HideRootContainer.Transform, World.HideRootContainerTransform);
        Assert.Same(World.AudioContainer.Transform, World.AudioContainerTransform);
        Assert.False(root.SurvivesSceneChange);
    }

    [Fact]
    public void An_object_under_the_hidden_container_is_hidden_while_active_itself()
    {
        _game.Start();
        var parked = new SceneObject("Parked");

        parked.Transform.SetParent(World.HideRootContainerTransform);

        Assert.True(parked.ActiveSelf);
        // ActiveInHierarchy needs every ancestor to be active, so parking hides the object without
        // changing its own flag.
        Assert.False(parked.ActiveInHierarchy);
    }

    [Fact]
    public void A_container_is_the_same_object_on_every_read_until_it_is_destroyed()
    {
        var first = World.EffectContainer;
        Assert.Same(first, World.EffectContainer);

        // DestroyNow takes effect at once, so the next read has to notice that its kept object is
        // dead and create another.
        EngineObject.DestroyNow(first);
        var second = World.EffectContainer;

        Assert.NotSame(first, second);
        Assert.True(EngineObject.IsAlive(second));
    }

    [Fact]
    public void The_hidden_container_is_created_or_written_inactive()
    {
        // No start-up has run here, so this read itself creates the container.
        Assert.False(World.HideRootContainer.ActiveSelf);
        var written = new SceneObject("Written");

        // A new scene object starts out active, so the inactive state asserted below comes from
        // this write.
        World.HideRootContainer = written;

        Assert.Same(written, World.HideRootContainer);
        Assert.Same(written.Transform, World.HideRootContainerTransform);
        Assert.False(written.ActiveSelf);
    }

    [Fact]
    public void Writing_main_updates_its_scene_object_and_transform_only_when_it_changes()
    {
        var first = new SceneObject("First").AddComponent<Main>();
        World.Main = first;
        Assert.Same(first.SceneObject, World.MainObj);
        Assert.Same(first.Transform, World.MainTransform);

        // The same value again leaves a scene object written in between as it is.
        var other = new SceneObject("Other");
        // Writing the scene object alone also moves MainTransform, while Main still holds the
        // first component.
        World.MainObj = other;
        World.Main = first;
        Assert.Same(other, World.MainObj);
        Assert.Same(other.Transform, World.MainTransform);

        var second = new SceneObject("Second").AddComponent<Main>();
        // A different component does replace the scene object written in between: MainObj goes
        // from Other to Second.
        World.Main = second;
        Assert.Same(second, World.Main);
        Assert.Same(second.SceneObject, World.MainObj);
        Assert.Same(second.Transform, World.MainTransform);
    }

    [Fact]
    public void A_canvas_is_cached_after_it_is_found()
    {
        _game.Start();
        var bottom = World.CanvasBottomTransform!;
        using var log = Log.Capture();

        // The canvas is found by its name, so after the renaming a new search would fail and log
        // an error. The same transform and an empty log show that no search took place.
        bottom.SceneObject.Name = "Renamed";

        Assert.Same(bottom, World.CanvasBottomTransform);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_ui_camera_is_found_once_and_a_missing_one_is_no_error()
    {
        using var log = Log.Capture();
        // The null result is not kept: the camera added below is found by the next read.
        Assert.Null(World.GUICamera);

        var cameraObject = new SceneObject("UiCamera");
        var camera = cameraObject.AddComponent<Camera>();

        Assert.Same(camera, World.GUICamera);
        // With the name gone a second search would find nothing, so the next read must come from
        // the kept reference.
        cameraObject.Name = "Renamed";
        Assert.Same(camera, World.GUICamera);
        Assert.Empty(log.Lines);
    }
}
