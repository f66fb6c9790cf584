// The texts of our own screens that take numbers (coins, times, level numbers): rows of the
// localisation table, formatted for the device's language. The first screen that needs the table
// files it at once, beside the configuration tables, without a configuration load of its own.
using System.Collections.Generic;
using System.Globalization;
using Hushfoot.Engine;

namespace Hushfoot.Game.Game;

public static class GameTexts
{
    public const int CoinsFound = 101;
    public const int RunTime = 102;
    public const int BestTime = 103;
    public const int NewBest = 104;
    public const int RoundCleared = 105;
    public const int RoundSummary = 106;
    public const int LevelSelect = 107;
    public const int LevelEntry = 108;
    public const int LevelEntryNoTime = 109;
    public const int RoundReached = 110;

    /// <summary>Files the localisation table unless it is filed; a table that cannot be read leaves the texts empty.</summary>
    public static void Request() => JsonManager.instance.FileJsonNow<LanguageJsonData>();

    /// <summary>Row <paramref name="id"/> in the device's language with its numbered places filled; empty while the table is not loaded.</summary>
    public static string Format(int id, params object[] args)
    {
        var text = LanguageManager.instance.GetLanguage(id) ?? "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>Seconds as the screens show them: one decimal.</summary>
    public static string Seconds(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture);
}
