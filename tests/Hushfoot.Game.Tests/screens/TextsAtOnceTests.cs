// A new language and new steering keys reach every text on every screen at once: with a screen up
// in English, a switch to French leaves no text in English that French says otherwise (the HUD's
// "Level " caption is the system's own and stays), and a remap leaves no hint naming the old keys.
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

public sealed class TextsAtOnceTests
{
    private const int English = 1;
    private const int French = 5;

    /// <summary>Every English row of the table that French words otherwise, as a pattern with its numbered places open.</summary>
    private static readonly Lazy<List<(string Id, Regex English)>> EnglishOnly = new(() =>
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedAssets.Root, "Config", "LanguageJsonData.json")));
        return table.RootElement.EnumerateArray()
            .Where(row => row.GetProperty("ENGLISH").GetString() != row.GetProperty("FRENCH").GetString())
            .Select(row => (row.GetProperty("id").GetString()!, Pattern(row.GetProperty("ENGLISH").GetString()!)))
            .ToList();
    });

    public static TheoryData<string> States() => new(ScreenStates.All);

    private static Regex Pattern(string text) =>
        new("^" + Regex.Replace(Regex.Escape(text), @"\\\{\d+}", ".*") + "$", RegexOptions.Singleline | RegexOptions.CultureInvariant);

    /// <summary>The texts shown now that are still the English of a row French says otherwise, a line at a time too.</summary>
    private static List<string> StaleEnglish(MainUi ui) =>
        ScreenStates.ShownTexts()
            .Where(text => text != ui.gameInfo.levelText)
            .SelectMany(text => new[] { text.Value }.Concat(text.Value.Split('\n')).Distinct().Select(value => (text.Name, value)))
            .SelectMany(shown => EnglishOnly.Value.Where(row => row.English.IsMatch(shown.value)).Select(row => $"'{shown.value}' on {shown.Name} (row {row.Id})"))
            .ToList();

    [Theory]
    [MemberData(nameof(States))]
    public void A_new_language_and_new_keys_reach_every_shown_text_at_once(string state)
    {
        using var game = new ScreenGame();
        PlayerOptions.SetLanguage(English);
        ScreenStates.Show(game, state);
        Assert.NotEmpty(StaleEnglish(game.Ui));

        foreach (var device in ScreenStates.Devices)
        {
            PlayerOptions.SetLanguage(English);
            ScreenStates.UseDevice(game, device);
            PlayerOptions.SetLanguage(French);
            game.Frames(1);
            var stale = StaleEnglish(game.Ui);
            Assert.True(stale.Count == 0, $"{state}, {device}: still in English after the switch: {string.Join(", ", stale)}");
        }

        ScreenStates.UseDevice(game, InputDevice.Keyboard);
        var named = ScreenStates.ShownTexts().Count(t => t.Value.Contains("WASD", StringComparison.Ordinal));
        foreach (var (direction, key) in new[] { (0, Key.Z), (1, Key.Q), (2, Key.S), (3, Key.D) })
            PlayerOptions.SetSteeringKey(direction, key);
        game.Frames(1);
        var shown = ScreenStates.ShownTexts().Select(t => t.Value).ToList();
        Assert.DoesNotContain(shown, value => value.Contains("WASD", StringComparison.Ordinal) || value.Contains("W A S D", StringComparison.Ordinal));
        Assert.Equal(named, shown.Count(value => value.Contains("ZQSD", StringComparison.Ordinal)));
        if (state == "start")
            Assert.True(named > 0);
        if (state == "options")
            Assert.Contains(shown, value => value.Contains("Z Q S D", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_screen_and_level_select_name_their_buttons_in_the_new_language()
    {
        using var game = new ScreenGame();
        PlayerOptions.SetLanguage(English);
        ScreenStates.Show(game, "level select");
        var select = GuankaXuanze.Current!;

        PlayerOptions.SetLanguage(French);
        game.Frames(1);

        Assert.Equal("Niveaux", select.openLabel!.Value);
        Assert.Equal("Niveaux", select.titleText!.Value);
        Assert.Equal("Retour", select.closeLabel!.Value);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "Manche {0}", 1), select.roundText!.Value);
        Assert.StartsWith("Niveau 1 ", select.Entries[0].GetComponentInChildren<Text>()!.Value, StringComparison.Ordinal);
    }
}
