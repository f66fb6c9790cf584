// Reading templates and building them: every kind of field value, references inside the tree,
// assets, transform kinds, fresh objects per instance, and one clear error per broken file.
using System.Numerics;

namespace Hushfoot.Engine.Tests;

/// <summary>
/// Checks template loading from end to end: each test writes JSON or text assets into its host,
/// loads them through the runtime's Resources, and inspects either the tree that
/// SceneObject.Instantiate builds or the lines the log captured. A mistake in a file shows at load,
/// which returns null and logs one error, so those tests stop before Instantiate. A field setter
/// that throws does not fail the load and costs one logged error instead. xUnit makes a new
/// instance of the class for each case, so a case works on a host of its own, which Dispose ends.
/// </summary>
public sealed class TemplateTests : IDisposable
{
    private readonly TestHost _host;

    /// <summary>
    /// A template names its component types by text, so the types of this test project must be
    /// registered before the host is built on the registry. "Runner" is left out on purpose of the
    /// error cases below, which need an unknown type. AnimationPlayer resolves there without being
    /// registered here.
    /// </summary>
    public TemplateTests()
    {
        var components = new ComponentRegistry();
        components.Register<Walker>();
        components.Register<WideTransform>();
        components.Register<Plain>();
        components.Register<Fragile>();
        _host = new TestHost(components);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One file fills the fields of a Walker, so a value kind added to the parser belongs in this
    /// JSON and in the assertions below. References are checked by identity, not by name, because
    /// they must land on the objects of this very instance.
    /// </summary>
    [Fact]
    public void Every_kind_of_value_reaches_its_field()
    {
        // Both assets have to exist before Guard loads, since an asset that cannot be found makes
        // the whole load fail.
        _host.WriteAsset("Other.template.json", """{ "name": "other" }""");
        _host.WriteAsset("Notes.txt", "hello");
        _host.WriteAsset("Levels/Guard.template.json", """
            {
              "name": "guard", "layer": 8, "tag": "Enemy",
              "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
              "components": [
                { "type": "Walker", "Speed": 2.5, "Count": -3, "Small": 255, "Precise": 0.125, "Optional": 7,
                  "Label": "巡逻", "Loop": true, "Offset": [1, 2], "Target": [1, 2, 3], "Weights": [1, 2, 3, 4],
                  "Turn": [0, 0, 0, 1], "Tint": "#ff800040", "Mood": "Alert", "Senses": "Sight, Hearing",
                  "Delays": [0.5, 1], "Words": ["a", "b"], "Radius": 4,
                  "Steps": [{ "ref": "path/p1" }, { "ref": "path/p2" }],
                  "Peers": [{ "ref": "" }, { "ref": "buddy" }],
                  "Buddy": { "ref": "buddy" }, "Anchor": { "ref": "path/p2" }, "Peer": { "ref": "buddy" },
                  "Next": { "asset": "Other" }, "Notes": { "asset": "Notes" }, "Anything": { "asset": "Notes" } }
              ],
              "children": [
                { "name": "buddy", "active": false, "components": [ { "type": "Walker", "Tint": "#00ff00" } ] },
                { "name": "path", "children": [ { "name": "p1" }, { "name": "p2", "position": [0, 0, 5] } ] }
              ]
            }
            """);

        var guard = SceneObject.Instantiate(_host.Runtime.Resources.Load("Levels/Guard")!)!;

        var w = guard.GetComponent<Walker>()!;
        var buddy = guard.Transform.Find("buddy")!.SceneObject;
        var p1 = guard.Transform.Find("path/p1")!;
        var p2 = guard.Transform.Find("path/p2")!;
        Assert.Equal(("guard", 8, "Enemy", true), (guard.Name, guard.Layer, guard.Tag, guard.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), guard.Transform.LocalPosition);
        // Forward starts along +Z, so the yaw of 90 degrees in the file must turn it to +X. The
        // comparison is approximate because the angle goes through trigonometry.
        Assert.True(VectorMath.ApproximatelyEqual(Vector3.UnitX, guard.Transform.Forward));
        Assert.Equal(new Vector3(2, 2, 2), guard.Transform.LocalScale);
        Assert.Equal((2.5f, -3, (byte)255, 0.125, (int?)7, "巡逻", true), (w.Speed, w.Count, w.Small, w.Precise, w.Optional, w.Label, w.Loop));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4), Quaternion.Identity), (w.Offset, w.Target, w.Weights, w.Turn));
        // The hex pairs read as red, green, blue and alpha: ff is 255, 80 is 128, 00 is 0 and 40
        // is 64. As a vector each byte is divided by 255.
        Assert.Equal(new Color(255, 128, 0, 64), w.Tint);
        Assert.Equal(new Vector4(1f, 128 / 255f, 0f, 64 / 255f), w.Tint.ToVector4());
        // Six digits carry no alpha, which then becomes 255.
        Assert.Equal(new Color(0, 255, 0, 255), buddy.GetComponent<Walker>()!.Tint);
        Assert.Equal((Mood.Alert, Senses.Sight | Senses.Hearing, 4f), (w.Mood, w.Senses, w.Radius));
        Assert.Equal([0.5f, 1f], w.Delays);
        Assert.Equal(["a", "b"], w.Words);
        Assert.Equal([p1, p2], w.Steps);
        // The list holds Walkers while the file points at objects, so each reference is resolved
        // to the Walker on its object; the first one comes back to the root's own.
        Assert.Equal([w, buddy.GetComponent<Walker>()!], w.Peers);
        Assert.Same(buddy, w.Buddy);
        Assert.Same(p2, w.Anchor);
        Assert.Same(buddy.GetComponent<Walker>(), w.Peer);
        Assert.Same(_host.Runtime.Resources.Load("Other"), w.Next);
        Assert.Equal("hello", w.Notes!.Text);
        // Anything is typed as the base EngineObject, yet it receives the same TextAsset instance
        // as Notes.
        Assert.Same(w.Notes, w.Anything);
        Assert.False(buddy.ActiveInHierarchy);
        // SeenAtCreate was written inside OnCreate, so this proves the order of building: by then
        // the speed (2.5), the reference to p2 and both children (buddy and path) were in place.
        // Creating components before the children or references would change the text.
        Assert.Equal("2.5 p2 2", w.SeenAtCreate);
    }

    /// <summary>
    /// The parsed template is cached and shared, so a list or array handed from it straight to a
    /// component would leak changes between instances. The test changes the first instance after
    /// both are built and then looks at the second.
    /// </summary>
    [Fact]
    public void Each_instance_gets_fresh_objects_and_values_from_one_parse()
    {
        _host.WriteAsset("Guard.template.json", """
            { "components": [ { "type": "Walker", "Delays": [1], "Steps": [{ "ref": "p" }] } ], "children": [ { "name": "p" } ] }
            """);
        var template = _host.Runtime.Resources.Load<Template>("Guard")!;
        Assert.Same(template, _host.Runtime.Resources.Load("Guard"));

        var first = SceneObject.Instantiate(template)!;
        var second = SceneObject.Instantiate(template)!;
        // Growing the list and overwriting an array slot are the two ways in which a shared
        // collection would show.
        first.GetComponent<Walker>()!.Delays.Add(2);
        first.GetComponent<Walker>()!.Steps[0] = first.Transform;

        // The file gives no name, so the object takes that of the asset.
        Assert.Equal("Guard", first.Name);
        Assert.NotSame(first, second);
        Assert.Equal([1f], second.GetComponent<Walker>()!.Delays);
        // The reference must resolve to the second tree's own "p", neither to the first tree's nor
        // to the value written above.
        Assert.Same(second.Transform.Find("p"), second.GetComponent<Walker>()!.Steps[0]);
    }

    /// <summary>
    /// WideTransform stands second in the file on purpose: the object's transform has to be settled
    /// before the position, the parent and references to it are applied, wherever the file lists
    /// it.
    /// </summary>
    [Fact]
    public void A_transform_kind_among_the_components_replaces_the_plain_transform()
    {
        _host.WriteAsset("Panel.template.json", """
            { "position": [1, 0, 0],
              "components": [ { "type": "Plain" }, { "type": "WideTransform", "Width": 3 }, { "type": "Walker", "Anchor": { "ref": "" } } ] }
            """);
        var parent = new SceneObject("parent");

        var panel = SceneObject.Instantiate(_host.Runtime.Resources.Load("Panel")!, parent.Transform)!;

        var wide = Assert.IsType<WideTransform>(panel.Transform);
        Assert.Equal(3f, wide.Width);
        Assert.Same(parent.Transform, wide.Parent);
        Assert.Equal(new Vector3(1, 0, 0), wide.LocalPosition);
        Assert.Same(wide, panel.GetComponent<Walker>()!.Anchor);
        // The transform comes first whatever its place in the file, and the others keep their file
        // order.
        Assert.Equal([typeof(WideTransform), typeof(Plain), typeof(Walker)], panel.Components.Select(c => c.GetType()));
    }

    /// <summary>
    /// Fragile sits between two Walkers, so the speeds 1 and 2 show that components both before and
    /// after the failing one are filled.
    /// </summary>
    [Fact]
    public void A_field_setter_that_throws_is_logged_and_the_rest_of_the_tree_is_built()
    {
        _host.WriteAsset("Fragile.template.json", """
            { "components": [ { "type": "Walker", "Speed": 1, "Turn": [0, 0, 0, 1] }, { "type": "Fragile", "Value": 1 }, { "type": "Walker", "Speed": 2 } ] }
            """);
        using var log = Log.Capture();

        var obj = SceneObject.Instantiate(_host.Runtime.Resources.Load("Fragile")!)!;

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("Fragile.Value", error);
        Assert.Contains("refused", error);
        Assert.Equal([1f, 2f], obj.GetComponents<Walker>().Select(w => w.Speed));
        // The component whose setter threw is kept and enabled; only the value is lost.
        Assert.True(obj.GetComponent<Fragile>()!.IsActiveAndEnabled);
    }

    /// <summary>
    /// Each case gives the JSON, the place the error must name and a part of its text. Places are
    /// paths of keys and zero-based indexes, so children/2/components/0/speed is the first
    /// component of the third child. Broken syntax has no path and is placed by line and byte,
    /// counted from 1: in the first case the stray closing brace is byte 16. For the range cases,
    /// 1e39 is above the largest float (about 3.4e38) and 1e400 above the largest double (about
    /// 1.8e308).
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", }""", "line 1, byte 16", "not valid JSON")]
    [InlineData("""[1]""", "the top level", "expected an object")]
    [InlineData("""{ "positon": [0, 0, 0] }""", "positon", "unknown key 'positon'")]
    [InlineData("""{ "layer": 40 }""", "layer", "outside 0 to 31")]
    [InlineData("""{ "position": [0, 0] }""", "position", "an array of 3 numbers")]
    [InlineData("""{ "active": "yes" }""", "active", "true or false")]
    [InlineData("""{ "children": [ {}, {}, { "components": [ { "type": "Walker", "speed": 1 } ] } ] }""", "children/2/components/0/speed", "unknown field 'speed' on Walker")]
    [InlineData("""{ "children": [ { "components": [ { "type": "Runner" } ] } ] }""", "children/0/components/0/type", "unknown component type 'Runner'")]
    [InlineData("""{ "components": [ { "Speed": 1 } ] }""", "components/0", "no \"type\"")]
    [InlineData("""{ "components": [ { "type": "Walker", "Speed": "fast" } ] }""", "components/0/Speed", "expected a number, found the string \"fast\"")]
    [InlineData("""{ "components": [ { "type": "Walker", "Speed": null } ] }""", "components/0/Speed", "null cannot fill")]
    [InlineData("""{ "components": [ { "type": "AnimationPlayer", "ClipPaths": null } ] }""", "components/0/ClipPaths", "null cannot fill a field of type List")]
    [InlineData("""{ "components": [ { "type": "Walker", "Count": 1.5 } ] }""", "components/0/Count", "a whole number")]
    [InlineData("""{ "components": [ { "type": "Walker", "Speed": 1e39 } ] }""", "components/0/Speed", "out of range for Single")]
    [InlineData("""{ "components": [ { "type": "Walker", "Precise": 1e400 } ] }""", "components/0/Precise", "out of range for Double")]
    [InlineData("""{ "components": [ { "type": "Walker", "Small": 300 } ] }""", "components/0/Small", "out of range for Byte")]
    [InlineData("""{ "components": [ { "type": "Walker", "Tint": "#12345" } ] }""", "components/0/Tint", "is not a colour")]
    [InlineData("""{ "components": [ { "type": "Walker", "Mood": "Sleepy" } ] }""", "components/0/Mood", "'Sleepy' is not a Mood")]
    [InlineData("""{ "components": [ { "type": "Walker", "Mood": "1" } ] }""", "components/0/Mood", "'1' is not a Mood")]
    [InlineData("""{ "components": [ { "type": "Walker", "Delays": [1, "x"] } ] }""", "components/0/Delays/1", "expected a number")]
    [InlineData("""{ "components": [ { "type": "Walker", "Hidden": 1 } ] }""", "components/0/Hidden", "unknown field 'Hidden'")]
    [InlineData("""{ "components": [ { "type": "Walker", "Anchor": { "ref": "nowhere" } } ] }""", "components/0/Anchor", "'nowhere' points to nothing")]
    [InlineData("""{ "components": [ { "type": "Walker", "Peer": { "ref": "p" } } ], "children": [ { "name": "p" } ] }""", "components/0/Peer", "has no Walker")]
    [InlineData("""{ "components": [ { "type": "Walker", "Speed": { "ref": "" } } ] }""", "components/0/Speed", "a reference cannot fill a field of type Single")]
    [InlineData("""{ "components": [ { "type": "Walker", "Anchor": { "asset": "Notes" } } ] }""", "components/0/Anchor", "an asset cannot fill")]
    [InlineData("""{ "components": [ { "type": "Walker", "Anchor": { "where": "p" } } ] }""", "components/0/Anchor", "an object value must be")]
    [InlineData("""{ "components": [ { "type": "Walker", "Next": { "asset": "Missing" } } ] }""", "components/0/Next", "asset 'Missing' cannot be loaded: Resource 'Missing' not found")]
    [InlineData("""{ "components": [ { "type": "Walker", "Next": { "asset": "../Notes" } } ] }""", "components/0/Next", "climbs out")]
    [InlineData("""{ "components": [ { "type": "Walker", "Next": { "asset": "Notes" } } ] }""", "components/0/Next", "asset 'Notes' is a TextAsset, not a Template")]
    [InlineData("""{ "components": [ { "type": "Walker", "Next": { "asset": "Broken" } } ] }""", "components/0/Next", "refers to itself")]
    [InlineData("""{ "components": [ { "type": "Walker", "Next": { "asset": "Bad" } } ] }""", "components/0/Next", "Template 'Bad' at layer: expected a number")]
    [InlineData("""{ "components": [ { "type": "WideTransform" }, { "type": "WideTransform" } ] }""", "components/1/type", "a second transform")]
    public void ABrokenFileFailsWithOneErrorNamingTheFileAndThePlace(string json, string place, string problem)
    {
        // These two serve the cases that point at an asset of the wrong type and at a template
        // that is itself broken. The file under test is always called Broken, which is how the
        // self-reference case closes its circle.
        _host.WriteAsset("Notes.txt", "hello");
        _host.WriteAsset("Bad.template.json", """{ "layer": "eight" }""");
        _host.WriteAsset("Broken.template.json", json);
        using var log = Log.Capture();

        var template = _host.Runtime.Resources.Load("Broken");

        Assert.Null(template);
        // Counts lines of every level, so a nested failure such as that of Bad must be folded into
        // this one error and not logged a second time.
        var error = Assert.Single(log.Lines).Message;
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
        Assert.StartsWith($"Template 'Broken' at {place}: ", error);
        Assert.Contains(problem, error);
        // Messages are put together from inner ones, and a full stop kept from an inner message
        // would show up as ".:" in the middle or ".." at the end.
        Assert.DoesNotContain(".:", error);
        Assert.False(error.EndsWith("..", StringComparison.Ordinal), error);
    }

    /// <summary>
    /// The limits are read from TemplateParser, so the test follows them when they change. Each
    /// case goes over its limit by a small margin.
    /// </summary>
    [Theory]
    [InlineData("objects")]
    [InlineData("objects by includes")]
    [InlineData("components")]
    public void A_template_that_asks_for_more_objects_or_components_than_the_limit_is_one_error_naming_it(string what)
    {
        // The root counts as an object too, so MaxObjects empty children make one too many. A Pile
        // brings 10 objects, its root and 9 children, and the integer division plus one always
        // passes the limit: for a limit of 25 it gives 3 includes, or 30 objects.
        var items = what switch
        {
            "objects" => Enumerable.Repeat("{}", TemplateParser.MaxObjects),
            "objects by includes" => Enumerable.Repeat("""{ "template": "Pile" }""", TemplateParser.MaxObjects / 10 + 1),
            _ => Enumerable.Repeat("""{ "type": "Walker" }""", TemplateParser.MaxComponents + 1),
        };
        // With two dollar signs only doubled braces interpolate, so the single ones stay part of
        // the JSON.
        _host.WriteAsset("Pile.template.json", $$"""{ "children": [ {{string.Join(",", Enumerable.Repeat("{}", 9))}} ] }""");
        _host.WriteAsset("Huge.template.json", what == "components"
            ? $$"""{ "components": [ {{string.Join(",", items)}} ] }"""
            : $$"""{ "children": [ {{string.Join(",", items)}} ] }""");
        using var log = Log.Capture();

        Assert.Null(_host.Runtime.Resources.Load("Huge"));

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message;
        // The error has to name Huge even when the excess comes from the included Pile.
        Assert.StartsWith("Template 'Huge' at ", error);
        Assert.Contains(what == "components" ? $"more than {TemplateParser.MaxComponents} components" : $"more than {TemplateParser.MaxObjects} scene objects", error);
    }
}

/// <summary>A component whose property setter refuses every value.</summary>
public sealed class Fragile : Component
{
    /// <summary>
    /// The setter's message ends up in the logged error, where the test looks for "refused". It has
    /// to be a settable property, as a plain field could not throw.
    /// </summary>
    public int Value
    {
        get => 0;
        set => throw new ArgumentException($"{value} refused");
    }
}
