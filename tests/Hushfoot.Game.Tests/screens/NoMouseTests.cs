// The whole flow without a pointer, once by keys and once by pad: start, steer to the exit, the
// result panel's next level, a catch, the death screen's restart, then the pause menu and the
// options screen opened, walked and left, and play resumed.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

/// <summary>
/// Plays the game through a Playfield with simulated key and pad input, checking the focused
/// button, the broadcast events and the pause state after each step. The long story is written once
/// against Device, whose delegates turn each intent into key or pad input, and runs for each entry
/// of Devices. Do and Steer pass that input to the platform and advance frames so the game can read
/// it. Events accumulate over the whole run, reloads included, so the tests compare the last entry
/// or a difference in counts.
/// </summary>
public sealed class NoMouseTests : IDisposable
{
    /// <summary>
    /// Level 1 has its exit four units ahead. Level 2 has no exit, only a bear three units ahead
    /// whose two path points lie 0.001 apart, so it stays practically in place and steering up ends
    /// in a catch.
    /// </summary>
    private readonly Playfield _play = new(
        LevelJson.Level("Level1", LevelJson.Hero(0, -6), LevelJson.Clearance(0, -2)),
        LevelJson.Level("Level2", LevelJson.Hero(0, -6), LevelJson.Item("Bear", "[0, 0.5, -3], [0, 0.5, -2.999]")));

    public void Dispose() => _play.Dispose();

    private HeadlessPlatform Platform => _play.Game.Host.Platform;

    private MainUi Ui => SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;

    private SceneObject? Focused => _play.Runtime.Focus.Focused?.SceneObject;

