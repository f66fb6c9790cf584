// The death screen's offer to show a way, with a way finder standing in for the host's solver:
// made from the third catch in a level on (the catches counted per level, from nothing again after
// a clear or in another level), never while the option is off or with no way finder; it holds the
// timed reload until the player chooses. Taken, it says it is looking before it looks, and the next
// attempt's ghost runs the way once, whatever the ghost option, while the best time, the coins and
// the kept ghost stay as they were; a way not found is said, and restarting still works.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

/// <summary>
/// Drives a Playfield with a small level as scene 1 and raises catches by broadcasting
/// Scene_RoundEnd. CatchAndWait is the core: it notes whether the way is offered, waits out the
/// reload delay and checks that a reload came exactly when there was no offer. The tests then tap
/// the death screen's buttons and read the answer from the loads counted, the questions the fake
/// finder recorded and GhostManager. Start has to come first, because it puts the fake finder in
/// place; saved options and records are written before it.
/// </summary>
public sealed class WayOfferTests : IDisposable
{
    private static readonly string Level1 = LevelJson.Level("Level1", LevelJson.Hero(0, -6), LevelJson.Clearance(0, 6));

    private readonly Playfield _play = new(scene1: Level1);
    /// <summary>
    /// The way goes from z = -6 to z = 4 in 2 seconds, 5 units a second, which makes its ghost easy
    /// to tell from a slower kept run.
    /// </summary>
    private readonly FakeWayFinder _finder = new(FakeWayFinder.Straight(0, -6, 4, 2));

    public void Dispose() => _play.Dispose();

    private MainUi Ui => SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;

    private SceneObject WayButton => Ui.siwangInfo.wayBtn!;

    /// <summary>
    /// Inactive children are included so that the label can be read whether or not the button is
    /// showing.
    /// </summary>
    private string WayLabel => WayButton.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    private int Loads => _play.Events.Count(e => e == "SceneLoadComplete");

    private bool Offered => Ui.siwangInfo.rootGo!.ActiveInHierarchy && WayButton.ActiveInHierarchy;

    /// <summary>
    /// The fake is set after the game has started; with finder false, WayFinder.Current stays as
    /// the start leaves it.
    /// </summary>
    private void Start(bool finder = true)
    {
        _play.Start();
        if (finder)
            WayFinder.Current = _finder;
    }

    /// <summary>A catch, and the death screen's timed reload if it comes.</summary>
    private bool CatchAndWait()
    {
        // The offer and the load count are read one frame after the catch, before the wait,
        // because a reload would take the death screen down. After the wait the count must be
        // unchanged if a way was offered and exactly one higher if not. An offered catch therefore
        // leaves the death screen up, and the caller has to move on from it.
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        _play.Frames(1);
        var offered = Offered;
        var loads = Loads;
        _play.Seconds(DeathWait);
        Assert.Equal(offered ? loads : loads + 1, Loads);
        return offered;
    }

    /// <summary>
    /// A little longer than the restart delay, so that a reload that is due has happened by the
    /// time it is checked.
    /// </summary>
    private const double DeathWait = MainUi.DeathRestartDelay + 0.2;

    private void Tap(SceneObject widget) => _play.Finger.Tap(ScreenGame.CentreOf(widget));

