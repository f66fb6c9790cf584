// Focus without a mouse: Tab walks the buttons in reading order, the arrows move it only inside a
// scope (to a neighbour a button names, when it names one), Enter, Space and the pad's A click the
// focused button.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Ui;

/// <summary>
/// Exercises focus moves and clicks made from the keyboard and the pad. Each test lays buttons out
/// on an empty canvas, puts keys or stick positions on the headless platform, and steps the host so
/// a frame reads them. Results are read back from Focus, which belongs to the host's runtime, and
/// from _clicks, where each button's handler writes its name. Input has to be set before the step
/// that should see it.
/// </summary>
public sealed class UiFocusTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host's runtime exists by the time
    /// the canvas is created.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = new();

    public UiFocusTests() => _canvas = UiScene.Canvas();

    public void Dispose() => _host.Dispose();

    private UiFocus Focus => _host.Runtime.Focus;

    private HeadlessPlatform Platform => _host.Host.Platform;

    /// <summary>
    /// The rectangle is 200 by 100 with its lower-left corner at (x, y), so a larger y means higher
    /// up and earlier in reading order.
    /// </summary>
    private Button Button(string name, Transform parent, float x, float y)
    {
        var button = UiScene.Image(name, parent, x, y, 200, 100).SceneObject.AddComponent<Button>();
        button.Clicked += () => _clicks.Add(name);
        return button;
    }

    private void Press(Key key)
    {
        Platform.Press(key);
        _host.Step();
    }

    [Fact]
    public void Tab_walks_buttons_top_to_bottom_then_left_to_right_and_wraps()
    {
        // Created in an order that differs from reading order, so the expected walk can only come
        // from positions: y 1500 before y 0, and at equal y, x 0 before x 600.
        var low = Button("Low", _canvas.Transform, 0, 0);
        var topRight = Button("TopRight", _canvas.Transform, 600, 1500);
        var topLeft = Button("TopLeft", _canvas.Transform, 0, 1500);
        // Lies between the two rows, so it would turn up third in the walk if inactive buttons
        // were counted.
        Button("Hidden", _canvas.Transform, 0, 800).SceneObject.SetActive(false);
        var seen = new List<Control?>();
        for (var i = 0; i < 4; i++)
        {
            Press(Key.Tab);
            seen.Add(Focus.Focused);
        }

        Assert.Equal(new Control?[] { topLeft, topRight, low, topLeft }, seen);
        // Focus is back on TopLeft here; Tab with Shift held walks backward and wraps to Low.
        Platform.HoldKey(Key.Shift);
        Press(Key.Tab);
        Assert.Equal(low, Focus.Focused);
    }

    [Theory]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.Space, null)]
    [InlineData(null, PadButton.A)]
    public void Enter_space_and_pad_a_click_the_focused_button_only(Key? key, PadButton? pad)
    {
        // One comes first in reading order and has no focus, so a click that went by position
        // instead of focus would record the wrong name.
        Button("One", _canvas.Transform, 0, 1000);
        var two = Button("Two", _canvas.Transform, 0, 0);
        Focus.Focused = two;
        if (key is { } k)
            Platform.Press(k);
        if (pad is { } p)
            Platform.Press(p);
        _host.Step();

        Assert.Equal(new[] { "Two" }, _clicks);
    }

    [Fact]
    public void Arrows_move_focus_inside_a_scope_and_not_outside_it()
    {
        var outside = Button("Outside", _canvas.Transform, 0, 1700);
        var menu = UiScene.Rect("Menu", _canvas.Transform, 0, 0, 1080, 1200);
        var first = Button("First", menu, 100, 900);
        var second = Button("Second", menu, 100, 600);
        var beside = Button("Beside", menu, 500, 600);
        Focus.Focused = first;
        // No scope is set yet, so Down leaves focus alone although Second lies right below.
        Press(Key.Down);
        Assert.Equal(first, Focus.Focused);

        Focus.Scope = menu.SceneObject;
        Press(Key.Down);
        Assert.Equal(second, Focus.Focused);
        Press(Key.Right);
        Assert.Equal(beside, Focus.Focused);
        // Only First is above Beside within the menu, so Up goes diagonally from (500, 600) to
        // (100, 900).
        Platform.Press(PadButton.DpadUp);
        _host.Step();
        Assert.Equal(first, Focus.Focused);
        // Nothing in the menu is above First. Focus goes round to Beside, the last in reading
        // order, and not to Outside at y 1700; Right at the edge, by contrast, stays put.
        Press(Key.Up);
        Assert.Equal(beside, Focus.Focused);
        Press(Key.Right);
        Assert.Equal(beside, Focus.Focused);

        // Assigning a button from outside the scope clears focus; it does not stay on Beside.
        Focus.Focused = outside;
        Assert.Null(Focus.Focused);
        menu.SceneObject.SetActive(false);
        Assert.Null(Focus.Scope);
    }

    [Fact]
    public void A_stick_flick_moves_focus_once_until_the_stick_comes_back_and_a_lean_held_into_a_new_scope_waits_for_it()
    {
        var menu = UiScene.Rect("Menu", _canvas.Transform, 0, 0, 1080, 1900);
        var top = Button("Top", menu, 0, 1500);
        var middle = Button("Middle", menu, 0, 1000);
        var bottom = Button("Bottom", menu, 0, 500);
        // The stick already leans when the scope is set, so the five frames that follow must not
        // move focus off Top.
        Platform.LeftStick = new Vector2(0f, -1f);
        _host.Step();
        Focus.Scope = menu.SceneObject;
        Focus.Focused = top;
        _host.Step(5);
        Assert.Equal(top, Focus.Focused);

        // One frame at rest arms the stick again. The next lean lasts five frames yet moves a
        // single step, to Middle and not on to Bottom.
        Platform.LeftStick = Vector2.Zero;
        _host.Step();
        Platform.LeftStick = new Vector2(0f, -1f);
        _host.Step(5);
        Assert.Equal(middle, Focus.Focused);

        Platform.LeftStick = Vector2.Zero;
        _host.Step();
        // A slightly slanted lean still counts as down, since y outweighs x.
        Platform.LeftStick = new Vector2(0.1f, -0.9f);
        _host.Step();
        Assert.Equal(bottom, Focus.Focused);
    }

    [Fact]
    public void A_focused_button_that_turns_off_loses_focus_and_a_disabled_one_never_takes_it()
    {
        var one = Button("One", _canvas.Transform, 0, 1000);
        var two = Button("Two", _canvas.Transform, 0, 0);
        two.Interactable = false;
        Focus.Focused = one;
        // No frame runs before the check, so Focused must read null as soon as the button is
        // inactive.
        one.SceneObject.SetActive(false);

        Assert.Null(Focus.Focused);
        // One is inactive and Two is not interactable, which leaves Tab no candidate and Enter
        // nothing to click.
        Press(Key.Tab);
        Assert.Null(Focus.Focused);
        Press(Key.Enter);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_named_neighbour_wins_over_a_nearer_button_unless_it_cannot_take_focus()
    {
        var menu = UiScene.Rect("Menu", _canvas.Transform, 0, 0, 1080, 1900);
        var top = Button("Top", menu, 0, 1500);
        var near = Button("Near", menu, 0, 1200);
        var far = Button("Far", menu, 0, 300);
        // By position Near would win, 300 units below Top against 1200 for Far, so reaching Far
        // proves that the named neighbour is used.
        top.FocusDown = far;
        far.FocusUp = top;
        Focus.Scope = menu.SceneObject;
        Focus.Focused = top;

        Press(Key.Down);
        Assert.Equal(far, Focus.Focused);
        Press(Key.Up);
        Assert.Equal(top, Focus.Focused);

        // FocusDown still names Far, but Far can no longer take focus, so the move falls back to
        // position and finds Near.
        far.Interactable = false;
        Press(Key.Down);
        Assert.Equal(near, Focus.Focused);
    }
}
