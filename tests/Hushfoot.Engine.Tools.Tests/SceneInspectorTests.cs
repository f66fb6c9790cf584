// The scene inspector driven through the GUI passes: F1 opens it, the tree lists names, active
// flags and layers, fields edit component members and the transform, a press in the view picks.
using System.Numerics;

namespace Hushfoot.Engine.Tools.Tests;

/// <summary>
/// Operates the inspector as a user would, through key presses, taps and typed text on the headless
/// platform. Positions are not hard-coded for controls: FieldAt and ButtonAt look through the GUI
/// commands of the last repaint and return the center of a match. The inspector therefore has to be
/// open and drawn before anything can be found. Type and the tap helpers step the frames
/// themselves, and the tests then read the component, the selection or the tree lines.
/// </summary>
public sealed class SceneInspectorTests : IDisposable
{
    private readonly ToolsHost _host = new();

    public void Dispose() => _host.Dispose();

    private SceneInspector Inspector => _host.Tools.Inspector;

    private void Press(FunctionKey key)
    {
        _host.Host.Platform.Press(key);
        _host.Step();
    }

    /// <summary>The field drawn with <paramref name="label"/> in the last repaint, after <paramref name="skip"/> earlier ones.</summary>
    private static Vector2 FieldAt(string label, int skip = 0) =>
        ImmediateGui.Commands.Where(c => c.Kind == GuiCommandKind.Field && c.Label == label).Skip(skip).First().Rect.Center;

    /// <summary>
    /// The label must match exactly, and the first match wins; First throws when no such button was
    /// drawn, which fails the test at that point.
    /// </summary>
    private static Vector2 ButtonAt(string label) =>
        ImmediateGui.Commands.First(c => c.Kind == GuiCommandKind.Button && c.Label == label).Rect.Center;

    /// <summary>
    /// The tap gives the field keyboard focus; the text and Enter are then handled in one frame,
    /// and Enter commits the edit.
    /// </summary>
    private void Type(Vector2 field, string text)
    {
        _host.Tap(field.X, field.Y);
        _host.Host.Platform.Type(text);
        _host.Host.Platform.Press(EditKey.Enter);
        _host.Step();
    }

    [Fact]
    public void The_tree_shows_names_active_flags_and_layers_of_expanded_objects()
    {
        var root = new SceneObject("Level");
        var door = new SceneObject("Door");
        door.Transform.SetParent(root.Transform);
        door.Layer = 8;
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.SetActive(false);
        Press(FunctionKey.F1);
        Assert.True(_host.Tools.IsOpen(Inspector));

        // The root starts collapsed, so its children are missing until "+" is tapped. Only Level
        // has children, so there is a single such button.
        Assert.Equal(new[] { "Level [0]" }, Inspector.TreeLines());
        _host.Tap(ButtonAt("+").X, ButtonAt("+").Y);

        Assert.Equal(new[] { "Level [0]", "  Door [8]", "  Hidden (off) [0]" }, Inspector.TreeLines());
        // The row's button label has no indent, unlike the matching entry in TreeLines.
        var row = ButtonAt("Door [8]");
        _host.Tap(row.X, row.Y);
        Assert.Same(door, Inspector.Selected);
    }

    [Fact]
    public void Numbers_booleans_and_vectors_are_edited_in_place_through_the_members_templates_use()
    {
        var door = new SceneObject("Door").AddComponent<Swing>();
        // Selected before the inspector opens, so the first repaint already draws this object's
        // fields.
        Inspector.Selected = door.SceneObject;
        Press(FunctionKey.F1);

        // Fields are found by the value they show, so a second edit of the same one would have to
        // look for "0.5".
        Type(FieldAt("0.25"), "0.5");
        Assert.Equal(0.5f, door.moveTime);
        Type(FieldAt("3"), "7");
        Assert.Equal(7, door.Count);
        var toggle = ButtonAt("[ ] ");
        _host.Tap(toggle.X, toggle.Y);
        Assert.True(door.isKai);
        // The layer comes first, then position, rotation and scale, then the offset vector's fields.
        Type(FieldAt("0", skip: 1), "2");
        Assert.Equal(new Vector3(2f, 0f, 0f), door.Transform.LocalPosition);
        // Five fields show "1" ahead of or at the target: three for scale, then Offset.X and
        // Offset.Y. Skipping four lands on Offset.Y.
        Type(FieldAt("1", skip: 4), "-4");
        Assert.Equal(new Vector3(1f, -4f, 1f), door.Offset);
    }

    [Fact]
    public void Text_that_is_not_a_number_leaves_the_value_and_escape_drops_an_edit()
    {
        var door = new SceneObject("Door").AddComponent<Swing>();
        Inspector.Selected = door.SceneObject;
        Press(FunctionKey.F1);

        // Finding "0.25" again below also shows that the field went back to the real value after
        // the rejected text.
        Type(FieldAt("0.25"), "fast");
        Assert.Equal(0.25f, door.moveTime);

        var field = FieldAt("0.25");
        _host.Tap(field.X, field.Y);
        Assert.True(ImmediateGui.HasKeyboardFocus);
        _host.Host.Platform.Type("9");
        // The first Escape belongs to the field being edited: it drops the typed 9 and the focus
        // but leaves the inspector open. Only the next one, with no field focused, closes it.
        Press(FunctionKey.Escape);
        Assert.False(ImmediateGui.HasKeyboardFocus);
        Assert.True(_host.Tools.IsOpen(Inspector));
        Assert.Equal(0.25f, door.moveTime);

        Press(FunctionKey.Escape);
        Assert.False(_host.Tools.IsOpen(Inspector));
    }

    [Fact]
    public void A_press_in_the_view_picks_the_nearest_mesh_and_presses_on_the_panel_stay_away_from_the_game()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        // Far is created first but lies 3 units deeper than Near, so creation order would favor
        // the wrong object.
        var far = Mesh("Far", new Vector3(2f, 0f, 3f));
        var near = Mesh("Near", new Vector3(2f, 0f, 0f));
        var touches = 0;
        // Counts the presses that get through to the game's gestures; it must stay at 0 for both
        // the picking tap and the tap on the panel.
        _host.Runtime.Gestures.TouchStart += _ => touches++;
        Press(FunctionKey.F1);

        var screen = camera.GetComponent<Camera>()!.WorldToScreenPoint(near.Transform.Position);
        _host.Tap(screen.X, screen.Y);
        Assert.Same(near, Inspector.Selected);
        Assert.NotSame(far, Inspector.Selected);
        _host.Tap(100f, 500f);
        Assert.Equal(0, touches);

        // With picking off, a press in the view is no longer taken by the inspector and reaches
        // the game.
        Inspector.PickInView = false;
        _host.Tap(screen.X, 100f);
        Assert.Equal(1, touches);
    }

    private static SceneObject Mesh(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshRenderer>();
        return obj;
    }

    /// <summary>A component with a number, a count, a flag and a vector, as a game component would have.</summary>
    public sealed class Swing : Component
    {
        /// <summary>
        /// The starting values 0.25 and 3 differ from the transform's zeros and ones, which lets
        /// FieldAt find these fields by value alone; Offset shares its ones with scale and needs a
        /// skip.
        /// </summary>
        public float moveTime = 0.25f;
        public bool isKai;
        public Vector3 Offset = Vector3.One;

        public int Count { get; set; } = 3;
    }
}
