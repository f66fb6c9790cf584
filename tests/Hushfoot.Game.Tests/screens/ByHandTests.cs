// The game as a new player plays it by hand, through the real pointer events: a clear that stays
// cleared while the player keeps dragging, quick one-frame clicks on every button, coins that are
// found once, best times and the ghost of the best run, level select and the end of a round.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

/// <summary>
/// Plays through two fixtures: ShippedLevel replays recorded input in the shipped levels, while
/// ScreenGame runs small levels built from parts, with events broadcast by hand to raise a screen.
/// Each test owns its game in a using, since the instances read here (SceneController, GameData,
/// GhostManager) are global to the process. Listeners are added before the input that raises their
/// events, and save values are written before the level starts.
/// </summary>
public sealed class ByHandTests
{
    /// <summary>
    /// Looked up afresh at each use, so it follows the game now running; it needs a loaded scene
    /// holding MainUi, else it throws.
    /// </summary>
    private static MainUi Ui => SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;

    /// <summary>
    /// Only the widget's centre at the time of the call reaches the finger, so the press goes
    /// through the pointer and not straight to the button.
    /// </summary>
    private static void QuickClick(ScriptedPointer finger, SceneObject widget) => finger.QuickClick(ScreenGame.CentreOf(widget));

    [Fact]
    public void Dragging_on_after_the_clear_into_the_guard_leaves_the_result_screen_alone_and_next_leads_to_level_2()
    {
        using var game = new ShippedLevel(1);
        // Holds the level id at each finished load, the first included, so a reload after a catch
        // would show as a second 1.
        var loads = new List<int>();
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, () => loads.Add(GameData.instance.levelId));
        game.StartAndReplay("level1", withDeathScreen: true);
        Assert.NotNull(game.ClearedAt);
        var finger = new ScriptedPointer(game.Host);
        var resting = game.Hero.Transform.Position;

        // Down and to the right, where the guard walks, for two seconds; then the guard comes to the hero.
        finger.Down(new Vector2(270, 480));
        finger.MoveTo(new Vector2(300, 420), 120);
        // The clear has taken input away, so two seconds of dragging may not move the hero by more
        // than 0.05 units.
        Assert.True(Vector3.Distance(resting, game.Hero.Transform.Position) < 0.05f);
        var guard = game.Find("Guard").Transform;
        // Steering cannot bring the hero to the guard any more, so it is set down 1.2 units in
        // front of the guard's face.
        game.Hero.Transform.Position = guard.Position + guard.Forward * 1.2f;
        game.Seconds(2);
        finger.Up();

        // A comparison with null is false, so this also proves that a round end was raised after
        // the clear. Without it the screen checks below would pass even if the guard had never
        // reached the hero.
        Assert.True(game.EndedAt > game.ClearedAt);
        Assert.True(Ui.jiesuanInfo.rootGo!.ActiveInHierarchy);
        Assert.False(Ui.siwangInfo.rootGo!.ActiveInHierarchy);
        Assert.Equal([1], loads);

