// Cloning live scene objects: deep copies of the tree and the fields, references inside the
// tree remapped to the copies, references outside kept; and what cannot be instantiated.
using System.Numerics;

namespace Hushfoot.Engine.Tests;

/// <summary>
/// Builds small trees of live scene objects, clones them with SceneObject.Instantiate and compares
/// copy and original by identity as well as by value. Identity matters because a reference to
/// something inside the tree must point at its counterpart in the copy, while one to something
/// outside must stay the same object. Further tests cover the new parent, the callbacks a clone
/// triggers, and sources or parents that are refused with null and an error line. Each test gets
/// its own TestHost, since xUnit makes a new instance of the class per test.
/// </summary>
public sealed class CloneTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_clone_copies_the_tree_and_remaps_references_inside_it()
    {
        var outsider = new SceneObject("outsider");
        var outsideWalker = outsider.AddComponent<Walker>();
        var notes = new TextAsset("notes", "text");
        var original = new SceneObject("guard") { Layer = 3, Tag = "Enemy" };
        original.Transform.LocalPosition = new Vector3(1, 2, 3);
        var eyes = new SceneObject("eyes");
        eyes.Transform.SetParent(original.Transform);
        eyes.SetActive(false);
        var step = new SceneObject("step");
        step.Transform.SetParent(original.Transform);
        var walker = original.AddComponent<Walker>();
        var eyesWalker = eyes.AddComponent<Walker>();
        eyesWalker.Enabled = false;
        walker.Speed = 3;
        walker.Tint = new Color(1, 2, 3, 4);
        walker.Radius = 2;
        walker.Delays = [1, 2];
        walker.Buddy = eyes;
        walker.Anchor = step.Transform;
        walker.Peer = eyesWalker;
        // One array holds a reference into the tree and one out of it, so remapping has to be
        // decided element by element. The next line does the same with components.
        walker.Steps = [step.Transform, outsider.Transform];
        walker.Peers = [eyesWalker, outsideWalker];
        walker.Anything = notes;
        // References on a child are covered too: one leaves the tree, the other points up to the
        // root, which must become the copy's root.
        eyesWalker.Buddy = outsider;
        eyesWalker.Anchor = original.Transform;

        var copy = SceneObject.Instantiate(original)!;

        var copyWalker = copy.GetComponent<Walker>()!;
        var copyEyes = copy.Transform.Find("eyes")!.SceneObject;
        var copyStep = copy.Transform.Find("step")!;
        var copyEyesWalker = copyEyes.GetComponent<Walker>()!;
        Assert.Equal(("guard", 3, "Enemy", new Vector3(1, 2, 3)), (copy.Name, copy.Layer, copy.Tag, copy.Transform.LocalPosition));
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(["eyes", "step"], Enumerable.Range(0, copy.Transform.ChildCount).Select(i => copy.Transform.GetChild(i).SceneObject.Name));
        Assert.False(copyEyes.ActiveSelf);
        Assert.False(copyEyesWalker.Enabled);
        Assert.Equal((3f, new Color(1, 2, 3, 4), 2f), (copyWalker.Speed, copyWalker.Tint, copyWalker.Radius));
        Assert.Same(copyEyes, copyWalker.Buddy);
        Assert.Same(copyStep, copyWalker.Anchor);
        Assert.Same(copyEyesWalker, copyWalker.Peer);
        // The first element became the copy's own child, while the second is still the outsider's
        // transform.
        Assert.Equal([copyStep, outsider.Transform], copyWalker.Steps);
        Assert.Equal([copyEyesWalker, outsideWalker], copyWalker.Peers);
        Assert.Same(notes, copyWalker.Anything);
        Assert.Same(outsider, copyEyesWalker.Buddy);
        Assert.Same(copy.Transform, copyEyesWalker.Anchor);
        // The arrays must be new ones, or a later change to an element in the copy would show up
        // in the original.
        Assert.NotSame(walker.Delays, copyWalker.Delays);
        Assert.NotSame(walker.Steps, copyWalker.Steps);
        Assert.Equal([1f, 2f], copyWalker.Delays);
        // Remapping must write to the copy only; the original still points at its own child.
        Assert.Same(eyes, walker.Buddy);
        Assert.Equal("3 step 2", copyWalker.SeenAtCreate);
    }

    [Fact]
    public void A_clone_under_the_original_copies_only_what_was_there()
    {
        var original = new SceneObject("root");
        new SceneObject("child").Transform.SetParent(original.Transform);

        // The new parent is part of the tree being copied, so a copy that walked the children
        // after attaching itself would meet itself. The copy has 1 child, and the original ends
        // with 2: its first child and the copy.
        var copy = SceneObject.Instantiate(original, original.Transform)!;

        Assert.Same(original.Transform, copy.Transform.Parent);
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.Equal(2, original.Transform.ChildCount);
    }

    [Fact]
    public void A_clone_keeps_its_transform_kind_and_local_placement_under_a_new_parent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var original = SceneObject.Create<WideTransform>("panel");
        ((WideTransform)original.Transform).Width = 4;
        original.Transform.LocalPosition = new Vector3(1, 0, 0);

        var copy = SceneObject.Instantiate(original, parent.Transform)!;

        Assert.Equal(4f, Assert.IsType<WideTransform>(copy.Transform).Width);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.LocalPosition);
        // The local position is kept rather than the world position, so the parent's 10 and the
        // local 1 add up to 11.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void A_clone_runs_its_own_creation_callbacks_only_for_what_is_active()
    {
        // Recorder keeps its events in static state that outlives a test, so it is reset here and
        // again at the end.
        Recorder.Reset();
        var original = new SceneObject("a");
        original.AddComponent<Recorder>();
        var inactive = new SceneObject("b");
        inactive.Transform.SetParent(original.Transform);
        inactive.AddComponent<Recorder>();
        inactive.SetActive(false);
        // Lets the original get through its own creation and first frame, so that after the clear
        // below only an ordinary frame is expected from it.
        _host.Step();
        Recorder.Events.Clear();

        var copy = SceneObject.Instantiate(original)!;
        _host.Step();

        // Create, Enabled and FirstFrame come from the copy alone. The two Frame events are one
        // each from original and copy, which share the name "a", in the single step after cloning.
        // Nothing from "b" appears because it is inactive in both trees.
        Assert.Equal("a.Create a.Enabled a.FirstFrame a.Frame a.Frame", string.Join(" ", Recorder.Events));
        Assert.NotSame(original.GetComponent<Recorder>(), copy.GetComponent<Recorder>());
        Recorder.Reset();
    }

    [Fact]
    public void Only_live_templates_and_scene_objects_can_be_instantiated()
    {
        var destroyed = new SceneObject("gone");
        EngineObject.DestroyNow(destroyed);
        var deadParent = new SceneObject("dead parent");
        EngineObject.DestroyNow(deadParent);
        var live = new SceneObject("live");
        // Counted once the test's own objects are made and destroyed, so an equal count at the end
        // shows that no refused call left a half-made copy among the roots.
        var before = _host.Runtime.RootObjects.Count();
        using var log = Log.Capture();

        Assert.Null(SceneObject.Instantiate(destroyed));
        Assert.Null(SceneObject.Instantiate(new TextAsset("notes", "")));
        // A live component is refused as well: the source has to be the scene object, not a part
        // of it.
        Assert.Null(SceneObject.Instantiate(live.Transform));
        // Here the source is fine and only the parent is destroyed; the call must fail instead of
        // placing the copy at the root.
        Assert.Null(SceneObject.Instantiate(live, deadParent.Transform));

        Assert.Equal(4, log.Messages(LogLevel.Error).Count());
        Assert.Equal(before, _host.Runtime.RootObjects.Count());
    }
}
