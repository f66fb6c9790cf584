// The keyboard keeps the panel that stands: a clear then a catch leaves the focus on the result
// panel, whose hint names what Enter does on the focused button, and Enter goes on to the next level;
// a catch then a clear leaves it on the death screen. The start screen keeps the goal for every
// device and names Tab, G and F11 to the keyboard. A click counts as mouse use, and the button under
// the mouse lights up.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

public sealed class FocusAndHintTests : IDisposable
{
    // The exit just ahead of the hero, and a guard that walks up to where the hero stops there two seconds later.
    private readonly Playfield _play = new(LevelJson.Level("Level1",
        LevelJson.Hero(0, -6),
        LevelJson.Clearance(0, -4),
        LevelJson.Walker("Guard", 5, -4.6f, "[-1, 0, 0], [-1, 0, 0], [1, 0, 0], [1, 0, 0]", catchRadius: 1)));

    public FocusAndHintTests() => _play.Start();

    public void Dispose() => _play.Dispose();

    private HeadlessPlatform Platform => _play.Game.Host.Platform;

    private MainUi Ui => SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;

    private SceneObject? Focused => _play.Runtime.Focus.Focused?.SceneObject;

    private string ResultHint => Ui.jiesuanInfo.rootGo!.GetComponentInChildren<DeviceHint>()!.text!.Value;

    private void Press(Key key)
    {
        Platform.Press(key);
        _play.Frames(1);
    }

    private void RunUpToTheExit()
    {
        Platform.HoldKey(Key.W);
        _play.Seconds(0.5);
        Platform.ReleaseKey(Key.W);
        _play.Frames(1);
    }

    [Fact]
    public void After_a_clear_and_then_a_catch_the_result_panel_keeps_the_keys_its_hint_follows_the_focus_and_enter_goes_on()
    {
        RunUpToTheExit();
        Assert.Equal(["SceneLoadComplete", "Scene_Clearance"], _play.Events);
        _play.Seconds(2.5);
        Assert.Equal("Scene_RoundEnd", _play.Events[^1]);
        Assert.False(Ui.siwangInfo.rootGo!.ActiveInHierarchy);

        Assert.Equal(Ui.jiesuanInfo.btnGo, Focused);
        Assert.Equal(GameTexts.Get(48), ResultHint);
        Press(Key.Tab);
        Assert.Equal(Ui.jiesuanInfo.chongxinKaishiBtn, Focused);
        Assert.Equal(GameTexts.Get(50), ResultHint);
        // Tab stays in the panel: past its last button it comes round to the first, not to the HUD behind it.
        Press(Key.Tab);
        Assert.Equal(Ui.jiesuanInfo.btnGo, Focused);
        Assert.Equal(GameTexts.Get(48), ResultHint);

        Press(Key.Enter);
        _play.Frames(3);
        Assert.Equal(2, _play.Runtime.Saves.GetInt(EDATA.Level, -1));
        Assert.Equal(2, GameData.instance.levelId);
        Assert.Equal(2, _play.Events.Count(e => e == "SceneLoadComplete"));
    }

    [Fact]
    public void After_a_catch_and_then_a_clear_the_death_screen_keeps_the_keys_and_enter_restarts_the_level()
    {
        _play.Hero.Transform.Position = new Vector3(4.2f, 0.5f, -4.6f);
        _play.Frames(2);
        Assert.Equal(Ui.siwangInfo.chongxinKaishi, Focused);

        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        Assert.False(Ui.jiesuanInfo.rootGo!.ActiveInHierarchy);
        Assert.Equal(Ui.siwangInfo.chongxinKaishi, Focused);

        Press(Key.Enter);
        _play.Frames(3);
        Assert.Equal(-1, _play.Runtime.Saves.GetInt(EDATA.Level, -1));
        Assert.Equal(1, GameData.instance.levelId);
        Assert.Equal(2, _play.Events.Count(e => e == "SceneLoadComplete"));
    }

    [Theory]
    [InlineData(InputDevice.Pointer, 8, 0)]
    [InlineData(InputDevice.Keyboard, 9, 61)]
    [InlineData(InputDevice.Pad, 10, 62)]
    public void The_start_screen_keeps_the_goal_for_every_device_and_names_tab_g_and_f11_to_the_keyboard(InputDevice device, int goalRow, int keysRow)
    {
        _play.Runtime.Settings.SystemLanguage = SystemLanguage.English;
        PlayerOptions.SetLanguage(0);
        _play.Runtime.Input.LastDevice = device;
        _play.Frames(1);
        var start = Ui.kaishiInfo.rootGo!.Transform;
        var goal = start.Find("Hint")!.SceneObject.GetComponent<Text>()!.Value;
        var keys = start.Find("KeysHint")!.SceneObject.GetComponent<Text>()!.Value;

        Assert.Equal(GameTexts.Format(goalRow, "WASD"), goal);
        Assert.EndsWith("find the exit", goal, StringComparison.Ordinal);
        Assert.Equal(keysRow == 0 ? "" : GameTexts.Get(keysRow), keys);
        foreach (var key in new[] { "Tab", "G:", "F11" })
            Assert.Equal(device == InputDevice.Keyboard ? 1 : 0, (goal + " " + keys).Split(key).Length - 1);
        // The band under the keys' line shows only under something to read.
        Assert.Equal(keys.Length > 0, start.Find("KeysBand")!.SceneObject.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void A_quick_click_after_the_keys_turns_the_hints_to_the_mouse()
    {
        RunUpToTheExit();
        Assert.Equal(InputDevice.Keyboard, _play.Runtime.GameInput.LastDevice);
        Assert.NotEqual("", ResultHint);

        _play.Finger.QuickClick(ScreenGame.PointIn(Ui.jiesuanInfo.rootGo!.Transform.Find("Panel")!.SceneObject, 0.5f, 0.9f));
        _play.Frames(1);

        Assert.Equal(InputDevice.Pointer, _play.Runtime.GameInput.LastDevice);
        Assert.Equal("", ResultHint);
        Assert.True(Ui.jiesuanInfo.rootGo.ActiveInHierarchy);
    }

    [Fact]
    public void The_button_under_the_mouse_lights_up_and_goes_back_to_its_colour_when_the_mouse_leaves()
    {
        var button = SceneObject.Find("GuankaBtn")!.GetComponent<Image>()!;
        var colour = button.Color;

        Platform.Pointer = new PointerSample(false, ScreenGame.CentreOf(button.SceneObject));
        _play.Frames(1);
        var lit = button.Color;
        Platform.Pointer = new PointerSample(false, new Vector2(270, 500));
        _play.Frames(1);

        Assert.True(lit.R > colour.R && lit.G > colour.G && lit.B > colour.B, $"{lit} is no lighter than {colour}.");
        Assert.Equal(colour.A, lit.A);
        Assert.Equal(colour, button.Color);
    }
}
