// Templates built of parts: records (plain data classes) filled as nested objects, and scene
// objects that are copies of other templates, reached by references from the including file.
namespace Hushfoot.Engine.Tests;

/// <summary>
/// Writes template files into the test host's assets folder, loads them through Resources and
/// instantiates them to check how parts are put together. One kind of part is a record, a plain
/// object filled from nested JSON; the other is a child that names another template. In both, "ref"
/// paths must end up at objects of the new instance, and cloning a live object has to keep that
/// true. Broken files must give null and one error that names the place.
/// </summary>
public sealed class TemplateCompositionTests : IDisposable
{
    private readonly TestHost _host;

    public TemplateCompositionTests()
    {
        // Component types named in the JSON are looked up here, so a test that uses another one
        // has to register it as well. HudRecord needs no entry, being a record and not a
        // component.
        var components = new ComponentRegistry();
        components.Register<Walker>();
        components.Register<Screens>();
        _host = new TestHost(components);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_record_is_filled_like_a_component_and_built_anew_for_every_instance()
    {
        // A "ref" is a path from the template's root, and an empty one means the root itself. The
        // type of the field decides what is stored: "hud" gives rootGo a scene object, while
        // "hud/label" gives label the Walker on that object.
        _host.WriteAsset("Ui.template.json", """
            {
              "components": [ { "type": "Screens",
                "Hud": { "rootGo": { "ref": "hud" }, "count": 3, "label": { "ref": "hud/label" }, "parts": [{ "ref": "hud" }, { "ref": "" }] } } ],
              "children": [ { "name": "hud", "children": [ { "name": "label", "components": [ { "type": "Walker" } ] } ] } ]
            }
            """);
        var template = _host.Runtime.Resources.Load("Ui")!;

        var first = SceneObject.Instantiate(template)!;
        var second = SceneObject.Instantiate(template)!;

        var hud = first.GetComponent<Screens>()!.Hud!;
        Assert.Same(first.Transform.Find("hud")!.SceneObject, hud.rootGo);
        Assert.Same(first.Transform.Find("hud/label")!.SceneObject.GetComponent<Walker>(), hud.label);
        Assert.Equal(3, hud.count);
        Assert.Equal([hud.rootGo!, first], hud.parts);
        // Death is not mentioned in the file, so it stays null and no empty record is made for it.
        Assert.Null(first.GetComponent<Screens>()!.Death);
        // A record shared between instances would let one screen's changes leak into another, and
        // its references could fit only one of the trees.
        Assert.NotSame(hud, second.GetComponent<Screens>()!.Hud);
        Assert.Same(second.Transform.Find("hud")!.SceneObject, second.GetComponent<Screens>()!.Hud!.rootGo);
    }

    [Fact]
    public void A_clone_copies_a_record_and_points_it_at_the_copied_tree()
    {
        var original = new SceneObject("ui");
        var hud = new SceneObject("hud");
        hud.Transform.SetParent(original.Transform);
        var outside = new SceneObject("outside");
        var screens = original.AddComponent<Screens>();
        // The list mixes an object inside the tree with one outside, so the copied record must
        // remap the first and keep the second.
        screens.Hud = new HudRecord { rootGo = hud, count = 2, parts = [hud, outside] };

        var copy = SceneObject.Instantiate(original)!;

        var copied = copy.GetComponent<Screens>()!.Hud!;
        Assert.NotSame(screens.Hud, copied);
        Assert.Same(copy.Transform.Find("hud")!.SceneObject, copied.rootGo);
        Assert.Equal(2, copied.count);
        Assert.Equal([copied.rootGo!, outside], copied.parts);
        // Remapping has to happen in the copied record, leaving the original's reference alone.
        Assert.Same(hud, screens.Hud.rootGo);
    }

    [Fact]
    public void An_included_template_is_a_subtree_that_the_including_file_can_reference_into()
    {
        _host.WriteAsset("Ui/Hud.template.json", """
            {
              "active": false,
              "components": [ { "type": "Walker", "Speed": 4, "Buddy": { "ref": "label" } } ],
              "children": [ { "name": "label", "components": [ { "type": "Walker", "Speed": 1 } ] } ]
            }
            """);
        // The first include overrides the included root's name and active flag, while the second
        // takes the file as it is. References from this file run through an included root into its
        // children, as in "canvas/hud/label".
        _host.WriteAsset("Start.template.json", """
            {
              "components": [ { "type": "Screens", "Hud": { "rootGo": { "ref": "canvas/hud" }, "label": { "ref": "canvas/hud/label" } } } ],
              "children": [
                { "name": "canvas", "children": [ { "template": "Ui/Hud", "name": "hud", "active": true }, { "template": "Ui/Hud" } ] },
                { "name": "after" }
              ]
            }
            """);

        var start = SceneObject.Instantiate(_host.Runtime.Resources.Load("Start")!)!;

        var canvas = start.Transform.Find("canvas")!;
        // Without a "name" the included object is called "Hud", like the last part of its path.
        Assert.Equal(["hud", "Hud"], Enumerable.Range(0, canvas.ChildCount).Select(i => canvas.GetChild(i).SceneObject.Name));
        var hud = canvas.GetChild(0).SceneObject;
        var plain = canvas.GetChild(1).SceneObject;
        Assert.True(hud.ActiveSelf);
        // The included file says "active": false, which holds unless the including child overrides
        // it.
        Assert.False(plain.ActiveSelf);
        // The included file's own "label" reference is resolved from the included root, so each of
        // the two copies finds its own label and not the other's.
        Assert.Same(hud.Transform.Find("label")!.SceneObject, hud.GetComponent<Walker>()!.Buddy);
        Assert.Same(plain.Transform.Find("label")!.SceneObject, plain.GetComponent<Walker>()!.Buddy);
        var record = start.GetComponent<Screens>()!.Hud!;
        Assert.Same(hud, record.rootGo);
        Assert.Same(hud.Transform.Find("label")!.SceneObject.GetComponent<Walker>(), record.label);
        Assert.NotNull(start.Transform.Find("after"));
    }

    /// <summary>
    /// Each row breaks one thing and gives the expected place as a slash-separated path through the
    /// JSON, with list positions counted from 0: "children/0/template" is the "template" value of
    /// the first child.
    /// </summary>
    [Theory]
    [InlineData("""{ "children": [ { "template": "Part", "children": [] } ] }""", "children/0/children", "takes no components or children")]
    [InlineData("""{ "children": [ { "template": "Notes" } ] }""", "children/0/template", "'Notes' is a TextAsset, not a template")]
    [InlineData("""{ "children": [ { "template": "Missing" } ] }""", "children/0/template", "template 'Missing' cannot be loaded")]
    [InlineData("""{ "children": [ { "template": "Broken" } ] }""", "children/0/template", "refers to itself")]
    [InlineData("""{ "components": [ { "type": "Screens", "Hud": { "colour": 1 } } ] }""", "components/0/Hud/colour", "unknown field 'colour' on HudRecord")]
    [InlineData("""{ "components": [ { "type": "Screens", "Hud": { "count": "x" } } ] }""", "components/0/Hud/count", "expected a number")]
    [InlineData("""{ "components": [ { "type": "Screens", "Loose": { "count": 1 } } ] }""", "components/0/Loose", "an object value must be")]
    public void A_broken_part_fails_the_file_with_the_place(string json, string place, string problem)
    {
        // Notes and Part exist for every row, so the rows naming them fail for the stated reason
        // and not because an asset is absent. No "Missing" is ever written.
        _host.WriteAsset("Notes.txt", "hello");
        _host.WriteAsset("Part.template.json", "{}");
        // The file's own name is Broken, which is what makes the row including "Broken" refer to
        // itself.
        _host.WriteAsset("Broken.template.json", json);
        using var log = Log.Capture();

        // A broken part fails the whole template: the load gives null instead of throwing or
        // returning a partly filled one.
        Assert.Null(_host.Runtime.Resources.Load("Broken"));

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith($"Template 'Broken' at {place}: ", error);
        Assert.Contains(problem, error);
    }
}

/// <summary>A component holding records, as a screen component holds one record per screen.</summary>
public sealed class Screens : Component
{
    public HudRecord? Hud;
    public HudRecord? Death;
    /// <summary>
    /// UnmarkedRecord lacks the TemplateRecord attribute, so giving this field an object value in
    /// JSON is an error.
    /// </summary>
    public UnmarkedRecord? Loose;
}

/// <summary>
/// The attribute is what allows a JSON object to fill this class. The JSON keys match the field
/// names as written, so renaming a field breaks the templates that use it.
/// </summary>
[TemplateRecord]
public sealed class HudRecord
{
    public SceneObject? rootGo;
    public Walker? label;
    public int count;
    public List<SceneObject> parts = new();
}

/// <summary>
/// Has the same count field as HudRecord, so the missing attribute is what gets its JSON value
/// refused.
/// </summary>
public sealed class UnmarkedRecord
{
    public int count;
}