    /// <summary>
    /// One entry for each catch in a row. The fourth is offered as well, which shows that
    /// restarting from the death screen does not set the count back; the other two rows go to five
    /// catches, well past the third.
    /// </summary>
    public static TheoryData<string, bool[]> Conditions => new()
    {
        { "offered", [false, false, true, true] },
        { "option off", [false, false, false, false, false] },
        { "no way finder", [false, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_death_screen_offers_a_way_from_the_third_catch_in_a_level_on_and_waits_for_the_choice(string condition, bool[] offers)
    {
        if (condition == "option off")
            _play.Runtime.Saves.SetInt(PlayerOptions.OfferWayKey, 0);
        Start(finder: condition != "no way finder");

        var offered = new List<bool>();
        foreach (var _ in offers)
        {
            offered.Add(CatchAndWait());
            // An offer keeps the death screen up; the restart button takes the player on.
            if (offered[^1])
            {
                Assert.Equal("Show a way", WayLabel);
                // Restart has the focus when the offer comes up, so confirming by key restarts and
                // does not ask for a way.
                Assert.Equal(Ui.siwangInfo.chongxinKaishi, _play.Runtime.Focus.Focused?.SceneObject);
                Tap(Ui.siwangInfo.chongxinKaishi!);
                _play.Frames(1);
                Assert.False(Ui.siwangInfo.rootGo!.ActiveInHierarchy);
            }
        }

        Assert.Equal(offers, offered);
        // Offering alone asks the finder nothing; a question is put only when the way button is
        // pressed.
        Assert.Empty(_finder.Asked);
    }

    [Fact]
    public void The_catches_count_from_nothing_again_after_a_clear_and_in_another_level()
    {
        Start();
        Assert.Equal([false, false], new[] { CatchAndWait(), CatchAndWait() });
        // Two catches leave the count one short of an offer. The level loaded next is the same
        // one, and a reload of the same level keeps the count, so the zero below comes from the
        // clear.
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        SceneController.instance.LoadScene(1);
        _play.Frames(2);
        Assert.Equal(0, Ui.CatchesInLevel);
        Assert.Equal([false, false, true], new[] { CatchAndWait(), CatchAndWait(), CatchAndWait() });

        SceneController.instance.LoadScene(2);
        _play.Frames(2);
        Assert.Equal([false, false], new[] { CatchAndWait(), CatchAndWait() });
        // Level 1 had three catches before the visit to level 2. Coming back starts at 1 and not
        // at 4, so a level's count is not remembered once another level has been loaded.
        SceneController.instance.LoadScene(1);
        _play.Frames(2);
        Assert.False(CatchAndWait());
        Assert.Equal(1, Ui.CatchesInLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taking_the_offer_runs_the_way_as_the_next_attempts_ghost_once_and_changes_no_record(bool ghostOption)
    {
        // The level's records before: a best run of 2 s kept as its ghost, a coin found, coins in the wallet.
        var data = _play.Game.DataFolder;
        var saves = _play.Runtime.Saves;
        var record = LevelRecords.NumberedRecord(1);
        saves.SetInt(LevelRecords.BestTimeKey(record), 2000);
        saves.SetInt(LevelRecords.CoinsKey(record), 1);
        saves.SetInt(EDATA.Jinbi, 7);
        saves.SetInt(PlayerOptions.GhostKey, ghostOption ? 1 : 0);
        // The kept run goes from z = -6 to z = -3 in 2 seconds, so after one second its ghost
        // stands at -4.5. The way's ghost is then at -1, far outside the tolerance of 0.2.
        var keptRun = $"{GhostManager.Magic} 2000\n0 0 -6 0\n2 0 -3 0\n";
        File.WriteAllText(Path.Combine(data, LevelRecords.GhostFileName(record)), keptRun);
        Start();
        CatchAndWait();
        CatchAndWait();
        Assert.True(CatchAndWait());

        string? shownWhileLooking = null;
        // The label is read from inside the finder's call, the one moment that shows whether the
        // message was up before the search began.
        _finder.WhileAsked = () => shownWhileLooking = WayLabel;
        var loads = Loads;
        Tap(WayButton);
        _play.Frames(2);

        Assert.Equal("Finding a way…", shownWhileLooking);
        Assert.Equal([1], _finder.Asked);
        Assert.Equal(loads + 1, Loads);
        Assert.True(GhostManager.instance.RunsGivenWay);
        // The way runs 5 units a second from z = -6; the kept run, 1.5 a second.
        _play.Seconds(1);
        Assert.Equal(-1f, GhostManager.instance.Ghost!.Transform.Position.Z, 0.2f);

        // The count is past three by now, so this first catch after the way brings an offer again.
        // Restart is taken instead, and the attempt that follows must not run the way a second
        // time.
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        _play.Frames(1);
        Assert.True(Offered);
        Tap(Ui.siwangInfo.chongxinKaishi!);
        _play.Frames(2);
        Assert.False(GhostManager.instance.RunsGivenWay);
        _play.Seconds(1);
        if (ghostOption)
            Assert.Equal(-4.5f, GhostManager.instance.Ghost!.Transform.Position.Z, 0.2f);
        else
            Assert.Null(GhostManager.instance.Ghost);

        Assert.Equal(2000, LevelRecords.BestMilliseconds(record));
        Assert.Equal(1, LevelRecords.CoinsFound(record));
        Assert.Equal(7, saves.GetInt(EDATA.Jinbi));
        Assert.Equal(keptRun, File.ReadAllText(Path.Combine(data, LevelRecords.GhostFileName(record))));
        Assert.Equal(ghostOption, PlayerOptions.Ghost);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(-6f)]
    public void The_offer_puts_the_text_both_buttons_and_the_hint_in_the_other_half_from_the_catch_clear_of_every_other_button(float heroZ)
    {
        using var game = new ScreenGame(ScreenLevels.Level("Level1", ScreenLevels.Hero(0, heroZ)));
        game.Start();
        WayFinder.Current = _finder;
        // The first two catches reload during the wait; the third is offered, so the death screen
        // is still up when its layout is measured.
        for (var catches = 1; catches <= WayOffer.CatchesBeforeOffer; catches++)
        {
            EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
            game.Seconds(DeathWait);
        }
        var ui = game.Ui;
        Assert.True(ui.siwangInfo.wayBtn!.ActiveInHierarchy);

        var hero = game.Runtime.Cameras.Main!.WorldToScreenPoint(SceneController.instance.sceneData!.sphere!.Transform.Position);
        var middle = game.Runtime.Settings.ScreenHeight / 2f;
        var ours = new[] { ui.siwangInfo.text!.SceneObject, ui.siwangInfo.chongxinKaishi!, ui.siwangInfo.wayBtn, ui.siwangInfo.diGo!.Transform.Find("Hint")!.SceneObject };
        var shown = ours.Select(o => ((RectTransform)o.Transform).ScreenRect).ToList();
        // The hero's side is compared with the middle of the screen, and each rectangle must lie
        // wholly on the other side; one that crosses the middle fails too.
        Assert.All(shown, rect => Assert.True(hero.Y > middle ? rect.Y + rect.Height < middle : rect.Y > middle, $"{rect} beside the hero at {hero}"));
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i], shown[j]), $"{ours[i].Name} at {shown[i]} over {ours[j].Name} at {shown[j]}");
        }
        var others = new[] { "BottomCanvas", "MediumCanvas" }
            .SelectMany(canvas => SceneObject.Find(canvas)!.GetComponentsInChildren<Button>(includeInactive: false))
            .Where(b => !ours.Contains(b.SceneObject))
            .Select(b => ((RectTransform)b.Transform).ScreenRect);
        foreach (var other in others)
            Assert.All(shown, rect => Assert.False(Overlap(rect, other), $"{rect} over the button at {other}"));
    }

    /// <summary>
    /// Rectangles that only touch do not overlap: one from 0 to 10 and one starting at 10 give 10
    /// &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void A_way_not_found_is_said_on_the_button_the_focus_goes_to_restart_and_restart_still_works()
    {
        _finder.Answer = FakeWayFinder.None;
        Start();
        CatchAndWait();
        CatchAndWait();
        CatchAndWait();
        var loads = Loads;

        Tap(WayButton);
        _play.Frames(1);
        Assert.Equal("No way found", WayLabel);
        Assert.Equal(loads, Loads);
        Assert.Equal(Ui.siwangInfo.chongxinKaishi, _play.Runtime.Focus.Focused?.SceneObject);
        // Pressing it again asks nothing more.
        Tap(WayButton);
        Assert.Single(_finder.Asked);

        // Enter goes to the focused restart button, and the load count shows that exactly one
        // reload follows.
        _play.Game.Host.Platform.Press(Key.Enter);
        _play.Frames(2);
        Assert.Equal(loads + 1, Loads);
        Assert.False(GhostManager.instance.RunsGivenWay);
    }

    [Fact]
    public void A_level_of_ones_own_in_play_is_asked_about_by_its_layout_and_its_next_attempt_runs_the_way()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_play.Game.DataFolder, LayoutFiles.OwnLevelsFolder)).FullName;
        File.Copy(LayoutFiles.LayoutPath(ShippedAssets.Root, 2), Path.Combine(folder, "mine" + LayoutFiles.LayoutExtension));
        Start();
        Ui.PlayOwnLevel(OwnLevels.Find(_play.Runtime).Single());
        _play.Frames(1);
        for (var catches = 1; catches < WayOffer.CatchesBeforeOffer; catches++)
            Assert.False(CatchAndWait());
        Assert.True(CatchAndWait());

        Tap(WayButton);
        _play.Frames(1);

        // A numbered level is asked about by its number, but this one by a Layout. Its name comes
        // from inside the layout file, while the level in play is called "mine" after the file
        // itself.
        var asked = Assert.IsType<Layout>(Assert.Single(_finder.Asked));
        Assert.Equal(LayoutReader.Read(File.ReadAllText(LayoutFiles.LayoutPath(ShippedAssets.Root, 2)), "level2").Name, asked.Name);
        Assert.Equal("mine", SceneController.instance.ownLevel!.Name);
        Assert.True(GhostManager.instance.RunsGivenWay);
    }

    [Fact]
    public void A_way_given_for_one_level_is_dropped_by_an_attempt_of_another()
    {
        Start();
        GhostManager.instance.ShowWayNextAttempt(LevelRecords.NumberedRecord(2), _finder.Answer.Path!);

        // Level 1 is loaded first although the way is for level 2. It must not run there, nor in
        // level 2 afterwards, so a way for another level is thrown away and not held back.
        SceneController.instance.LoadScene(1);
        _play.Frames(2);
        Assert.False(GhostManager.instance.RunsGivenWay);
        SceneController.instance.LoadScene(2);
        _play.Frames(2);
        Assert.False(GhostManager.instance.RunsGivenWay);
    }

    [Fact]
    public void The_offer_is_an_option_kept_for_the_next_run_and_its_button_says_whether_it_is_on()
    {
        _play.Runtime.Settings.SystemLanguage = SystemLanguage.English;
        Start();
        var options = OptionsMenu.Current!;
        options.Open(null);
        var label = options.offerWayBtn!.GetComponentInChildren<Text>()!;
        Assert.Equal("Offer a way: on", label.Value);

        Tap(options.offerWayBtn);
        Assert.Equal("Offer a way: off", label.Value);
        Assert.False(PlayerOptions.OfferWay);
        options.Close();
        _play.Game.Restart();
        // The fallback of -1 tells a saved "off", which is 0, from a key that was not written.
        Assert.Equal(0, _play.Runtime.Saves.GetInt(PlayerOptions.OfferWayKey, -1));
    }
}
