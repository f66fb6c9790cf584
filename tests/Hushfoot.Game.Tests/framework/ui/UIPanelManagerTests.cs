// UI windows: opening under the medium canvas, the open callbacks, a missing or broken layout,
// the full-screen rule on showing, hiding and closing, ordering, and the framework's layer mask.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Framework;

/// <summary>
/// Opens small windows and compares the manager's record of them with the layouts that arrive.
/// Opening files a window under its type at once, while its scene object, visibility and open
/// callback follow during a later _game.Step(). The nested window classes differ only in their
/// layout path and their two full-screen flags, and those flags decide which windows may show
/// together. Windows closed or hidden by one call affect what a later show does, so the order of
/// calls within a test matters.
/// </summary>
public sealed class UIPanelManagerTests : IDisposable
{
    /// <summary>
    /// With a scale of 2 in the file, the first test can tell that opening resets the scale to 1.
    /// </summary>
    private const string Layout = """{ "name": "Layout", "scale": [2, 2, 2], "components": [ { "type": "RectTransform" } ] }""";

    private readonly GameHost _game = new();

    public UIPanelManagerTests()
    {
        foreach (var name in new[] { "Plain", "Full", "Over" })
            _game.WriteAsset($"Config/Ui/{name}.template.json", Layout);
        // Has no RectTransform at its root, which is what makes the manager refuse it as a window.
        _game.WriteAsset("Config/Ui/NotUi.template.json", """{ "name": "NotUi" }""");
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private static UIPanelManager Windows => UIPanelManager.instance;

    public sealed class PlainWindow : BaseUIPanel
    {
        public PlainWindow() => Path = "Plain";
    }

    public sealed class FullWindow : BaseUIPanel
    {
        public FullWindow()
        {
            Path = "Full";
            // While a window with this flag is visible, showing another window again works only if
            // that one sets CanShowFullScreen.
            FullScreen = true;
        }
    }

    public sealed class OverWindow : BaseUIPanel
    {
        public OverWindow()
        {
            Path = "Over";
            CanShowFullScreen = true;
        }
    }

    /// <summary>
    /// No layout is written for this path, so loading it fails.
    /// </summary>
    public sealed class MissingWindow : BaseUIPanel
    {
        public MissingWindow() => Path = "Missing";
    }

    public sealed class NotUiWindow : BaseUIPanel
    {
        public NotUiWindow() => Path = "NotUi";
    }

    public sealed class SettingsWindow : BaseUIPanel
    {
        public SettingsWindow() => Path = "SettingsWindow";
    }

    /// <summary>
    /// The type is the key, so a class has a single entry. A test that needs a window after closing
    /// it must fetch it beforehand.
    /// </summary>
    private static T Window<T>() where T : BaseUIPanel => (T)Windows.m_lOpenWindowModule[typeof(T)];

    private void OpenAll()
    {
        Windows.Open<PlainWindow>();
        Windows.Open<FullWindow>();
        Windows.Open<OverWindow>();
        _game.Step();
    }

    [Fact]
    public void A_window_opens_at_once_and_its_layout_arrives_under_the_medium_canvas_on_a_later_frame()
    {
        var calls = new List<object?>();

        // Which string reaches the callback tells the route taken: "to" after the layout has
        // loaded, "in" when the window was already open but not yet visible.
        Windows.Open<PlainWindow>(calls.Add, "in", "to");
        var window = Window<PlainWindow>();
        Assert.True(Windows.IsOpen<PlainWindow>());
        Assert.True(window.IsOpened);
        Assert.Null(window.getGo());
        Assert.Empty(calls);
        _game.Step();

        var root = window.getGo()!;
        Assert.Equal(["to"], calls);
        Assert.Equal("Plain", root.Name);
        Assert.Same(GameInstance.instance.CanvasMediumTransform, root.Transform.Parent);
        Assert.Same(root.Transform, window.transform);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        Assert.True(window.IsVisible);
        Assert.True(window.IsCanUpdate());
    }

    [Fact]
    public void A_second_open_in_the_same_frame_answers_at_once_and_the_first_after_the_load()
    {
        var calls = new List<string>();

        Windows.Open<PlainWindow>(p => calls.Add("first " + p), "in1", "to1");
        // The first call has filed the window but its layout is still on the way. This call finds
        // it open and answers at once with "in2"; the step then delivers "to1" to the first
        // caller.
        Windows.Open<PlainWindow>(p => calls.Add("second " + p), "in2", "to2");
        Assert.Equal(["second in2"], calls);
        _game.Step();

        Assert.Equal(["second in2", "first to1"], calls);
        // Already shown: the callback is not called.
        Windows.Open<PlainWindow>(p => calls.Add("third " + p), "in3");
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_missing_layout_is_logged_and_the_window_stays_opened_without_one()
    {
        var calls = 0;
        using var log = Log.Capture();

        Windows.Open<MissingWindow>(_ => calls++);
        _game.Step();

        Assert.Contains("资源 Config/Ui/Missing 加载失败，获取对象为null！", log.Messages(LogLevel.Error));
        var window = Window<MissingWindow>();
        // An opened window may have no layout, so IsOpened alone does not allow use of getGo().
        Assert.True(window.IsOpened);
        Assert.False(window.IsVisible);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_layout_that_is_no_ui_tree_is_one_error_line_and_leaves_nothing_behind()
    {
        using var log = Log.Capture();

        Windows.Open<NotUiWindow>();
        _game.Step();

        Assert.Equal(["资源 Config/Ui/NotUi 不是UI界面（根节点没有RectTransform）"], log.Messages(LogLevel.Error));
        // The object built from the refused layout must be gone, or it would remain in the scene
        // with no window owning it.
        Assert.Null(SceneObject.Find("NotUi"));
        Assert.False(Window<NotUiWindow>().IsVisible);
    }

    [Fact]
    public void A_first_open_always_ends_visible_and_only_a_re_show_applies_the_full_screen_rule()
    {
        OpenAll();
        // Plain is visible although a full-screen window was opened along with it: the rule is not
        // applied when a layout first arrives.
        Assert.True(Window<PlainWindow>().IsVisible);

        Windows.Visible<PlainWindow>(false);
        Windows.Visible<OverWindow>(false);
        // Full is still visible, so opening the hidden Plain again leaves it hidden, while Over
        // may come back because it is allowed above full-screen windows.
        Windows.Open<PlainWindow>();
        Windows.Visible<OverWindow>(true);

        Assert.False(Window<PlainWindow>().IsVisible);
        Assert.True(Window<OverWindow>().IsVisible);
        Assert.True(Windows.IsHaveOpenFullScreen());
        Assert.Equal([Window<FullWindow>()], Windows.GetOpenFullScreenList());

        // Hiding Full lifts the rule without closing it. IsHaveFullScreen still counts the hidden
        // window, whereas IsHaveOpenFullScreen wants a visible one.
        Windows.Visible<FullWindow>(false);
        Windows.Visible<PlainWindow>(true);
        Assert.True(Window<PlainWindow>().IsVisible);
        Assert.True(Windows.IsHaveFullScreen());
        Assert.False(Windows.IsHaveOpenFullScreen());
    }

    [Fact]
    public void Hiding_all_windows_leaves_those_allowed_over_full_screen_windows()
    {
        OpenAll();

        Windows.ShowOrHideAllWindow(false);

        Assert.Equal([false, false, true], new[] { Window<PlainWindow>().IsVisible, Window<FullWindow>().IsVisible, Window<OverWindow>().IsVisible });
    }

    [Fact]
    public void Closing_a_full_screen_window_by_class_removes_it_before_the_others_are_shown()
    {
        OpenAll();
        Windows.ShowOrHideAllWindow(false);
        var full = Window<FullWindow>();
        // Fetched before closing so that the test can check that the layout was destroyed along
        // with the window.
        var layout = full.getGo()!;

        Windows.Close<FullWindow>();

        Assert.False(Windows.IsOpen<FullWindow>());
        Assert.True(layout.IsDestroyed);
        // Closing clears the path, so the old instance cannot serve again; opening the class once
        // more creates a new one.
        Assert.Null(full.Path);
        Assert.False(full.IsOpened);
        // Full has left the record before the others are shown, so the full-screen rule no longer
        // holds Plain back.
        Assert.True(Window<PlainWindow>().IsVisible);
        Windows.Open<FullWindow>();
        Assert.NotSame(full, Window<FullWindow>());
    }

    [Fact]
    public void Closing_a_full_screen_window_by_type_re_shows_while_it_still_counts()
    {
        OpenAll();
        Windows.ShowOrHideAllWindow(false);

        // Unlike the generic Close, this overload shows the others while Full is still on record.
        // Plain therefore stays hidden and only Over returns, so swapping one overload for the
        // other changes what the player sees.
        Windows.Close(typeof(FullWindow));

        Assert.False(Windows.IsOpen<FullWindow>());
        Assert.False(Window<PlainWindow>().IsVisible);
        Assert.True(Window<OverWindow>().IsVisible);
    }

    [Fact]
    public void Windows_move_over_and_under_their_siblings()
    {
        OpenAll();
        var plain = Window<PlainWindow>().getGo()!.Transform;

        Windows.setWindowTop<PlainWindow>();
        // The last sibling index, ChildCount - 1, is the top place under the canvas, and index 0
        // is the bottom.
        Assert.Equal(plain.Parent!.ChildCount - 1, plain.SiblingIndex);

        Windows.setWindowBottom<PlainWindow>();
        Assert.Equal(0, plain.SiblingIndex);
    }

    [Fact]
    public void The_shipped_settings_layout_opens_with_its_texts_in_the_device_language()
    {
        ShippedAssets.CopyInto(_game, "Config/Ui/SettingsWindow.template.json", "Config/LanguageJsonData.json");
        // The table and the device language must be in place before the window opens, because the
        // texts are filled in when the layout arrives.
        JsonManager.instance.AddJson<LanguageJsonData>();
        _game.Step();
        _game.Runtime.Settings.SystemLanguage = SystemLanguage.German;

        Windows.Open<SettingsWindow>();
        _game.Step();

        var root = Window<SettingsWindow>().getGo()!;
        var texts = root.GetComponentsInChildren<Text>().Select(t => t.Value);
        Assert.Equal(["Einstellungen", "Ton", "Zurück"], texts);
    }

    [Fact]
    public void The_layer_mask_is_the_sprite_layer_until_another_is_stored()
    {
        // The value is a bit mask and not a layer number: 128 is 1 << 7, and the stored 1 << 5
        // reads back as 32.
        Assert.Equal(128, GameLayer.instance.LayerMask);

        GameLayer.instance.layerMask = 1 << 5;

        Assert.Equal(32, GameLayer.instance.LayerMask);
    }
}
