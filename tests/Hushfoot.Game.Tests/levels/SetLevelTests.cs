// The second set: each level cleared by the solver's route and, by its route through every coin,
// with every coin; each lost by its losing line; the set opening level by level; and a set level's
// best time, coins and ghost kept under its place and shown in level select.

using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Levels;

public sealed class SetLevelTests
{
    public static TheoryData<int> Places => new(Enumerable.Range(1, SetLevels.Count));

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_set_level_is_cleared_by_the_solvers_route_and_every_coin_by_its_coin_route(int place)
    {
        using (var play = new SetLevelPlay())
        {
            play.Replay(place, $"set{place}");
            Assert.NotNull(play.ClearedAt);
            Assert.True(play.EndedAt is null || play.EndedAt > play.ClearedAt, $"set{place} was caught at {play.EndedAt} before its clear");
        }
        using (var play = new SetLevelPlay())
        {
            play.Replay(place, $"set{place}-coins");
            Assert.NotNull(play.ClearedAt);
            Assert.Equal(LevelRecords.CoinsFound(LevelRecords.SetRecord(place)), play.CoinsPicked);
            Assert.Equal(LevelRecords.CoinTotal(LevelRecords.SetRecord(place)), play.CoinsPicked);
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_set_level_is_lost_by_its_losing_line(int place)
    {
        using var play = new SetLevelPlay();
        play.Replay(place, $"set{place}-caught");
        Assert.NotNull(play.EndedAt);
        Assert.True(play.ClearedAt is null || play.ClearedAt > play.EndedAt, $"set{place} was cleared at {play.ClearedAt} before the catch");
    }

    [Fact]
    public void The_set_opens_level_by_level_the_first_once_level_3_is_cleared()
    {
        using var game = new ScreenGame();
        ShippedAssets.CopyInto(game.Game, ShippedSetFiles());
        game.Game.Restart();
        game.Relaunch();
        var saves = game.Runtime.Saves;

        Assert.Equal([false, false, false], [.. Enumerable.Range(1, 3).Select(SetLevels.IsOpen)]);
        saves.SetInt(EDATA.Level, 4);
        Assert.Equal([true, false, false], [.. Enumerable.Range(1, 3).Select(SetLevels.IsOpen)]);
        LevelRecords.SetBestTime(LevelRecords.SetRecord(1), 9000);
        Assert.Equal([true, true, false], [.. Enumerable.Range(1, 3).Select(SetLevels.IsOpen)]);

        // Level select lists every set level: the open ones to choose, the others saying what opens them.
        var select = GuankaXuanze.Current!;
        select.Open();
        Assert.Equal(SetLevels.Count, select.SetEntries.Count);
        Assert.Equal([true, true, false], [.. select.SetEntries.Take(3).Select(e => e.GetComponent<Button>()!.Interactable)]);
        Assert.Contains(GameTexts.Get(GameTexts.SetName(2)), Label(select.SetEntries[2]));
        Assert.Equal(GameTexts.Get(GameTexts.SetHeading), select.SetHeading!.Value);
    }

    [Fact]
    public void A_set_levels_clear_keeps_its_best_time_coins_and_ghost_under_its_place_and_level_select_shows_them()
    {
        using var play = new SetLevelPlay();
        play.Game.Runtime.Saves.SetInt(EDATA.Level, 4);
        play.Replay(1, "set1-coins");

        var record = LevelRecords.SetRecord(1);
        Assert.NotNull(LevelRecords.BestTime(record));
        Assert.Equal(LevelRecords.CoinTotal(record), LevelRecords.CoinsFound(record));
        // They count on the coin counter as a numbered level's do, once each has flown there.
        play.Game.Host.StepSeconds(2);
        Assert.Equal(LevelRecords.CoinTotal(record), play.Runtime.Saves.GetInt(EDATA.Jinbi, 0));
        Assert.True(File.Exists(Path.Combine(play.Runtime.DataFolder, LevelRecords.GhostFileName(record))));
        Assert.Null(LevelRecords.BestTime(1));
        Assert.True(SetLevels.IsOpen(2));
        var select = GuankaXuanze.Current!;
        select.Open();
        var shown = Label(select.SetEntries[0]);
        Assert.Contains(GameTexts.Seconds(LevelRecords.BestTime(record)!.Value), shown);
        Assert.Contains($"{LevelRecords.CoinTotal(record)}/{LevelRecords.CoinTotal(record)}", shown);
        // The next one, open but not played yet, counts the coins its layout holds.
        Assert.Equal(0, LevelRecords.CoinTotal(LevelRecords.SetRecord(2)));
        Assert.Contains("0/3", Label(select.SetEntries[1]));
        // So does a numbered level open but never played (the save says level 4 is reached).
        Assert.Equal(0, LevelRecords.CoinTotal(1));
        Assert.Contains("0/3", Label(select.Entries[0]));
    }

    private static string Label(SceneObject entry) => entry.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    private static string[] ShippedSetFiles() =>
        [.. Enumerable.Range(1, SetLevels.Count).SelectMany(n => new[] { $"Layouts/Set/set{n}.layout.json", $"Scene/Set/set{n}.template.json" })];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_set_levels_name_stays_on_one_line_of_the_huds_label_in_every_language(SystemLanguage language)
    {
        using var play = new SetLevelPlay();
        play.Game.LoadScene("StartScene");
        play.Game.Step(3);
        GameTexts.Choose(language);
        var ui = SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;
        for (var place = 1; place <= SetLevels.Count; place++)
        {
            ui.PlayOwnLevel(SetLevels.Get(play.Runtime, place));
            play.Game.Step();
            var label = ui.gameInfo.levelText!;
            var box = ((RectTransform)label.Transform).Size.X;
            Assert.Equal(GameTexts.Get(GameTexts.SetName(place)), label.Value);
            Assert.True(TextEstimate.Width(label.Value, label.FontSize) <= box, $"'{label.Value}' at {label.FontSize} is wider than {box}");
            Assert.True(label.FontSize >= MainUi.LevelLabelLeast);
        }
    }

    public static TheoryData<SystemLanguage> Languages => new(GameTexts.Languages);

    [Fact]
    public void The_wheel_scrolls_the_long_list_down_to_the_set_and_it_stays_there()
    {
        using var play = new SetLevelPlay();
        play.Game.LoadScene("StartScene");
        play.Game.Step(3);
        var select = GuankaXuanze.Current!;
        select.Open();
        play.Game.Step();
        var scroll = select.panelGo!.GetComponentInChildren<ScrollView>()!;

        play.Game.Host.Platform.Wheel = -2;
        play.Game.Step();
        play.Game.Host.Platform.Wheel = 0;
        play.Game.Step(10);

        Assert.True(scroll.ScrollOffset.Y > 0f, "the wheel did not move the list");
        // The focus stayed on the first entry, out of view now: it no longer pulls the list back.
        Assert.Same(select.Entries[0].GetComponent<Button>(), play.Runtime.Focus.Focused);
    }
}
