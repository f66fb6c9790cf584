// The main screen played as a player would: the start screen and HUD, clearing and the next-level
// button, death and its restarts, and resuming after a relaunch. Buttons are pressed and released
// on their screen positions through the pointer system.
using System.Text.Json.Nodes;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

/// <summary>
/// Drives MainUi through whole rounds and checks three things: the list of level numbers loaded,
/// which screens are shown, and the saved level. Each test calls Start itself, because some must
/// first write a save, change the language or replace the scene template. Clearing and dying are
/// mostly broadcast as events instead of played, and buttons are then tapped at their screen
/// positions. A tap that asks for a level is followed by at least one frame before the load is
/// checked. In Shown, the first two flags are the start screen and HUD, the third is the result
/// panel and the fourth the death screen.
/// </summary>
public sealed class MainFlowTests : IDisposable
{
    /// <summary>
    /// The exit lies three units straight ahead of the hero, so one upward drag clears the level.
    /// </summary>
    private static readonly string ClearableLevel1 = ScreenLevels.Level("Level1", ScreenLevels.Hero(0, -6), ScreenLevels.Clearance(0, -3));

    private readonly ScreenGame _game = new(scene1: ClearableLevel1);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read through _game on each use, so code after a relaunch does not hold on to an earlier
    /// MainUi.
    /// </summary>
    private MainUi Ui => _game.Ui;

    [Fact]
    public void A_new_player_clears_level_1_goes_on_to_level_2_and_resumes_there_after_a_relaunch()
    {
        _game.Start();

        Assert.Equal([1], _game.Loads);
        Assert.Equal((true, true, false, false), _game.Shown);
        Assert.Equal("Level 1", Ui.gameInfo.levelText!.Value);
        Assert.Equal("0", Ui.gameInfo.jinbiText!.Value);
        Assert.False(Ui.loadingGo!.ActiveInHierarchy);

        _game.DragUp(1f);
        Assert.Equal((true, true, true, false), _game.Shown);

        _game.Tap(Ui.jiesuanInfo.btnGo!);
        // The save is already written when the tap returns, one frame before the load is checked.
        Assert.Equal(2, _game.SavedLevel);
        _game.Frames(1);
        Assert.Equal([1, 2], _game.Loads);
        Assert.Equal("Level2", _game.Level!.Name);
        Assert.Equal((true, true, false, false), _game.Shown);
        Assert.Equal("Level 2", Ui.gameInfo.levelText!.Value);

        _game.Relaunch();
        // The list of loads starts afresh with a relaunch, so the single 2 shows that level 1 was
        // not loaded on the way.
        Assert.Equal([2], _game.Loads);
        Assert.Equal("Level 2", _game.Ui.gameInfo.levelText!.Value);
    }

