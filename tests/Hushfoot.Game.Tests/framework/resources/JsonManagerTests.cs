// Configuration tables: the shipped tables, lookups by id and whole tables, the completion
// callback, duplicates, missing and broken files, with their exact error lines.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Framework;

/// <summary>
/// Each test writes tables into the game's asset folder, requests them with AddJson, and runs
/// _game.Step(), during which the rows are filed and the completion callback fires. Lookups by id
/// and by whole table then read what was filed. Tables is a shared singleton, while _callbacks
/// belongs to the test instance. Lookups and loading both write error lines, so the point where
/// Log.Capture is opened decides which lines an exact comparison sees.
/// </summary>
public sealed class JsonManagerTests : IDisposable
{
    private readonly GameHost _game = new();
    private int _callbacks;

    public JsonManagerTests()
    {
        _game.Start();
        // xUnit builds a new instance of this class for each test, so the counter begins at 0 and
        // holds only the completions of the running test.
        Tables.LoadCallback = () => _callbacks++;
    }

    public void Dispose() => _game.Dispose();

    private static JsonManager Tables => JsonManager.instance;

    private void WriteLevels(string name, string json) => _game.WriteAsset($"Config/{name}.json", json);

    [Fact]
    public void The_shipped_tables_load_and_answer_by_id_and_as_a_whole()
    {
        ShippedAssets.CopyInto(_game, "Config/LanguageJsonData.json", "Config/LevelJsonData.json");
        using var log = Log.Capture();

        Tables.AddJson<LanguageJsonData>();
        Tables.AddJson<LevelJsonData>();
        // Zero here shows that AddJson returns before loading has completed. The step below then
        // finishes both requests and fires one callback for the pair, not one per table.
        Assert.Equal(0, _callbacks);
        _game.Step();

        Assert.Equal(1, _callbacks);
        // Completion is logged at error level even when loading succeeds, so exact comparisons
        // that span a step must list this line too.
        Assert.Equal(["配置加载完成，执行回调"], log.Messages(LogLevel.Error));
        var level = Tables.GetJson<LevelJsonData>(2)!;
        // The number 2 and the string "2" lead to the same row object, not to two equal copies.
        Assert.Same(level, Tables.GetJson<LevelJsonData>("2"));
        Assert.Equal(("1_0", 90, 2, 2), (level.x_y, level.rotate, level.type, level.count));
        // Rows are filed in the order of the file: the layout's texts from 1, the play-by-hand screens' from 101, level select's levels
        // of one's own from 140, the second set's from 150, the death screen's offer of a way and its option from 180.
        var ids = Tables.GetJsonAllList<LanguageJsonData>()!.Select(r => int.Parse(r.id!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Range takes a start and a count, so Range(14, 49) covers 14 to 62 and leaves out 13. The
        // seven ranges add up to 108 rows. Adding, removing or moving a row in the shipped file
        // breaks this comparison.
        Assert.Equal([.. Enumerable.Range(1, 12), .. Enumerable.Range(14, 49), .. Enumerable.Range(101, 16), .. Enumerable.Range(140, 3), .. Enumerable.Range(150, 10), .. Enumerable.Range(161, 12), .. Enumerable.Range(180, 6)], ids);
        Assert.Equal("设置", Tables.GetJson<LanguageJsonData>(2)!.CHINESESIMPLIFIED);
    }

    [Fact]
    public void Without_any_table_a_lookup_reports_the_table_and_id_in_one_line()
    {
        using var log = Log.Capture();

        // A failed lookup returns null and logs instead of throwing, and the two kinds of lookup
        // word their lines differently.
        Assert.Null(Tables.GetJson<LanguageJsonData>("5"));
        Assert.Null(Tables.GetJsonAllList<LanguageJsonData>());

        Assert.Equal(["没有找到json数据type LanguageJsonData  id 5", "没有json数据,或者json数据为0 LanguageJsonData"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_first_row_of_an_id_wins_and_later_ones_are_reported()
    {
        // The third row repeats id 1 with a count of 30. The count of 10 found below shows that
        // the first row was neither replaced nor merged.
        WriteLevels("LevelJsonData", """[ { "id": "1", "count": 10 }, { "id": "2" }, { "id": "1", "count": 30 } ]""");
        using var log = Log.Capture();

        Tables.AddJson<LevelJsonData>();
        _game.Step();

        Assert.Equal(["1", "2"], Tables.GetJsonAllList<LevelJsonData>()!.Select(r => r.id));
        Assert.Equal(10, Tables.GetJson<LevelJsonData>(1)!.count);
        Assert.Equal(["重复json LevelJsonData   id1", "配置加载完成，执行回调"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_missing_table_counts_as_completed_and_the_callback_fires_once()
    {
        WriteLevels("LevelJsonData", """[ { "id": "1" } ]""");
        using var log = Log.Capture();

        Tables.AddJson<LevelJsonData>();
        Tables.AddJson<PifuJsonData>();
        _game.Step();

        Assert.Equal(1, _callbacks);
        // A table that could not be loaded gets no key at all, although its request still counts
        // towards completion. Without that, one missing file would hold back the callback for
        // good.
        Assert.Equal(["LevelJsonData"], Tables.dicJsonData.Keys);
        Assert.Contains("加载本地资源出错Config/PifuJsonData", log.Messages(LogLevel.Error));
        Assert.Contains("加载为null   Config/PifuJsonData", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_empty_array_files_an_empty_table()
    {
        WriteLevels("LevelJsonData", "[]");
        Tables.AddJson<LevelJsonData>();
        _game.Step();
        // Opened after the step, the capture leaves out the completion line and holds only what
        // the two lookups write.
        using var log = Log.Capture();

        Assert.Null(Tables.GetJson<LevelJsonData>(1));
        Assert.Null(Tables.GetJsonAllList<LevelJsonData>());

        // The key exists although both lookups answer as if there were no table, so only the
        // dictionary tells an empty table from one that was not loaded.
        Assert.True(Tables.dicJsonData.ContainsKey("LevelJsonData"));
        Assert.Equal(["没有找到json数据type LevelJsonData  id 1", "没有json数据,或者json数据为0 LevelJsonData"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_table_requested_again_is_reported_twice_and_the_first_copy_stays()
    {
        WriteLevels("LevelJsonData", """[ { "id": "1", "count": 1 } ]""");
        Tables.AddJson<LevelJsonData>();
        _game.Step();
        var first = Tables.GetJson<LevelJsonData>(1);
        WriteLevels("LevelJsonData", """[ { "id": "1", "count": 2 } ]""");
        // Releasing the stored asset makes the second request read the rewritten file, so the row
        // kept from the first load is tested against content that differs (count 1 against 2).
        _game.Runtime.Resources.Unload(_game.Runtime.Resources.Load("Config/LevelJsonData"));
        using var log = Log.Capture();

        Tables.AddJson<LevelJsonData>();
        _game.Step();

        Assert.Same(first, Tables.GetJson<LevelJsonData>(1));
        Assert.Equal(["添加重复json= LevelJsonData", "重复json LevelJsonData", "配置加载完成，执行回调"], log.Messages(LogLevel.Error));
        // The rejected copy still completes its request, which takes the callback count from 1 to
        // 2.
        Assert.Equal(2, _callbacks);
    }

    [Fact]
    public void Without_a_callback_completion_is_reported_as_missing_its_callback()
    {
        WriteLevels("LevelJsonData", "[]");
        // Clears the callback set by the constructor. Completion then writes this one line in
        // place of the usual completion line.
        Tables.LoadCallback = null;
        using var log = Log.Capture();

        Tables.AddJson<LevelJsonData>();
        _game.Step();

        Assert.Equal(["配置加载完成回调为null"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_table_under_an_explicit_name_is_filed_and_found_under_that_name()
    {
        WriteLevels("LevelCopy", """[ { "id": "7", "rotate": 45 } ]""");

        // The explicit name serves as both the file name under Config and the dictionary key, so
        // lookups have to pass it as well.
        Tables.AddJson<LevelJsonData>("LevelCopy");
        _game.Step();

        Assert.Equal(45, Tables.GetJson<LevelJsonData>(7, "LevelCopy")!.rotate);
        Assert.Single(Tables.GetJsonAllList<LevelJsonData>("LevelCopy")!);
    }

    /// <summary>
    /// Each case gives the file, the ids that survive and a part of the first error line. Rows
    /// count from 0. In the fourth case row 0 fails because its id is a number and row 1 because
    /// "ninety" is no rotation, which leaves only "3". The second case is cut off, so even its
    /// complete first row is lost. The unknown member in the last case does no harm to its row.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "1" }""", "", "not an array")]
    [InlineData("""[ { "id": "1" }, """, "", "not valid JSON")]
    [InlineData("""[ { "id": "1" }, { "x_y": "0_0" }, { "id": "3" } ]""", "1,3", "row 1 has no id")]
    [InlineData("""[ { "id": 1 }, { "id": "2", "rotate": "ninety" }, { "id": "3" } ]""", "3", "row 0 cannot be read")]
    [InlineData("""[ { "id": "1", "unknown": [1, 2] }, 5, null ]""", "1", "row 1 is a JSON Number")]
    public void A_broken_file_or_row_is_one_clear_line_naming_the_table_and_the_good_rows_stay(string json, string kept, string problem)
    {
        WriteLevels("LevelJsonData", json);
        using var log = Log.Capture();

        Tables.AddJson<LevelJsonData>();
        _game.Step();

        var lines = log.Messages(LogLevel.Error).Where(l => l.StartsWith("Config table 'LevelJsonData'", StringComparison.Ordinal)).ToList();
        // Only the first line is compared, since a file with several bad rows can produce more
        // than one.
        Assert.Contains(problem, lines[0]);
        Assert.Equal(1, _callbacks);
        // Splitting an empty string would give one empty id instead of none, hence the length
        // check.
        var ids = kept.Length == 0 ? [] : kept.Split(',');
        // A file that fails as a whole leaves no key, unlike "[]", which files an empty table.
        Assert.Equal(ids.Length > 0, Tables.dicJsonData.ContainsKey("LevelJsonData"));
        Assert.Equal(ids, Tables.dicJsonData.GetValueOrDefault("LevelJsonData")?.Keys.ToArray() ?? []);
    }
}