    /// <summary>One device's way of doing each thing the story needs.</summary>
    public sealed record Device(string Name, Action<HeadlessPlatform, bool> SteerUp, Action<HeadlessPlatform> Confirm,
        Action<HeadlessPlatform> Back, Action<HeadlessPlatform> Pause, Action<HeadlessPlatform> Down, Action<HeadlessPlatform> Up)
    {
        /// <summary>
        /// A record would otherwise print all its delegates along with the name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Confirm, Back and the rest are single presses, but steering lasts: it is switched on and
    /// must be switched off again, by releasing the key or centring the stick.
    /// </summary>
    public static TheoryData<Device> Devices => new()
    {
        new Device("keys",
            (p, on) => { if (on) p.HoldKey(Key.W); else p.ReleaseKey(Key.W); },
            p => p.Press(Key.Enter), p => p.Press(Key.Escape), p => p.Press(Key.P), p => p.Press(Key.Down), p => p.Press(Key.Up)),
        new Device("pad",
            (p, on) => p.LeftStick = on ? new Vector2(0f, 0.9f) : Vector2.Zero,
            p => p.Press(PadButton.A), p => p.Press(PadButton.B), p => p.Press(PadButton.Start), p => p.Press(PadButton.DpadDown), p => p.Press(PadButton.DpadUp)),
    };

    /// <summary>
    /// The frame after the press lets the game act on it before the next assertion.
    /// </summary>
    private void Do(Action<HeadlessPlatform> press)
    {
        press(Platform);
        _play.Frames(1);
    }

    /// <summary>
    /// The release gets a frame of its own, so the next step begins with the control at rest.
    /// </summary>
    private void Steer(Device device, double seconds)
    {
        device.SteerUp(Platform, true);
        _play.Seconds(seconds);
        device.SteerUp(Platform, false);
        _play.Frames(1);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Start_clear_next_death_restart_and_the_pause_menu_work_without_a_pointer(Device device)
    {
        _play.Start();
        Steer(device, 2.0);
        Assert.Equal(["SceneLoadComplete", "Scene_Clearance"], _play.Events);
        Assert.Equal(Ui.jiesuanInfo.btnGo, Focused);

        Do(device.Confirm);
        _play.Frames(3);
        Assert.Equal(2, _play.Runtime.Saves.GetInt(EDATA.Level, -1));
        Assert.Equal(2, GameData.instance.levelId);
        // The new level opens no panel, so nothing may hold the focus; otherwise Confirm would
        // press a button during play.
        Assert.Null(Focused);

        // Before the death screen's own reload a second later.
        Steer(device, 0.8);
        Assert.Equal("Scene_RoundEnd", _play.Events[^1]);
        Assert.Equal(Ui.siwangInfo.chongxinKaishi, Focused);
        // Counted just before the press, so the check below sees only the load that Confirm
        // caused.
        var loads = _play.Events.Count(e => e == "SceneLoadComplete");
        Do(device.Confirm);
        _play.Frames(3);
        Assert.Equal(loads + 1, _play.Events.Count(e => e == "SceneLoadComplete"));
        Assert.False(Ui.siwangInfo.rootGo!.ActiveInHierarchy);

        var pause = PauseMenu.Current!;
        Do(device.Pause);
        Assert.True(pause.IsOpen);
        Assert.True(Clock.IsPaused);
        Assert.Equal(pause.resumeBtn, Focused);
        // Two steps down, from resume past restart to options.
        Do(device.Down);
        Do(device.Down);
        Assert.Equal(pause.optionsBtn, Focused);
        Do(device.Confirm);
        var options = OptionsMenu.Current!;
        Assert.True(options.IsOpen);
        Assert.Equal(options.musicBtn, Focused);
        Do(device.Confirm);
        Assert.Equal(75, PlayerOptions.MusicVolume);
        // Back closes only the topmost screen, and the focus returns to the button that opened it.
        Do(device.Back);
        Assert.False(options.IsOpen);
        Assert.True(pause.IsOpen);
        Assert.Equal(pause.optionsBtn, Focused);
        Do(device.Up);
        Do(device.Up);
        Assert.Equal(pause.resumeBtn, Focused);
        Do(device.Confirm);
        Assert.False(pause.IsOpen);
        Assert.False(Clock.IsPaused);

        // The menu was left through its resume button above; here Back alone must close it and
        // start the clock again.
        Do(device.Pause);
        Do(device.Back);
        Assert.False(pause.IsOpen);
        Assert.False(Clock.IsPaused);
    }

    [Fact]
    public void The_pause_menu_restarts_the_level_and_quit_asks_the_host_to_end_the_run()
    {
        _play.Start();
        var pause = PauseMenu.Current!;
        // Escape opens the menu during play, though the same key goes back once a menu is open.
        Do(p => p.Press(Key.Escape));
        Do(p => p.Press(Key.Down));
        Assert.Equal(pause.restartBtn, Focused);
        var loads = _play.Events.Count;
        Do(p => p.Press(Key.Enter));
        _play.Frames(3);
        Assert.Equal("SceneLoadComplete", _play.Events[^1]);
        // Exactly one more event of any kind: the restart loads the level and triggers nothing
        // else.
        Assert.Equal(loads + 1, _play.Events.Count);
        Assert.False(Clock.IsPaused);

        Do(p => p.Press(PadButton.Start));
        // One step up from resume, the first button, wraps round to quit, the last. The menu
        // object fetched before the restart is still the one in use.
        Do(p => p.Press(PadButton.DpadUp));
        Assert.Equal(pause.quitBtn, Focused);
        Assert.False(_play.Runtime.QuitRequested);
        Do(p => p.Press(PadButton.A));
        Assert.True(_play.Runtime.QuitRequested);
    }

    [Fact]
    public void Tab_reaches_the_hud_and_start_buttons_during_play_and_enter_presses_them()
    {
        _play.Start();
        var seen = new List<SceneObject?>();
        // The HUD's restart and the start screen's options, level select and sound buttons.
        for (var i = 0; i < 4; i++)
        {
            Do(p => p.Press(Key.Tab));
            seen.Add(Focused);
        }

        Assert.Contains(Ui.gameInfo.shuaxinBtn, seen);
        Assert.Contains(Ui.kaishiInfo.shezhiBtn!.SceneObject, seen);
        // This ends because the four tabs above have already reached the sound button, and Tab
        // goes round in a cycle.
        while (Focused != Ui.kaishiInfo.shezhiBtn!.SceneObject)
            Do(p => p.Press(Key.Tab));
        Do(p => p.Press(Key.Space));
        Assert.False(SoundSwitch.IsOn);
    }
}