    [Fact]
    public void Next_level_counts_on_from_the_saved_level_not_from_the_level_in_play_and_its_button_names_it()
    {
        _game.Runtime.Settings.SystemLanguage = SystemLanguage.English;
        // The saved level and the level in play are set apart on purpose: next is 4 + 1 = 5, where
        // counting from the level in play would give 10.
        _game.Runtime.Saves.SetInt(EDATA.Level, 4);
        _game.Start();
        SceneController.instance.LoadScene(9);
        _game.Frames(1);
        Assert.Equal("Level 9", Ui.gameInfo.levelText!.Value);

        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        Assert.Equal("Level 9", Ui.jiesuanInfo.levelText!.Value);
        Assert.Equal("Next: level 5", Ui.jiesuanInfo.btnGo!.GetComponentInChildren<Text>()!.Value);
        _game.Tap(Ui.jiesuanInfo.btnGo!);
        _game.Frames(1);

        Assert.Equal(5, _game.SavedLevel);
        Assert.Equal([4, 9, 5], _game.Loads);
        Assert.Equal("Level 5", Ui.gameInfo.levelText!.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_saved_level_below_one_starts_level_one_with_a_warning_and_only_progress_rewrites_it(int saved)
    {
        _game.Runtime.Saves.SetInt(EDATA.Level, saved);
        // Capturing starts before the game does, since the warning is logged during the start.
        using var log = Log.Capture();

        _game.Start();
        _game.Frames(1);
        _game.Relaunch();

        Assert.Equal([1], _game.Loads);
        Assert.Equal("Level 1", Ui.gameInfo.levelText!.Value);
        // One warning for the start and one for the relaunch; the second appears because the bad
        // value is still in the save.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(w => w.Contains($"\"Level\" is {saved}", StringComparison.Ordinal)));
        Assert.Equal(saved, _game.SavedLevel);

        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        _game.Tap(Ui.jiesuanInfo.btnGo!);
        _game.Frames(1);

        // Progress counts from the level actually started, 1 + 1 = 2, and not from the stored
        // number, which would give 1 for 0 and -4 for -5.
        Assert.Equal(2, _game.SavedLevel);
        Assert.Equal([1, 2], _game.Loads);
    }

    [Fact]
    public void Next_level_from_the_largest_level_number_stays_there_instead_of_wrapping_below_one()
    {
        // Adding one to int.MaxValue would wrap to int.MinValue in unchecked arithmetic, so the
        // button has to reload the same number.
        _game.Runtime.Saves.SetInt(EDATA.Level, int.MaxValue);
        _game.Start();

        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        _game.Tap(Ui.jiesuanInfo.btnGo!);
        _game.Frames(1);

        Assert.Equal(int.MaxValue, _game.SavedLevel);
        Assert.Equal([int.MaxValue, int.MaxValue], _game.Loads);
    }

    [Fact]
    public void A_death_reloads_the_same_level_one_second_later()
    {
        _game.Start();
        SceneController.instance.LoadScene(3);
        _game.Frames(1);

        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        Assert.Equal((true, true, false, true), _game.Shown);
        // The two waits straddle the one-second restart: nothing at 0.95 s, and the reload is due
        // by 1.05 s.
        _game.Seconds(0.95);
        Assert.Equal([1, 3], _game.Loads);

        _game.Seconds(0.1);
        _game.Frames(1);
        Assert.Equal([1, 3, 3], _game.Loads);
        Assert.Equal((true, true, false, false), _game.Shown);
        // -1 is the reading when no level has been saved, so dying writes no progress.
        Assert.Equal(-1, _game.SavedLevel);
    }

    [Fact]
    public void A_tap_on_the_death_screen_reloads_at_once_and_the_timed_restart_no_longer_fires()
    {
        _game.Start();

        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        _game.Seconds(0.3);
        // The tap lands on diGo, the wider area of the death screen, and not on its restart
        // button.
        _game.Finger.Tap(ScreenGame.PointIn(Ui.siwangInfo.diGo!, 0.5f, 0.15f));
        _game.Frames(1);
        Assert.Equal([1, 1], _game.Loads);
        Assert.Equal((true, true, false, false), _game.Shown);

        // Well past the one-second restart, so a timer still running would have added a third
        // load.
        _game.Seconds(2);
        Assert.Equal([1, 1], _game.Loads);
    }

    [Fact]
    public void The_death_screen_button_and_the_hud_restart_button_reload_the_level_in_play()
    {
        _game.Start();
        SceneController.instance.LoadScene(7);
        _game.Frames(1);

        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        _game.Tap(Ui.siwangInfo.chongxinKaishi!);
        _game.Frames(1);
        _game.Tap(Ui.gameInfo.shuaxinBtn!);
        _game.Frames(1);

        // One load from the start, one from the direct call, then one for each of the two buttons.
        Assert.Equal([1, 7, 7, 7], _game.Loads);
        Assert.Equal(-1, _game.SavedLevel);
    }

    [Fact]
    public void The_result_screen_restart_button_reloads_the_level_without_saving()
    {
        _game.Start();
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);

        _game.Tap(Ui.jiesuanInfo.chongxinKaishiBtn!);
        _game.Frames(1);

        Assert.Equal([1, 1], _game.Loads);
        Assert.Equal(-1, _game.SavedLevel);
        Assert.Equal((true, true, false, false), _game.Shown);
    }

    [Fact]
    public void A_death_after_a_clearance_leaves_the_result_screen_alone_and_reloads_nothing()
    {
        _game.Start();

        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        Assert.Equal((true, true, true, false), _game.Shown);

        // Longer than the death restart takes, so a timer started by the late event would show up
        // as a reload.
        _game.Seconds(1.1);
        Assert.Equal((true, true, true, false), _game.Shown);
        Assert.Equal([1], _game.Loads);
    }

    [Fact]
    public void A_clearance_after_a_death_shows_no_result_and_the_level_reloads()
    {
        _game.Start();

        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        // The first outcome of a round wins: this clearance neither opens the result panel nor
        // cancels the pending restart.
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        Assert.Equal((true, true, false, true), _game.Shown);

        _game.Seconds(1.1);
        Assert.Equal([1, 1], _game.Loads);
        Assert.Equal((true, true, false, false), _game.Shown);
    }

    [Fact]
    public void A_level_select_entry_loads_its_level_and_a_parameter_that_is_no_number_loads_nothing()
    {
        _game.Start();
        var entry = Ui.gameInfo.levelText!.SceneObject;
        // The HUD's level text serves as the entry here, and it has to be a raycast target for the
        // tap to reach it.
        entry.GetComponent<Text>()!.RaycastTarget = true;
        UIEventListener.GetPointer(entry, 6)!.onClick = Ui.GuankaXuanzeMenuClickBtn;

        _game.Tap(entry);
        _game.Frames(1);
        Assert.Equal([1, 6], _game.Loads);

        // Replaces the boxed int with a string on the same entry while its click handler stays
        // attached. The handler's cast then throws, and the exception ends up in the log instead
        // of stopping the game.
        UIEventListener.GetPointer(entry, "6");
        using var log = Log.Capture();
        _game.Tap(entry);
        _game.Frames(1);
        Assert.Equal([1, 6], _game.Loads);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("InvalidCastException", StringComparison.Ordinal));
    }

