// The texts of the game's own layout: rows of the localisation table, read at start-up (the screens
// fill their texts as they are created) and shown in the player's language through the language
// manager. Changing the language fills every registered text again and tells the texts that code
// writes (labels with a value, hints by device, coins and times) to write themselves again; so
// does a change of the steering keys, which the hints name.
using System.Globalization;
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Framework.Resources;

namespace Hushfoot.Game.State;

public static class GameTexts
{
    public const int NextLevelKeyboard = 48;
    public const int NextLevelPad = 49;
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
    public const int OwnLevels = 111;
    public const int BackToLevels = 112;
    public const int BackToLevelsKeyboard = 113;
    public const int BackToLevelsPad = 114;
    public const int NextLevelNamed = 115;
    public const int LevelNumber = 116;
    public const int SetHeading = 150;
    public const int SetIdeas = 160;
    public const int SetLockedUntilRound = 170;
    public const int SetLockedUntilCleared = 171;
    public const int NextSetLevel = 172;
    public const int ShowWay = 180;
    public const int FindingWay = 181;
    public const int NoWayFound = 182;
    public const int ShowWayKeyboard = 183;
    public const int ShowWayPad = 184;

    /// <summary>The row naming the second set's level <paramref name="place"/> (1 to 9).</summary>
    public static int SetName(int place) => SetHeading + place;

    /// <summary>The row telling the one idea of the second set's level <paramref name="place"/>.</summary>
    public static int SetIdea(int place) => SetIdeas + place;

    /// <summary>The table's columns in the order the language option steps through them, after the system's own.</summary>
    public static readonly SystemLanguage[] Languages =
    {
        SystemLanguage.English,
        SystemLanguage.ChineseSimplified,
        SystemLanguage.German,
        SystemLanguage.Spanish,
        SystemLanguage.French,
        SystemLanguage.Portuguese,
        SystemLanguage.Russian,
    };

    /// <summary>Rows naming each language of <see cref="Languages"/> in itself.</summary>
    private static readonly int[] LanguageNames = { 52, 53, 54, 55, 56, 57, 58 };

    /// <summary>Raised after the language changed and the registered texts were filled again, or after the steering keys changed;
    /// its listeners belong to the run.</summary>
    public static event Action? Changed
    {
        add => GameContext.Current.Holder<Listeners>().Changed += value;
        remove => GameContext.Current.Holder<Listeners>().Changed -= value;
    }

    /// <summary>Reads the table once; the screens' texts fill from it as they are created.</summary>
    public static void Load() => JsonManager.instance.LoadJsonNow<LanguageJsonData>(nameof(LanguageJsonData));

    /// <summary>Row <paramref name="id"/> in the shown language; the empty text when it is missing.</summary>
    public static string Get(int id) => LanguageManager.instance.GetLanguage(id) ?? "";

    /// <summary>Row <paramref name="id"/> with its numbered places filled; the row as it stands when they do not fit.</summary>
    public static string Format(int id, params object[] args)
    {
        var text = Get(id);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>Shows every text in <paramref name="language"/>, or in the system's language when null.</summary>
    public static void Choose(SystemLanguage? language)
    {
        LanguageManager.instance.chosenLanguage = language;
        LanguageManager.instance.Init();
        WriteAgain();
    }

    /// <summary>Tells the texts that code writes to write themselves again: what they name (the steering keys) changed.</summary>
    public static void WriteAgain() => GameContext.Current.Holder<Listeners>().Changed?.Invoke();

    /// <summary>The name of <paramref name="language"/> in itself, as the options show it.</summary>
    public static string NameOf(SystemLanguage language)
    {
        var at = Array.IndexOf(Languages, language);
        return at >= 0 ? Get(LanguageNames[at]) : language.ToString();
    }

    public static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Seconds as the screens show them: one decimal.</summary>
    public static string Seconds(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture);

    private sealed class Listeners
    {
        public Action? Changed;
    }
}
