// The options screen worked by keys from the start screen: each change applies at once, is saved
// under its own key and is back after a relaunch; the texts follow the system's language or the
// one chosen, through the localisation table.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

/// <summary>
/// Works the game headless through ScreenGame: the helpers press keys and run frames, walk the
/// keyboard focus to a button and press it with Enter. The tests read the outcome where it takes
/// effect (runtime settings, steering, audio, label texts) and in the saves. What should last is
/// read again after Relaunch; saved values the game must cope with are written before Start. xUnit
/// makes a new instance for each test case, so no game is shared.
/// </summary>
public sealed class OptionsTests : IDisposable
{
    private readonly ScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    private HeadlessPlatform Platform => _game.Game.Host.Platform;

    private OptionsMenu Options => OptionsMenu.Current!;

    private string HudRestartLabel => _game.Ui.gameInfo.shuaxinBtn!.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Runs one frame after the key, so that the game has handled it before the next focus check or
    /// assertion.
    /// </summary>
    private void Press(Key key)
    {
        Platform.Press(key);
        _game.Frames(1);
    }

    /// <summary>Opens the options from the start screen's button, reached with Tab.</summary>
    private void OpenOptions()
    {
        var button = SceneObject.Find("OptionsBtn")!;
        // Five presses are the limit: if Tab has not reached the button by then, Enter goes to
        // some other widget and the assertion below fails, rather than the loop running on.
        for (var i = 0; i < 5 && _game.Runtime.Focus.Focused?.SceneObject != button; i++)
            Press(Key.Tab);
        Press(Key.Enter);
        Assert.True(Options.IsOpen);
    }

    /// <summary>Walks down to an option's button and presses it.</summary>
    private void Choose(SceneObject button, int times = 1)
    {
        // There is no limit here, so the button must be reachable with Down from where the focus
        // stands; if it has the focus already, no Down is pressed.
        while (_game.Runtime.Focus.Focused?.SceneObject != button)
            Press(Key.Down);
        for (var i = 0; i < times; i++)
            Press(Key.Enter);
    }

    [Fact]
    public void Options_changed_by_keys_apply_at_once_and_are_kept_after_a_relaunch()
    {
        _game.Start();
        OpenOptions();
        Assert.True(Clock.IsPaused);
        Choose(Options.effectsBtn!, 2);
        Choose(Options.uiScaleBtn!, 2);
        Choose(Options.hazardBtn!);
        Choose(Options.motionBtn!);
        Choose(Options.ghostBtn!);
        // One press starts the binding; the four keys are then taken in turn for up, left, down
        // and right, and -1 means that no direction is waiting for a key.
        Choose(Options.keysBtn!);
        foreach (var key in new[] { Key.I, Key.J, Key.K, Key.L })
            Press(key);
        Assert.Equal(-1, Options.BindingDirection);

        Assert.Equal(50, PlayerOptions.EffectsVolume);
        Assert.Equal(0.5f, AudioManager.instance.effectsVolume);
        Assert.Equal(1.5f, _game.Runtime.Settings.UiScale);
        Assert.Equal(HazardMarking.Pattern, _game.Runtime.Settings.HazardMarking);
        Assert.Equal(Key.I, _game.Runtime.Steering.Up);
        Press(Key.Escape);
        Assert.False(Options.IsOpen);
        Assert.False(Clock.IsPaused);

        _game.Relaunch();
        var saves = _game.Runtime.Saves;
        // A fallback of -1 cannot pass for the expected value, so these checks prove the key was
        // written. Music was not touched: its fallback is the expected 100, so an absent key
        // passes too.
        Assert.Equal(50, saves.GetInt(PlayerOptions.EffectsVolumeKey, -1));
        Assert.Equal(100, saves.GetInt(PlayerOptions.MusicVolumeKey, 100));
        Assert.Equal(1, saves.GetInt(PlayerOptions.ReducedMotionKey, -1));
        Assert.Equal(0, saves.GetInt(PlayerOptions.GhostKey, -1));
        Assert.Equal(0.5f, AudioManager.instance.effectsVolume);
        Assert.Equal(1.5f, _game.Runtime.Settings.UiScale);
        Assert.Equal(HazardMarking.Pattern, _game.Runtime.Settings.HazardMarking);
        Assert.Equal((Key.I, Key.J, Key.K, Key.L),
            (_game.Runtime.Steering.Up, _game.Runtime.Steering.Left, _game.Runtime.Steering.Down, _game.Runtime.Steering.Right));
    }