    [Fact]
    public void Before_any_level_is_requested_the_hud_reads_level_0()
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedAssets.Root, "StartScene.template.json")))!;
        // Without the scene's own components nothing asks for a level, which leaves the HUD at its
        // value from before the first request.
        scene["components"] = new JsonArray();
        _game.Game.WriteAsset("StartScene.template.json", scene.ToJsonString());

        _game.Game.LoadScene("StartScene");

        Assert.Equal("Level 0", Ui.gameInfo.levelText!.Value);
        Assert.Equal((true, true, false, false), _game.Shown);
    }

    [Fact]
    public void The_start_screen_fades_at_the_first_drag_stays_shown_and_comes_back_with_the_next_level()
    {
        _game.Start();
        var hint = Ui.kaishiInfo.rootGo!.GetComponentsInChildren<Text>().Single(t => t.Name == "Hint");
        var opaque = hint.Color.A;

        _game.Finger.Down(new System.Numerics.Vector2(270, 300));
        _game.Finger.MoveTo(new System.Numerics.Vector2(200, 300), 40);
        // The fade works on alpha alone and the object stays active, so the next load only has to
        // restore the colour.
        Assert.Equal(0, hint.Color.A);
        Assert.True(Ui.kaishiInfo.rootGo!.ActiveInHierarchy);
        _game.Finger.Up();

        _game.Tap(Ui.gameInfo.shuaxinBtn!);
        _game.Frames(1);
        Assert.Equal(opaque, hint.Color.A);
    }

    [Fact]
    public void The_loading_overlay_goes_only_once_both_the_loading_animation_and_the_level_are_done()
    {
        _game.Start();
        // The start has already hidden the overlay, so it is shown again by hand and the two flags
        // are then raised one at a time.
        Ui.loadingGo!.SetActive(true);
        GameData.instance.isLoadAnimationOk = true;

        Ui.HideLoading();
        Assert.True(Ui.loadingGo.ActiveSelf);
        // isInit stays true while HideLoading still waits for the other flag and drops once the
        // overlay is hidden.
        Assert.True(Ui.isInit);

        GameData.instance.isLoadSceneOk = true;
        Ui.HideLoading();
        Assert.False(Ui.loadingGo.ActiveSelf);
        Assert.False(Ui.isInit);
    }

    [Fact]
    public void A_layout_missing_a_reference_fails_that_step_with_its_name_and_the_game_goes_on()
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedAssets.Root, "StartScene.template.json")))!;
        // MainUi is reached by position, as the second component of the canvas's first child, so
        // reordering the template breaks this lookup.
        var mainUi = scene["children"]!.AsArray().Single(c => (string?)c!["name"] == "MediumCanvas")!["children"]![0]!["components"]![1]!;
        mainUi["gameInfo"]!.AsObject().Remove("jinbiText");
        _game.Game.WriteAsset("StartScene.template.json", scene.ToJsonString());
        using var log = Log.Capture();

        _game.Start();

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("MainUi: gameInfo.jinbiText is missing in the layout.", StringComparison.Ordinal));
        // The failed step is logged and the level still loads.
        Assert.Equal([1], _game.Loads);
    }
}
