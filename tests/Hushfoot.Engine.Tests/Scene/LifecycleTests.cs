// The order of component callbacks across instantiation, activation, enabling and destruction.
namespace Hushfoot.Engine.Tests;

/// <summary>
/// Drives scene objects through a test host and checks the callbacks they receive, as one joined
/// string where order matters. Recorder components append to a static list, and Step puts a "|" in
/// that list ahead of every host frame, so the string shows between which frames a callback ran.
/// Tests set Recorder.During or Striker.OnStrike to run engine calls from inside a callback or a
/// property setter. Those hooks and the list are static and outlive a test, so the constructor and
/// Dispose reset them. Trees come from JSON templates written as assets and read back through Load.
/// </summary>
public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost _host;

    public LifecycleTests()
    {
        // The templates below name their components by type, so the types they use are registered
        // before the host is built. Overloaded is added from code alone and isn't registered.
        var components = new ComponentRegistry();
        components.Register<Recorder>();
        components.Register<Striker>();
        _host = new TestHost(components);
        Recorder.Reset();
        _host.WriteAsset("Pair.template.json", """
            { "name": "a", "components": [ { "type": "Recorder" } ],
              "children": [ { "name": "b", "components": [ { "type": "Recorder" } ] } ] }
            """);
        // Differs from Pair in the root's active flag alone: b isn't marked inactive itself, it is
        // inactive through its parent.
        _host.WriteAsset("Hidden.template.json", """
            { "name": "a", "active": false, "components": [ { "type": "Recorder" } ],
              "children": [ { "name": "b", "components": [ { "type": "Recorder" } ] } ] }
            """);
    }

    public void Dispose()
    {
        // The hooks go before the host does, so a callback raised while the host is disposed can't
        // run a finished test's lambda. Events added that late are dropped by the next
        // constructor's Reset.
        Recorder.Reset();
        Striker.OnStrike = null;
        _host.Dispose();
    }

    /// <summary>
    /// Each row is a scenario name and the callbacks expected from it; what stands before the first
    /// "|" ran during setup, outside a frame. In "destroy", for example, the second "|" is followed
    /// by a.Frame a.Disabled a.Destroyed, because the deferred destroy lets that frame run first,
    /// and the third "|" is followed by nothing.
    /// </summary>
    [Theory]
    [InlineData("instantiate active",
        "a.Create a.Enabled b.Create b.Enabled | a.FirstFrame b.FirstFrame a.Frame b.Frame | a.Frame b.Frame")]
    [InlineData("instantiate inactive then activate",
        "| a.Create a.Enabled b.Create b.Enabled | a.FirstFrame b.FirstFrame a.Frame b.Frame")]
    [InlineData("disable then enable",
        "a.Create a.Enabled | a.FirstFrame a.Frame a.Disabled a.Enabled | a.Frame")]
    [InlineData("deactivate then activate a parent",
        "a.Create a.Enabled b.Create b.Enabled | a.FirstFrame b.FirstFrame a.Frame b.Frame a.Disabled b.Disabled | a.Enabled b.Enabled | a.Frame b.Frame")]
    [InlineData("add to an active object",
        "a.Create a.Enabled | a.FirstFrame a.Frame")]
    [InlineData("add to an inactive object",
        "| a.Create a.Enabled | a.FirstFrame a.Frame")]
    [InlineData("added during a frame",
        "a.Create a.Enabled | a.FirstFrame a.Frame c.Create c.Enabled | c.FirstFrame a.Frame c.Frame")]
    [InlineData("destroy",
        "a.Create a.Enabled | a.FirstFrame a.Frame | a.Frame a.Disabled a.Destroyed |")]
    [InlineData("destroy now",
        "a.Create a.Enabled | a.FirstFrame a.Frame a.Disabled a.Destroyed |")]
    [InlineData("destroy a parent",
        "a.Create a.Enabled b.Create b.Enabled | a.FirstFrame b.FirstFrame a.Frame b.Frame a.Disabled b.Disabled a.Destroyed b.Destroyed |")]
    [InlineData("destroy an inactive parent",
        "a.Create a.Enabled b.Create b.Enabled a.Disabled b.Disabled a.Destroyed b.Destroyed |")]
    [InlineData("destroy before first active",
        "|")]
    [InlineData("destroy a component before its first frame",
        "a.Create a.Enabled a.Disabled a.Destroyed |")]
    [InlineData("disabled before creation",
        "a.Create | a.Enabled | a.FirstFrame a.Frame")]
    public void CallbacksRunInOrder(string scenario, string expected)
    {
        // The names must match the rows above exactly. A name without a case would leave the list
        // empty and fail, as no expected string is empty.
        switch (scenario)
        {
            case "instantiate active":
                SceneObject.Instantiate(Load("Pair"));
                // The second frame is there to show that FirstFrame doesn't come again.
                Step(2);
                break;
            case "instantiate inactive then activate":
                var hidden = SceneObject.Instantiate(Load("Hidden"))!;
                // An inactive tree is stepped once to show that even Create is held back until
                // SetActive(true); hence the expected string opens with "|".
                Step();
                hidden.SetActive(true);
                Step();
                break;
            case "disable then enable":
                var recorder = new SceneObject("a").AddComponent<Recorder>();
                Step();
                // Both changes fall between two frames, yet each raises its callback at once. The
                // next frame has a.Frame without a second FirstFrame, so enabling again doesn't
                // restart the component.
                recorder.Enabled = false;
                recorder.Enabled = true;
                Step();
                break;
            case "deactivate then activate a parent":
                var pair = SceneObject.Instantiate(Load("Pair"))!;
                Step();
                // The parent alone is switched, and b follows it. The step in between adds nothing
                // but its "|", and reactivation brings Enabled without a second Create or
                // FirstFrame.
                pair.SetActive(false);
                Step();
                pair.SetActive(true);
                Step();
                break;
            case "add to an active object":
                new SceneObject("a").AddComponent<Recorder>();
                Step();
                break;
            case "add to an inactive object":
                var inactive = new SceneObject("a");
                inactive.SetActive(false);
                inactive.AddComponent<Recorder>();
                Step();
                inactive.SetActive(true);
                Step();
                break;
            case "added during a frame":
                var other = new SceneObject("c");
                other.SetActive(false);
                new SceneObject("a").AddComponent<Recorder>();
                Recorder.During = (r, callback) =>
                {
                    // Frame comes to a in both steps, so the null check keeps c from getting a
                    // second component in the second one.
                    if (r.Name == "a" && callback == "Frame" && other.GetComponent<Recorder>() is null)
                    {
                        other.SetActive(true);
                        // Create and Enabled run inside this call, in the middle of the frame, but
                        // c's FirstFrame waits for the next one. There it precedes a.Frame, which
                        // shows that first frames are run ahead of the ordinary ones.
                        other.AddComponent<Recorder>();
                    }
                };
                Step(2);
                break;
            case "destroy":
                var doomed = new SceneObject("a");
                doomed.AddComponent<Recorder>();
                Step();
                EngineObject.Destroy(doomed);
                Step(2);
                break;
            case "destroy now":
                var gone = new SceneObject("a");
                gone.AddComponent<Recorder>();
                Step();
                // Unlike Destroy, this runs Disabled and Destroyed before it returns, so they
                // stand ahead of the next "|".
                EngineObject.DestroyNow(gone);
                Step();
                break;
            case "destroy a parent":
                var parent = SceneObject.Instantiate(Load("Pair"))!;
                Step();
                // The whole tree is disabled before any of it is destroyed: a.Disabled b.Disabled
                // a.Destroyed b.Destroyed, parent first in both passes.
                EngineObject.DestroyNow(parent);
                Step();
                break;
            case "destroy an inactive parent":
                var sleeping = SceneObject.Instantiate(Load("Pair"))!;
                // The two Disabled events come from this line. The destroy that follows must not
                // repeat them and adds just the Destroyed pair.
                sleeping.SetActive(false);
                EngineObject.DestroyNow(sleeping);
                Step();
                break;
            case "destroy before first active":
                // The tree was never active, so its components had no Create, and destroying them
                // raises no callback at all.
                EngineObject.DestroyNow(SceneObject.Instantiate(Load("Hidden")));
                Step();
                break;
            case "destroy a component before its first frame":
                // Create and Enabled have already run when AddComponent returns, so Disabled and
                // Destroyed must answer them although no frame has passed.
                EngineObject.DestroyNow(new SceneObject("a").AddComponent<Recorder>());
                Step();
                break;
            case "disabled before creation":
                var later = new SceneObject("a");
                later.SetActive(false);
                // Enabled is cleared while the object is inactive. Activation then raises Create
                // alone, and Enabled is held back until the property is set to true after the
                // first step.
                later.AddComponent<Recorder>().Enabled = false;
                later.SetActive(true);
                Step();
                later.GetComponent<Recorder>()!.Enabled = true;
                Step();
                break;
        }
        Assert.Equal(expected, string.Join(" ", Recorder.Events));
    }

    /// <summary>
    /// The hook destroys the object and its component again from within both teardown callbacks, so
    /// without a guard against re-entry the events would repeat or the calls would recurse without
    /// end.
    /// </summary>
    [Fact]
    public void Destroying_from_inside_a_destroy_callback_runs_each_callback_once()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<Recorder>();
        Recorder.During = (r, callback) =>
        {
            if (callback is "Disabled" or "Destroyed")
            {
                EngineObject.DestroyNow(r.SceneObject);
                EngineObject.DestroyNow(r);
            }
        };

        EngineObject.DestroyNow(obj);
        // The component went with its object, so this call on something already destroyed must add
        // no event.
        EngineObject.DestroyNow(recorder);

        Assert.Equal("a.Create a.Enabled a.Disabled a.Destroyed", string.Join(" ", Recorder.Events));
        Assert.False(EngineObject.IsAlive(obj));
    }

    /// <summary>
    /// The same re-entry for a component removed on its own while its object lives on: the inner
    /// DestroyNow arrives when the outer one has reached Disabled but not yet Destroyed.
    /// </summary>
    [Fact]
    public void Removing_a_component_from_inside_its_disable_callback_runs_each_callback_once()
    {
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        Recorder.During = (r, callback) =>
        {
            if (callback == "Disabled")
                EngineObject.DestroyNow(r);
        };

        EngineObject.DestroyNow(recorder);

        Assert.Equal("a.Create a.Enabled a.Disabled a.Destroyed", string.Join(" ", Recorder.Events));
    }

    [Fact]
    public void A_destroy_callback_that_destroys_a_sibling_still_reaches_every_child()
    {
        var parent = new SceneObject("p");
        var children = new[] { new SceneObject("a"), new SceneObject("b"), new SceneObject("c") };
        foreach (var child in children)
        {
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<Recorder>();
        }
        Recorder.During = (r, callback) =>
        {
            // Child b is destroyed while the parent's teardown is still going through its
            // children. A walk upset by that could skip c or give b its Destroyed twice.
            if (r.Name == "a" && callback == "Destroyed")
                EngineObject.DestroyNow(children[1]);
        };
        // Drops the Create and Enabled events of the setup, so that the expected string holds the
        // teardown alone.
        Recorder.Events.Clear();

        EngineObject.DestroyNow(parent);

        Assert.Equal("a.Disabled b.Disabled c.Disabled a.Destroyed b.Destroyed c.Destroyed", string.Join(" ", Recorder.Events));
        Assert.All(children, c => Assert.False(EngineObject.IsAlive(c)));
    }

    /// <summary>
    /// Object a throws in every frame and b, added after it, must still get its own. Record adds
    /// the event before it calls the hook, so a.Frame is counted twice as well, which shows that a
    /// failing component isn't switched off.
    /// </summary>
    [Fact]
    public void An_exception_in_a_callback_is_logged_with_its_stack_trace_and_the_frame_goes_on()
    {
        new SceneObject("a").AddComponent<Recorder>();
        new SceneObject("b").AddComponent<Recorder>();
        Recorder.During = (r, callback) =>
        {
            if (r.Name == "a" && callback == "Frame")
                throw new InvalidOperationException($"boom in {callback}");
        };
        using var log = Log.Capture();

        Step(2);

        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e =>
        {
            Assert.Contains("Recorder.OnFrame on 'a'", e);
            Assert.Contains("boom in Frame", e);
            // The exception text doesn't contain this class name; it gets into the entry through
            // the stack trace, since the throwing lambda is declared here.
            Assert.Contains(nameof(LifecycleTests), e);
        });
        Assert.Equal(2, Recorder.Events.Count(e => e == "b.Frame"));
        Assert.Equal(2, Recorder.Events.Count(e => e == "a.Frame"));
    }

    /// <summary>
    /// Overloaded has OnFrame and OnGui methods with parameters beside the callback it overrides,
    /// so finding callbacks by name alone would be ambiguous. Two frames must give a count of
    /// exactly two.
    /// </summary>
    [Fact]
    public void A_component_with_a_callback_named_overload_is_created_and_runs_its_frames()
    {
        var component = new SceneObject("a").AddComponent<Overloaded>();

        Step(2);

        Assert.Equal(2, component.Frames);
    }

    [Fact]
    public void Liveness_is_false_for_null_and_for_destroyed_objects()
    {
        var now = new SceneObject("now");
        var later = new SceneObject("later");
        var component = later.AddComponent<Recorder>();

        EngineObject.DestroyNow(now);
        EngineObject.Destroy(later);

        Assert.False(EngineObject.IsAlive(null));
        Assert.False(EngineObject.IsAlive(now));
        // Destroy only queues the object, so it and its component count as alive until the step
        // below ends the frame. The object passed to DestroyNow is already dead here.
        Assert.True(EngineObject.IsAlive(later));
        Assert.True(EngineObject.IsAlive(component));
        Step();
        Assert.False(EngineObject.IsAlive(later));
        Assert.False(EngineObject.IsAlive(component));
        // The transform dies with its object, though nothing destroyed it directly.
        Assert.False(EngineObject.IsAlive(later.Transform));
        Assert.DoesNotContain(later, _host.Runtime.RootObjects);
    }

    /// <summary>
    /// Queues a destroy and three calls, the middle one failing, and expects them at the end of the
    /// frame in the order queued. The second step would expose a call that ran twice.
    /// </summary>
    [Fact]
    public void Calls_put_off_to_the_frame_end_run_once_after_its_deferred_destroys_in_order_and_a_failing_one_stops_no_other()
    {
        var doomed = new SceneObject("doomed");
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var seen = new List<string>();
        using var log = Log.Capture();
        var runtime = _host.Runtime;

        EngineObject.Destroy(doomed);
        runtime.AtFrameEnd(obj =>
        {
            seen.Add(obj.Name + (EngineObject.IsAlive(doomed) ? " before the destroy" : " after the destroy"));
            // Queued while the queue is being run, this call must come after those already
            // waiting, which is why "then second" is last in the list.
            runtime.AtFrameEnd(o => seen.Add("then " + o.Name), second);
        }, first);
        runtime.AtFrameEnd(_ => throw new InvalidOperationException("boom"), second);
        runtime.AtFrameEnd(obj => seen.Add(obj.Name), second);
        Assert.Empty(seen);
        Step(2);

        Assert.Equal(["first after the destroy", "second", "then second"], seen);
        // A single entry proves that the failing call was logged and not tried again in the second
        // frame.
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    /// <summary>
    /// Destroying a transform on its own is refused with an error that names its object. Three such
    /// calls give two errors: the first two are queued in the same frame and count as one, while
    /// the third comes a frame later and is taken again. The object itself survives.
    /// </summary>
    [Fact]
    public void A_deferred_destroy_queued_twice_runs_once_and_what_survives_it_can_be_queued_again()
    {
        var doomed = new SceneObject("doomed");
        doomed.AddComponent<Recorder>();
        var kept = new SceneObject("kept");
        using var log = Log.Capture();

        EngineObject.Destroy(doomed);
        EngineObject.Destroy(doomed);
        EngineObject.Destroy(kept.Transform);
        EngineObject.Destroy(kept.Transform);
        Step();
        EngineObject.Destroy(kept.Transform);
        Step();

        Assert.Single(Recorder.Events, "doomed.Destroyed");
        Assert.False(EngineObject.IsAlive(doomed));
        Assert.True(EngineObject.IsAlive(kept));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("'kept'")));
    }

    /// <summary>
    /// The first target is inactive itself, and the nested one becomes unreachable when its parent
    /// is switched off, so Find has to go by the state inherited from the parents and has to look
    /// below the roots.
    /// </summary>
    [Fact]
    public void Find_returns_the_first_active_object_of_that_name()
    {
        var hidden = new SceneObject("target");
        hidden.SetActive(false);
        var parent = new SceneObject("parent");
        var nested = new SceneObject("target");
        nested.Transform.SetParent(parent.Transform);

        Assert.Same(nested, SceneObject.Find("target"));
        parent.SetActive(false);
        Assert.Null(SceneObject.Find("target"));
        hidden.SetActive(true);
        Assert.Same(hidden, SceneObject.Find("target"));
        Assert.Null(SceneObject.Find("missing"));
    }

    [Fact]
    public void A_tree_being_destroyed_takes_no_new_child_or_instance_and_lets_none_of_its_own_escape()
    {
        var parent = new SceneObject("p");
        parent.AddComponent<Recorder>();
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        var outsider = new SceneObject("o");
        outsider.AddComponent<Recorder>();
        var pair = Load("Pair");
        SceneObject? built = null;
        Recorder.During = (r, callback) =>
        {
            // Acts once, when the parent is told of its destruction and its child has had Disabled
            // but not yet Destroyed.
            if (r.Name != "p" || callback != "Destroyed")
                return;
            // Three attempts to change the dying tree, each refused with one error: the outsider
            // stays a root, the child is still destroyed with its parent, and Instantiate returns
            // null. No event of the Pair template shows up in the list.
            outsider.Transform.SetParent(parent.Transform);
            child.Transform.SetParent(null);
            built = SceneObject.Instantiate(pair, parent.Transform);
        };
        Recorder.Events.Clear();
        using var log = Log.Capture();

        EngineObject.DestroyNow(parent);

        Assert.Equal("p.Disabled c.Disabled p.Destroyed c.Destroyed", string.Join(" ", Recorder.Events));
        Assert.True(EngineObject.IsAlive(outsider));
        Assert.Null(outsider.Transform.Parent);
        Assert.False(EngineObject.IsAlive(child));
        Assert.Null(built);
        Assert.Equal(3, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void An_object_made_elsewhere_while_a_tree_is_built_is_created_when_the_build_ends()
    {
        // Reading "Strike": true calls the setter in the middle of the build, so OnStrike runs
        // before the tree's own components have been created.
        _host.WriteAsset("Striker.template.json", """{ "name": "a", "components": [ { "type": "Recorder" }, { "type": "Striker", "Strike": true } ] }""");
        // AddComponent on an active object would otherwise raise Create at once. During a build it
        // waits, so spawned comes after a.Create and a.Enabled.
        Striker.OnStrike = () => new SceneObject("spawned").AddComponent<Recorder>();
        Recorder.Events.Clear();

        SceneObject.Instantiate(Load("Striker"));

        Assert.Equal("a.Create a.Enabled spawned.Create spawned.Enabled", string.Join(" ", Recorder.Events));
    }

    [Fact]
    public void A_live_object_destroyed_while_a_tree_is_built_is_disabled_before_it_is_destroyed()
    {
        var victim = new SceneObject("v");
        victim.AddComponent<Recorder>();
        _host.WriteAsset("Striker.template.json", """{ "components": [ { "type": "Striker", "Strike": true } ] }""");
        // The victim was live before the build began, so its Disabled and Destroyed must both
        // come, in that order, even though the call is made while a tree is being built.
        Striker.OnStrike = () => EngineObject.DestroyNow(victim);
        Recorder.Events.Clear();

        SceneObject.Instantiate(Load("Striker"));

        Assert.Equal("v.Disabled v.Destroyed", string.Join(" ", Recorder.Events));
    }

    /// <summary>
    /// Takes the name without its ending: "Pair" finds Pair.template.json.
    /// </summary>
    private Template Load(string path) => _host.Runtime.Resources.Load<Template>(path)!;

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The mark goes in before the frame runs, so a frame's callbacks stand to the right of
            // its "|".
            Recorder.Events.Add("|");
            _host.Step();
        }
    }
}

/// <summary>A component that also declares methods named like callbacks, with other parameters.</summary>
public sealed class Overloaded : Component
{
    public int Frames { get; private set; }

    /// <summary>
    /// Takes a parameter, so the engine's frame callback isn't this method; it counts through the
    /// override below, which passes 1 for each frame.
    /// </summary>
    public void OnFrame(int times) => Frames += times;

    public void OnGui(string text) => _ = text;

    protected internal override void OnFrame() => OnFrame(1);
}

/// <summary>A component whose setter reaches outside the tree being built, as game setters may.</summary>
public sealed class Striker : Component
{
    /// <summary>
    /// Static because the template builder makes the component, and a test has no instance to hook
    /// before the setter runs.
    /// </summary>
    public static Action? OnStrike { get; set; }

    /// <summary>
    /// Setting true fires the hook and stores nothing, so the getter stays false; setting false
    /// does nothing.
    /// </summary>
    public bool Strike
    {
        get => false;
        set
        {
            if (value)
                OnStrike?.Invoke();
        }
    }
}