        // The next button has to work after the ignored catch: it loads level 2, saves it and
        // hands input back.
        QuickClick(finger, Ui.jiesuanInfo.btnGo!);
        game.Seconds(0.1);
        Assert.Equal([1, 2], loads);
        Assert.Equal(2, game.Runtime.Saves.GetInt(EDATA.Level, -1));
        Assert.True(InputManager.instance.GetHandleInput());
    }

    [Fact]
    public void A_one_frame_click_presses_every_button()
    {
        // Nobody steers here, so the hero stays 3 units short of the clearance zone and the
        // screens come up only when the test broadcasts their events.
        using var game = new ScreenGame(scene1: ScreenLevels.Level("Level1", ScreenLevels.Hero(0, -6), ScreenLevels.Clearance(0, -3)));
        game.Start();
        var finger = game.Finger;

        QuickClick(finger, Ui.gameInfo.shuaxinBtn!);
        game.Frames(2);
        // The expected list grows by one entry per loading button, so a missed click or a double
        // load shows at the button that caused it.
        Assert.Equal([1, 1], game.Loads);

        var sound = Ui.kaishiInfo.shezhiBtn!.SceneObject;
        // Both reads use the default 1, so a click that saves nothing compares equal and fails the
        // test.
        var before = game.Runtime.Saves.GetInt(SoundSwitch.Key, 1);
        QuickClick(finger, sound);
        Assert.NotEqual(before, game.Runtime.Saves.GetInt(SoundSwitch.Key, 1));

        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        QuickClick(finger, Ui.siwangInfo.chongxinKaishi!);
        game.Frames(2);
        Assert.Equal([1, 1, 1], game.Loads);

        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        QuickClick(finger, Ui.jiesuanInfo.chongxinKaishiBtn!);
        game.Frames(2);
        Assert.Equal([1, 1, 1, 1], game.Loads);

        QuickClick(finger, SceneObject.Find("GuankaBtn")!);
        var select = SceneObject.Find("LevelSelect")!.GetComponent<GuankaXuanze>()!;
        Assert.True(select.panelGo!.ActiveInHierarchy);
        QuickClick(finger, select.closeBtn!);
        Assert.False(select.panelGo.ActiveInHierarchy);

        // The restart above took the result screen away, so a second clearance brings it back for
        // its next button, the only one here that changes the level.
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        QuickClick(finger, Ui.jiesuanInfo.btnGo!);
        game.Frames(2);
        Assert.Equal([1, 1, 1, 1, 2], game.Loads);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Running_into_the_opened_gate_clears_the_level_before_the_hero_passes_its_leaves(int level)
    {
        using var game = new ShippedLevel(level);
        game.Start();
        // With the walkers switched off, none of them can catch the hero on its way to the gate.
        foreach (var walker in SceneController.instance.sceneGO!.GetComponentsInChildren<YuanData>())
            walker.SceneObject.SetActive(false);
        var gate = game.Find<TongguanMenData>("Gate");
        var leaves = gate.Transform.Position.Z;
        // The hero starts in line with the gate, 2.6 units short of it on z.
        game.Hero.Transform.Position = new Vector3(gate.Transform.Position.X, 0f, leaves - 2.6f);
        float? heroAtClear = null;
        // Only the first clearance is kept; the hero may run on afterwards, and a later position
        // would say nothing about when the level cleared.
        EventCenter.AddListener(EGameEvent.Scene_Clearance, () => heroAtClear ??= game.Hero.Transform.Position.Z);

        new ScriptedPointer(game.Host).Drag(new Vector2(270, 300), new Vector2(270, 340), 1f);

        Assert.Equal(1, gate.nac!.CurrentIndex);
        Assert.NotNull(heroAtClear);
        // The clear must come more than 0.4 units before the leaves: with the leaves at z 6, a
        // hero at 5.5 passes and one at 5.7 fails.
        Assert.True(heroAtClear < leaves - 0.4f, $"The level clears with the hero at z {heroAtClear}, the leaves at {leaves}.");
    }

    [Fact]
    public void A_catch_turns_the_walker_to_the_hero_with_its_mark_over_its_head()
    {
        using var game = new ShippedLevel(1);
        // Nullable, so that a callback that never ran leaves null, which Assert.False rejects just
        // as it does true.
        bool? markedBefore = null;
        Vector3? caughtAt = null;
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, () => caughtAt ??= game.Hero.Transform.Position);

        game.StartAndReplay("level1-caught", () => markedBefore = game.Find("Guard").Transform.Find(YuanData.MarkName)!.SceneObject.ActiveSelf);

        var guard = game.Find("Guard").Transform;
        Assert.False(markedBefore);
        Assert.NotNull(game.EndedAt);
        Assert.True(guard.Find(YuanData.MarkName)!.SceneObject.ActiveInHierarchy);
        // Measured to where the hero stood at the catch, with the height dropped so that only the
        // heading counts.
        var toHero = caughtAt!.Value - guard.Position;
        toHero.Y = 0;
        // A dot product of unit vectors above 0.95 means the guard faces within about 18 degrees
        // of the hero.
        Assert.True(Vector3.Dot(Vector3.Normalize(toHero), guard.Forward) > 0.95f, $"The guard faces {guard.Forward}, the hero is toward {toHero}.");
        Assert.Same(guard.SceneObject.GetComponent<SphereData>(), SceneController.instance.sceneData!.catcher);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_catch_shakes_the_camera_and_puts_it_back_unless_reduced_motion_is_on(int reducedMotion, bool shakes)
    {
        using var game = new ShippedLevel(1);
        game.Runtime.Saves.SetInt(PlayerOptions.ReducedMotionKey, reducedMotion);
        game.Start();
        var camera = CameraManager.instance.MainCameraTran!;
        var rest = camera.LocalPosition;

        CameraManager.instance.Shake();
        // Looks a third of the way into the shake, then waits a full ShakeSeconds more, so the
        // second look comes well after its end.
        game.Seconds(CameraManager.ShakeSeconds / 3);
        // One check serves both cases: the camera must be off its rest by more than 0.01 with the
        // shake on, and by no more than that with reduced motion.
        Assert.Equal(shakes, Vector3.Distance(rest, camera.LocalPosition) > 0.01f);
        game.Seconds(CameraManager.ShakeSeconds);
        Assert.True(Vector3.Distance(rest, camera.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Coins_picked_then_caught_then_reloaded_stay_found_and_the_count_does_not_grow()
    {
        using var game = new ShippedLevel(1);
        game.StartAndReplay("level1-caught", withDeathScreen: true);
        // A coin is added to the saved count only when its fly-in lands, so the count is read
        // after the flights are over.
        game.Seconds(1.5);
        var found = game.Runtime.Saves.GetInt(EDATA.Jinbi, 0);
        Assert.True(found >= 1, "The losing line picks no coin.");
        // The saved count, the level's record and the pickups switched off in the scene must agree
        // before the second run can prove anything.
        Assert.Equal(found, LevelRecords.CoinsFound(1));
        Assert.Equal(found, game.Coins.Count(c => !c.SceneObject.ActiveSelf));

        // The same losing line runs over the same places again in the same game, so a coin that
        // came back would raise the count.
        game.Host.Replay(PointerRecording.Load(ShippedLevel.SolutionPath("level1-caught")));
        game.Seconds(1.5);

        Assert.Equal(found, game.Runtime.Saves.GetInt(EDATA.Jinbi, 0));
        Assert.Equal(found, LevelRecords.CoinsFound(1));
        Assert.Equal(3, LevelRecords.CoinTotal(1));
    }

    [Fact]
    public void A_faster_clear_keeps_a_best_time_and_a_ghost_that_runs_on_the_next_attempt_and_a_slower_one_keeps_neither()
    {
        using var game = new ShippedLevel(1);
        var solution = PointerRecording.Load(ShippedLevel.SolutionPath("level1"));
        // Puts 45 frames with no finger down before the solution's own input, which at 60 frames a
        // second starts the same run 0.75 s later.
        var slow = new PointerRecording(solution.Width, solution.Height,
            Enumerable.Repeat(new RecordedFrame(new PointerSample(false, Vector2.Zero), [], [], Vector2.Zero), 45).Concat(solution.Inputs));
        var ghostFile = GhostManager.PathFile(1);

        game.StartAndReplay("level1", withDeathScreen: true);
        var best = LevelRecords.BestTime(1);
        Assert.NotNull(best);
        Assert.True(File.Exists(ghostFile));
        var kept = File.ReadAllText(ghostFile);

        Retry(game);
        Assert.NotNull(GhostManager.instance.Ghost);
        // Without colliders, inactive ones included, the ghost cannot touch a coin, a walker or
        // the exit.
        Assert.Empty(GhostManager.instance.Ghost!.GetComponentsInChildren<Collider>(includeInactive: true));
        game.Host.Replay(slow);
        // The slow run has to clear too, otherwise an unchanged best time would prove nothing.
        Assert.True(Ui.jiesuanInfo.rootGo!.ActiveInHierarchy);
        Assert.Equal(best, LevelRecords.BestTime(1));
        Assert.Equal(kept, File.ReadAllText(ghostFile));

        // A slower best run, its ghost carrying the same time.
        var slower = (int)(best!.Value * 1000) + 2000;
        // Best times are saved in milliseconds but read in seconds: a best of 12.5 becomes 14500
        // here.
        game.Runtime.Saves.SetInt(LevelRecords.BestTimeKey(1), slower);
        // Swaps the ghost file's first line for one with the slower time and keeps the rest from
        // the first line break on.
        File.WriteAllText(ghostFile, $"{GhostManager.Magic} {slower}" + kept[kept.IndexOf('\n')..]);
        Retry(game);
        game.Host.Replay(solution);
        // The planted time is best plus 2 s, so a result under best plus 1.5 s can only come from
        // the new clear.
        Assert.True(LevelRecords.BestTime(1) < best + 1.5f);
        Assert.NotEqual(kept, File.ReadAllText(ghostFile));
    }

    [Fact]
    public void The_g_key_hides_the_ghost_and_keeps_it_hidden_on_later_attempts_until_pressed_again()
    {
        using var game = new ShippedLevel(1);
        game.StartAndReplay("level1", withDeathScreen: true);
        Retry(game);
        Assert.NotNull(GhostManager.instance.Ghost);

        game.Host.Platform.Type("g");
        game.Host.Step();
        Assert.Null(GhostManager.instance.Ghost);
        // The default is 1, so reading 0 shows that the choice was written to the save, which is
        // what carries it to the next attempt.
        Assert.Equal(0, game.Runtime.Saves.GetInt(PlayerOptions.GhostKey, 1));
        SceneController.instance.LoadScene(1);
        game.Host.Step(ShippedLevel.ArrivalFrames);
        Assert.Null(GhostManager.instance.Ghost);

        // The capital letter works as well, and the ghost is back within the same attempt, one
        // frame later.
        game.Host.Platform.Type("G");
        game.Host.Step();
        Assert.NotNull(GhostManager.instance.Ghost);
    }

    [Fact]
    public void Level_select_lists_the_levels_reached_and_loads_the_one_chosen_leaving_the_saved_level_as_it_was()
    {
        using var game = new ScreenGame();
        game.Runtime.Saves.SetInt(EDATA.Level, 3);
        // 12345 ms, which the entry for level 2 must show as 12.3.
        game.Runtime.Saves.SetInt(LevelRecords.BestTimeKey(2), 12345);
        game.Start();
        var select = SceneObject.Find("LevelSelect")!.GetComponent<GuankaXuanze>()!;

        QuickClick(game.Finger, SceneObject.Find("GuankaBtn")!);
        Assert.Equal(["Level1", "Level2", "Level3"], select.Entries.Select(e => e.Name));
        Assert.Contains("12.3", select.Entries[1].GetComponentInChildren<Text>()!.Value);
        Assert.False(InputManager.instance.GetHandleInput());

        game.Tap(select.Entries[1]);
        game.Frames(2);
        Assert.Equal([3, 2], game.Loads);
        Assert.Equal(3, game.SavedLevel);
        Assert.False(select.panelGo!.ActiveInHierarchy);
        Assert.True(InputManager.instance.GetHandleInput());

        // Next leads to 4, one past the saved level 3, and not to 3, one past the level chosen.
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        game.Tap(Ui.jiesuanInfo.btnGo!);
        game.Frames(2);
        Assert.Equal([3, 2, 4], game.Loads);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(-6f)]
    public void The_death_screen_puts_its_text_button_and_hint_in_the_other_half_from_the_catch_and_clear_of_every_shown_button(float heroZ)
    {
        using var game = new ScreenGame(ScreenLevels.Level("Level1", ScreenLevels.Hero(0, heroZ)));
        game.Start();
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        game.Frames(1);

        var hero = game.Runtime.Cameras.Main!.WorldToScreenPoint(SceneController.instance.sceneData!.sphere!.Transform.Position);
        var middle = game.Runtime.Settings.ScreenHeight / 2f;
        var di = Ui.siwangInfo.diGo!.Transform;
        var shown = new[] { Ui.siwangInfo.text!.SceneObject, Ui.siwangInfo.chongxinKaishi!, di.Find("Hint")!.SceneObject }
            .Select(o => ((RectTransform)o.Transform).ScreenRect).ToList();
        // Screen y grows upward. With the hero above the middle each rectangle's top must be below
        // it, otherwise each bottom must be above it, so none may straddle the middle.
        Assert.All(shown, rect => Assert.True(hero.Y > middle ? rect.Y + rect.Height < middle : rect.Y > middle, $"{rect} beside the hero at {hero}"));
        // The death screen's own restart button is left out, as it is among the shown rectangles
        // and would overlap itself.
        var others = new[] { "BottomCanvas", "MediumCanvas" }
            .SelectMany(canvas => SceneObject.Find(canvas)!.GetComponentsInChildren<Button>(includeInactive: false))
            .Where(b => b.SceneObject != Ui.siwangInfo.chongxinKaishi)
            .Select(b => ((RectTransform)b.Transform).ScreenRect);
        foreach (var other in others)
            Assert.All(shown, rect => Assert.False(Overlap(rect, other), $"{rect} over the button at {other}"));
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: one from 0 to 10
    /// and one from 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_the_pads_B_goes_back_out_of_level_select_without_pausing(bool pad)
    {
        using var game = new ScreenGame();
        game.Start();
        var select = SceneObject.Find("LevelSelect")!.GetComponent<GuankaXuanze>()!;
        QuickClick(game.Finger, SceneObject.Find("GuankaBtn")!);
        Assert.True(select.IsOpen);

        if (pad)
            game.Game.Host.Platform.Press(PadButton.B);
        else
            game.Game.Host.Platform.Press(Key.Escape);
        game.Frames(1);

        Assert.False(select.IsOpen);
        // Escape is also the pause key, so the press that closes the panel must not pause the game
        // as well.
        Assert.False(Clock.IsPaused);
        Assert.True(InputManager.instance.GetHandleInput());
    }

    [Fact]
    public void Clearing_the_third_level_says_the_round_is_cleared_and_next_leads_to_level_4_on_level_1s_layout()
    {
        using var game = new ScreenGame();
        game.Runtime.Saves.SetInt(EDATA.Level, 3);
        game.Start();

        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        var round = Ui.jiesuanInfo.roundText!;
        Assert.True(round.SceneObject.ActiveInHierarchy);
        Assert.Contains("\n", round.Value);
        Assert.False(string.IsNullOrWhiteSpace(round.Value.Split('\n')[0]));

        game.Tap(Ui.jiesuanInfo.btnGo!);
        game.Frames(2);
        Assert.Equal([3, 4], game.Loads);
        // The level id is 4 while the scene loaded is the first layout.
        Assert.Equal("Level1", game.Level!.Name);
        // The same text object was shown for level 3, so clearing level 4 must switch it off
        // again.
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        Assert.False(round.SceneObject.ActiveInHierarchy);
    }

    /// <summary>The result screen's restart button, then the frames until the level is back.</summary>
    private static void Retry(ShippedLevel game)
    {
        // The finger is reported as up with QuickPress set, a press and release inside one frame.
        // The flag is cleared after that frame so it is not read again, and the frame counts as
        // one of ArrivalFrames, hence the minus one.
        game.Host.Platform.Pointer = new PointerSample(false, ScreenGame.CentreOf(Ui.jiesuanInfo.chongxinKaishiBtn!), QuickPress: true);
        game.Host.Step();
        game.Host.Platform.Pointer = game.Host.Platform.Pointer with { QuickPress = false };
        game.Host.Step(ShippedLevel.ArrivalFrames - 1);
    }
}