    /// <summary>
    /// Japanese, Traditional Chinese and an unknown language show the English column; plain Chinese
    /// shows the same column as Simplified.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Retry")]
    [InlineData(SystemLanguage.Japanese, "Retry")]
    [InlineData(SystemLanguage.ChineseTraditional, "Retry")]
    [InlineData(SystemLanguage.Unknown, "Retry")]
    [InlineData(SystemLanguage.ChineseSimplified, "重来")]
    [InlineData(SystemLanguage.Chinese, "重来")]
    [InlineData(SystemLanguage.German, "Neu")]
    public void The_texts_show_the_column_of_the_system_language(SystemLanguage system, string restart)
    {
        _game.Runtime.Settings.SystemLanguage = system;
        _game.Start();

        Assert.Equal(restart, HudRestartLabel);
        Assert.Equal(restart == "重来" ? "声音：开" : restart == "Neu" ? "Ton: an" : "Sound: on",
            _game.Ui.kaishiInfo.shezhiBtn!.SceneObject.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void A_language_chosen_in_the_options_replaces_the_systems_at_once_and_after_a_relaunch()
    {
        _game.Runtime.Settings.SystemLanguage = SystemLanguage.English;
        _game.Start();
        OpenOptions();
        Choose(Options.languageBtn!, 2);
        Assert.Equal("重来", HudRestartLabel);
        Assert.StartsWith("语言：", Options.languageBtn!.GetComponentInChildren<Text>()!.Value);

        _game.Relaunch();
        Assert.Equal("重来", HudRestartLabel);
        Assert.Equal(2, _game.Runtime.Saves.GetInt(PlayerOptions.LanguageKey, -1));
    }

    [Fact]
    public void Fullscreen_chosen_in_the_options_or_turned_over_by_the_window_is_kept_for_the_next_run()
    {
        _game.Runtime.Settings.SystemLanguage = SystemLanguage.English;
        _game.Start();
        Assert.False(_game.Runtime.Settings.Fullscreen);
        OpenOptions();
        Choose(Options.fullscreenBtn!);
        Assert.True(_game.Runtime.Settings.Fullscreen);
        Assert.Equal("Fullscreen: on", Options.fullscreenBtn!.GetComponentInChildren<Text>()!.Value);

        _game.Relaunch();
        Assert.True(_game.Runtime.Settings.Fullscreen);

        // F11 in the window turns the setting over; the option follows.
        _game.Runtime.Settings.Fullscreen = false;
        // The frame gives the game a chance to take up the window's change before the relaunch; if
        // the choice saved earlier still stood, the game would come back fullscreen.
        _game.Frames(1);
        _game.Relaunch();
        Assert.False(_game.Runtime.Settings.Fullscreen);
    }

    /// <summary>
    /// A value too high lands on the top of the range, 900 giving 2, and one too low on the bottom,
    /// -5 giving 0.75.
    /// </summary>
    [Theory]
    [InlineData("Options.UiScale", 900, 2f)]
    [InlineData("Options.UiScale", -5, 0.75f)]
    public void A_saved_option_out_of_range_is_brought_into_range(string key, int saved, float scale)
    {
        _game.Runtime.Saves.SetInt(key, saved);
        _game.Start();

        Assert.Equal(scale, _game.Runtime.Settings.UiScale);
    }

    [Fact]
    public void A_steering_key_bound_to_another_direction_swaps_with_it_and_a_broken_saved_key_falls_back()
    {
        _game.Runtime.Saves.SetString(PlayerOptions.SteeringKeys[0], "Jump");
        _game.Start();
        Assert.Equal(Key.W, _game.Runtime.Steering.Up);

        // Up takes D, which Right held, and Right gets W, the key Up gives away, so the two do not
        // end up sharing a key.
        PlayerOptions.SetSteeringKey(0, Key.D);
        Assert.Equal((Key.D, Key.W), (_game.Runtime.Steering.Up, _game.Runtime.Steering.Right));
    }

    /// <summary>
    /// Being a real key is not enough, as P and Escape show. "A, S" and "22" are forms that
    /// Enum.TryParse accepts, a list and a bare number, so a successful parse is not enough either.
    /// </summary>
    [Theory]
    [InlineData("P")]
    [InlineData("Escape")]
    [InlineData("Up")]
    [InlineData("F4")]
    [InlineData("w")]
    [InlineData(" W")]
    [InlineData("A, S")]
    [InlineData("22")]
    public void A_saved_steering_key_that_the_options_screen_does_not_offer_falls_back_so_up_never_pauses(string saved)
    {
        _game.Runtime.Saves.SetString(PlayerOptions.SteeringKeys[0], saved);
        _game.Start();

        Assert.Equal(Key.W, _game.Runtime.Steering.Up);
    }
}
