// Buttons, toggles, input fields and scroll views worked through the pointer and the keyboard.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Ui;

/// <summary>
/// Widgets are placed in canvas units and the pointer in screen pixels. The canvas is drawn at half
/// scale here, so a 400 by 200 button covers 200 by 100 pixels. xUnit builds a new instance for
/// each test, which gives it a host and canvas of its own.
/// </summary>
public sealed class ControlTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Canvas _canvas;

    /// <summary>
    /// Field initialisers run before this body, so the host is up when the canvas is made.
    /// </summary>
    public ControlTests() => _canvas = UiScene.Canvas();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The image gives the control an area that rays can hit, and tests find it again on the same
    /// object.
    /// </summary>
    private T Control<T>(string name, float x, float y, float width, float height) where T : Component, new()
    {
        var image = UiScene.Image(name, _canvas.Transform, x, y, width, height);
        return image.SceneObject.AddComponent<T>();
    }

    [Fact]
    public void A_button_clicks_through_its_label_and_shows_its_state_as_a_tint()
    {
        var button = Control<Button>("Button", 0, 0, 400, 200);
        var image = button.GetComponent<Image>()!;
        // The label covers the whole button and takes the rays itself, so events have to bubble up
        // to the button.
        UiScene.Rect("Label", button.Transform, 0, 0, 400, 200).SceneObject.AddComponent<Text>();
        var clicks = 0;
        // Kept in a variable because removing the handler later needs the same delegate.
        Action count = () => clicks++;
        button.Clicked += count;

        _host.Pointer(false, 50, 50);
        Assert.Equal(ControlState.Highlighted, button.State);
        Assert.Equal(button.HighlightedTint, image.Tint);
        _host.Pointer(true, 50, 50);
        Assert.Equal(ControlState.Pressed, button.State);
        Assert.Equal(button.PressedTint * Color.White, image.DrawColor);
        _host.Pointer(false, 50, 50);
        Assert.Equal(1, clicks);
        Assert.Equal(ControlState.Highlighted, button.State);

        button.Interactable = false;
        _host.Tap(50, 50);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledTint, image.Tint);

        // The button works again from here, so a count that stays at one shows that the handler
        // was removed.
        button.Interactable = true;
        button.Clicked -= count;
        _host.Tap(50, 50);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// A plain call of a multicast delegate ends at the first exception. The third handler still
    /// has to run, so a throw must be caught per handler and logged with the event and object name.
    /// </summary>
    [Fact]
    public void A_failing_click_handler_does_not_stop_the_others()
    {
        var button = Control<Button>("Button", 0, 0, 400, 200);
        var ran = new List<string>();
        button.Clicked += () => ran.Add("first");
        button.Clicked += () => throw new InvalidOperationException("broken");
        button.Clicked += () => ran.Add("third");
        using var log = Log.Capture();

        _host.Tap(50, 50);

        Assert.Equal(new[] { "first", "third" }, ran);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Button.Clicked on 'Button'"));
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark()
    {
        var toggle = Control<Toggle>("Toggle", 0, 0, 200, 200);
        var check = UiScene.Image("Check", toggle.Transform, 50, 50, 100, 100);
        // The tap at pixel 50, 50 is unit 100, 100, inside the checkmark, which would otherwise be
        // hit before the toggle.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;
        // The same handler is added twice, so one change gives two entries. Setting IsOn to the
        // value it already has adds none, which leaves four at the end.
        toggle.ValueChanged += changes.Add;

        _host.Tap(50, 50);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        _host.Tap(50, 50);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        toggle.IsOn = false;

        Assert.Equal(new[] { true, true, false, false }, changes);
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        var group = _canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = Control<Toggle>("A", 0, 0, 100, 100);
        var b = Control<Toggle>("B", 200, 0, 100, 100);
        a.Group = group;
        b.Group = group;
        // Turned on before the handler is attached, so aChanges holds just the switch to off that
        // B causes.
        a.IsOn = true;
        var aChanges = new List<bool>();
        a.ValueChanged += aChanges.Add;

        _host.Tap(125, 25);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.Equal(new[] { false }, aChanges);

        // Without AllowSwitchOff, tapping the toggle that is on leaves it on.
        _host.Tap(125, 25);
        Assert.True(b.IsOn);

        group.AllowSwitchOff = true;
        _host.Tap(125, 25);
        Assert.False(b.IsOn);
    }

    /// <summary>
    /// The copy joins the group already on, so the group turns the original off, and that has to
    /// reach the original's checkmark too. The copy's checkmark shows while the original's is
    /// hidden, so the cloned reference must point at the copied child.
    /// </summary>
    [Fact]
    public void Cloning_a_toggle_that_is_on_into_a_group_hides_the_checkmark_of_the_one_it_turns_off()
    {
        var group = _canvas.SceneObject.AddComponent<ToggleGroup>();
        var original = Control<Toggle>("Row", 0, 0, 100, 100);
        var check = UiScene.Image("Check", original.Transform, 0, 0, 50, 50);
        original.Checkmark = check;
        original.Group = group;
        original.IsOn = true;

        var copy = SceneObject.Instantiate(original.SceneObject, _canvas.Transform)!.GetComponent<Toggle>()!;

        Assert.True(copy.IsOn);
        Assert.True(copy.Checkmark!.IsActiveAndEnabled);
        Assert.False(original.IsOn);
        Assert.False(check.Enabled);
        Assert.False(check.IsActiveAndEnabled);
    }

    [Fact]
    public void An_input_field_edits_its_text_while_selected_within_its_character_limit()
    {
        var field = Control<InputField>("Field", 0, 0, 400, 100);
        var shown = UiScene.Rect("Shown", field.Transform, 0, 0, 400, 100).SceneObject.AddComponent<Text>();
        shown.RaycastTarget = false;
        field.TextWidget = shown;
        field.CharacterLimit = 5;
        var values = new List<string>();
        var submitted = new List<string>();
        field.ValueChanged += values.Add;
        field.Submitted += submitted.Add;
        var platform = _host.Host.Platform;

        // The field is not selected yet, so this text is dropped and does not turn up after the
        // tap below.
        platform.Type("12");
        _host.Step();
        Assert.Equal("", field.Value);

        _host.Tap(50, 50);
        platform.Type("12345678");
        _host.Step();
        Assert.Equal("12345", field.Value);
        Assert.Equal("12345", shown.Value);

        // The caret stands at 5 after typing. Two steps left put it at 3, and Backspace removes
        // the "3" before it, leaving the caret at 2.
        platform.Press(EditKey.Left);
        platform.Press(EditKey.Left);
        platform.Press(EditKey.Backspace);
        _host.Step();
        Assert.Equal("1245", field.Value);
        Assert.Equal(2, field.CaretIndex);

        // The input applies in order within one frame: the character goes in at 2 for "12九45",
        // Home and Delete take off the "1", and Enter submits. ValueChanged reports just the
        // frame's result, so "12九45" is absent from the list.
        platform.Type("九");
        platform.Press(EditKey.Home);
        platform.Press(EditKey.Delete);
        platform.Press(EditKey.Enter);
        _host.Step();
        Assert.Equal("2九45", field.Value);
        Assert.Equal(new[] { "2九45" }, submitted);
        Assert.Equal(new[] { "12345", "1245", "2九45" }, values);

        _host.Tap(500, 900);
        platform.Type("7");
        _host.Step();
        Assert.False(field.IsSelected);
        Assert.Equal("2九45", field.Value);
    }

    /// <summary>
    /// A limit of zero means no limit. The emoji takes two UTF-16 units, at indexes 2 and 3, so a
    /// limit of 3 would split the pair; the text is cut to "ab" instead.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijkl", 10, "abcdefghij")]
    [InlineData("abc", 5, "abc")]
    [InlineData("abcdef", 0, "abcdef")]
    [InlineData("ab\U0001F600cd", 3, "ab")]
    public void An_input_field_holds_no_more_than_its_limit_however_the_text_arrives(string text, int limit, string expected)
    {
        var field = Control<InputField>("Field", 0, 0, 400, 100);
        field.CharacterLimit = limit;
        field.Value = text;
        Assert.Equal(expected, field.Value);

        // Now the text arrives first, and lowering the limit has to cut it and put the caret at
        // the new end.
        field.CharacterLimit = 0;
        field.Value = text;
        field.CharacterLimit = limit;
        Assert.Equal(expected, field.Value);
        Assert.Equal(expected.Length, field.CaretIndex);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_by_dragging_within_its_bounds_and_its_buttons_do_not_click()
    {
        var view = Control<ScrollView>("View", 0, 0, 400, 400);
        // The content's top is at -600 + 1000 = 400, level with the top of the view. The offset
        // can run from 0 to 1000 - 400 = 600.
        var content = UiScene.Rect("Content", view.Transform, 0, -600, 400, 1000);
        view.Content = content;
        var button = UiScene.Image("Item", content, 0, 900, 400, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        // The item spans pixels 150 to 200 in height, so this press lands on the button, and the
        // drag that follows must cancel its click.
        _host.Pointer(true, 100, 190);
        // 50 pixels up are 100 units. The 30 pixels sideways have no effect, as the content is no
        // wider than the view.
        _host.Pointer(true, 130, 240);
        Assert.True(view.IsDragging);
        Assert.Equal(new Vector2(0, 100), view.ScrollOffset);
        Assert.Equal(new Vector2(0, -500), content.AnchoredPosition);

        // Another 660 pixels would be 1320 units, so the offset stops at 600.
        _host.Pointer(true, 130, 900);
        Assert.Equal(new Vector2(0, 600), view.ScrollOffset);
        _host.Pointer(false, 130, 900);
        Assert.False(view.IsDragging);
        Assert.Equal(0, clicks);

        _host.Pointer(true, 100, 100);
        _host.Pointer(true, 100, 0);
        Assert.Equal(new Vector2(0, 400), view.ScrollOffset);
        _host.Pointer(false, 100, 0);

        view.ScrollOffset = new Vector2(-50, -50);
        Assert.Equal(Vector2.Zero, view.ScrollOffset);
        Assert.Equal(new Vector2(0, -600), content.AnchoredPosition);
    }

    [Fact]
    public void Content_scrolled_out_of_the_viewport_is_clipped_and_lets_the_pointer_through()
    {
        var back = UiScene.Image("Back", _canvas.Transform, 0, 0, 1080, 1920);
        var view = Control<ScrollView>("View", 0, 0, 400, 400);
        var content = UiScene.Rect("Content", view.Transform, 0, -600, 400, 1000);
        view.Content = content;
        var item = UiScene.Image("Item", content, 0, 900, 400, 100);
        var pointer = _host.Runtime.Pointer;

        Assert.Same(item.SceneObject, pointer.Raycast(new Vector2(100, 175)));
        Assert.True(item.TryGetClipRect(out var clip));
        Assert.Equal(new Rect(0, 0, 200, 200), clip);
        // The view clips its content but not its own image.
        Assert.False(view.GetComponent<Image>()!.TryGetClipRect(out _));

        view.ScrollOffset = new Vector2(0, 600);

        Assert.Equal(new Rect(0, 450, 200, 50), item.RectTransform!.ScreenRect);
        // The point lies inside the item's rectangle but above the view's top edge at 200, so the
        // hit test has to respect the clip and reach the image behind.
        Assert.Same(back.SceneObject, pointer.Raycast(new Vector2(100, 475)));
        Assert.Same(view.SceneObject, pointer.Raycast(new Vector2(100, 175)));
    }
}
