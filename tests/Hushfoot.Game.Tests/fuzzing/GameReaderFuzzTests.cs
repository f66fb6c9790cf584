// Fuzzing the game's own readers and what it builds from files: damaged configuration and text
// tables fed to the table reader directly (the game never opens them), damaged levels placed
// and played for a few frames, and saved settings of any value. Whatever the input, nothing
// escapes to the test: a table is rows with ids or error lines naming it, a level is played
// without game code throwing or is refused with one line naming it, and any saved values start
// a level that exists.
using System.Globalization;
using System.Text;
using CsCheck;
using Hushfoot.Engine;
using Hushfoot.Engine.Tests.Fuzzing;
using Xunit.Abstractions;

namespace Hushfoot.Game.Tests.Fuzzing;

[Trait("Category", "Fuzz")]
public sealed class GameReaderFuzzTests(ITestOutputHelper output)
{
    private void Run(Gen<byte[]> inputs, Action<byte[]> check, long iterations, [System.Runtime.CompilerServices.CallerMemberName] string target = "")
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var count = FuzzCorpus.Run(inputs, check, iterations);
        output.WriteLine($"{target}: {count} inputs in {clock.Elapsed.TotalSeconds:F1} s, none failed");
    }

    [Fact]
    public void The_level_table_reader_files_rows_with_ids_or_names_the_table_in_its_errors() =>
        TableReadsOrNamesItself<LevelJsonData>("LevelJsonData");

    [Fact]
    public void The_text_table_reader_files_rows_with_ids_or_names_the_table_in_its_errors() =>
        TableReadsOrNamesItself<LanguageJsonData>("LanguageJsonData");

    [Fact]
    public void A_damaged_level_is_played_or_refused_with_one_line_and_the_game_goes_on()
    {
        using var game = new ScreenGame(Shipped(1), Shipped(2), Shipped(3));
        game.Start();
        var file = Path.Combine(game.Game.AssetsRoot, "Scene", "scene1.template.json");
        var shipped = File.ReadAllBytes(file);
        var seeds = FuzzCorpus.Files(Path.Combine(FuzzCorpus.Assets, "Scene"), "*.template.json");
        var played = 0;
        // Byte damage mostly breaks the JSON; damage to its values and members mostly keeps it, so levels get placed.
        var inputs = Gen.Frequency((1, Mutations.Of(seeds)), (3, JsonDamage.Of(seeds)));
        Run(inputs, bytes =>
        {
            File.WriteAllBytes(file, bytes);
            using var log = Log.Capture();

            if (!game.Runtime.Resources.Reload("Scene/scene1", out var problem))
            {
                Assert.Contains("Scene/scene1", problem);
                Assert.Single(log.Messages(LogLevel.Error), m => !m.EndsWith("a plain grey material stands in.", StringComparison.Ordinal));
                return;
            }
            played++;
            SceneController.instance.LoadScene(1);
            game.Frames(20);
            // Game code meets whatever the level holds; none of it may throw into the engine's boundary.
            Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.Contains("\n   at ", StringComparison.Ordinal));
        }, iterations: 200);
        File.WriteAllBytes(file, shipped);
        Assert.True(game.Runtime.Resources.Reload("Scene/scene1", out _));
        SceneController.instance.LoadScene(1);
        game.Frames(3);
        Assert.NotNull(SceneController.instance.sceneData?.sphere);
        output.WriteLine($"{played} damaged levels parsed and were played");
    }

    [Fact]
    public void Saved_settings_of_any_value_start_a_level_that_exists_and_show_the_saved_coins()
    {
        using var game = new ScreenGame();
        var keys = Gen.Select(Gen.Int, Gen.Int, Gen.Int, Gen.Int.Array[4]);
        var count = 0;
        void Check((int Level, int Jinbi, int Sound, int[] Window) saved)
        {
            count++;
            var saves = game.Runtime.Saves;
            saves.SetInt(EDATA.Level, saved.Level);
            saves.SetInt(EDATA.Jinbi, saved.Jinbi);
            saves.SetInt(SoundSwitch.Key, saved.Sound);
            foreach (var (key, value) in new[] { "Window.Left", "Window.Top", "Window.Width", "Window.Height" }.Zip(saved.Window))
                saves.SetInt(key, value);

            game.Relaunch();
            game.Frames(2);

            Assert.Equal(Math.Max(1, saved.Level), GameData.instance.levelId);
            Assert.NotNull(SceneController.instance.sceneGO);
            Assert.Equal(saved.Jinbi.ToString(CultureInfo.InvariantCulture), game.Ui.gameInfo.jinbiText!.Value);
            Assert.Equal(saved.Level, game.Runtime.Saves.GetInt(EDATA.Level));
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Every odd "Level" is a warning; thousands of them on the console would bury the run's report.
        var toConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            // Each input restarts the game, so a timed run gives the settings its time rather than a count.
            if (int.TryParse(Environment.GetEnvironmentVariable("HUSHFOOT_FUZZ_SECONDS"), out var seconds) && seconds > 0)
                keys.Sample(Check, iter: -1, time: seconds, threads: 1);
            else
                keys.Sample(Check, iter: 40, threads: 1);
        }
        finally
        {
            Log.WriteToConsole = toConsole;
        }
        output.WriteLine($"Saved_settings_of_any_value: {count} inputs in {clock.Elapsed.TotalSeconds:F1} s, none failed");
    }

    private void TableReadsOrNamesItself<T>(string table, [System.Runtime.CompilerServices.CallerMemberName] string target = "") where T : class, JsonBaseData
    {
        var seeds = new[] { File.ReadAllBytes(Path.Combine(FuzzCorpus.Assets, "Config", table + ".json")) };
        Run(Mutations.Of(seeds), bytes =>
        {
            using var log = Log.Capture();

            var rows = JsonTableReader.Read<T>(table, new TextAsset(table, Encoding.UTF8.GetString(bytes)));

            Assert.All(log.Lines, l => Assert.StartsWith($"Config table '{table}'", l.Message, StringComparison.Ordinal));
            if (rows is null)
                Assert.NotEmpty(log.Lines);
            else
                Assert.All(rows, r => Assert.NotNull(r.id));
        }, iterations: 5000, target);
    }

    private static string Shipped(int level) => File.ReadAllText(Path.Combine(FuzzCorpus.Assets, "Scene", $"scene{level}.template.json"));
}
