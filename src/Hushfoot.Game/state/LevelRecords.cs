// What the save store keeps of each level besides the progress keys: which of its coins were found
// (one bit per coin, in the level's order), how many coins it holds, and its best clearing time.
// A numbered level keeps them under its number ("Level3"), a level of the second set under its
// place in the set ("Set3"), a level of one's own under its file's
// name ("Own." and the name with every character outside A-Z, a-z, 0-9, '-' and '_' written as
// %XX of its UTF-8 bytes), so the two never meet and any file name makes a key and a file name. A
// coin found once stays found on every later attempt.
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Hushfoot.Engine;

namespace Hushfoot.Game.State;

public static class LevelRecords
{
    /// <summary>Coins past this index in a level are counted but not remembered.</summary>
    public const int MaxCoins = 31;

    private const string NumberedPrefix = "Level";
    private const string SetPrefix = "Set";
    private const string OwnPrefix = "Own.";

    /// <summary>Longest record that names a ghost file as it is; a longer one names it by its hash.</summary>
    private const int MaxFileRecord = 160;

    /// <summary>The record of numbered level <paramref name="level"/>.</summary>
    public static string NumberedRecord(int level) => NumberedPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The record of the second set's level <paramref name="place"/>.</summary>
    public static string SetRecord(int place) => SetPrefix + place.ToString(CultureInfo.InvariantCulture);

    /// <summary>The record of the level of one's own whose file is named <paramref name="name"/>.</summary>
    public static string OwnRecord(string name)
    {
        var text = new StringBuilder(OwnPrefix);
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            var c = (char)b;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_')
                text.Append(c);
            else
                text.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The name of the file in the data folder that keeps a record's ghost: "ghost-level3.txt" for a numbered level,
    /// "ghost-set3.txt" for a level of the second set.</summary>
    public static string GhostFileName(string record)
    {
        if (record.StartsWith(NumberedPrefix, StringComparison.Ordinal))
            return "ghost-level" + record[NumberedPrefix.Length..] + ".txt";
        if (record.StartsWith(SetPrefix, StringComparison.Ordinal))
            return "ghost-set" + record[SetPrefix.Length..] + ".txt";
        if (record.Length > MaxFileRecord)
            record = OwnPrefix + "sha256-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(record)));
        return "ghost-" + record + ".txt";
    }

    /// <summary>A record as log lines name it: "level 3", or the level of one's own's record.</summary>
    public static string Describe(string record) =>
        record.StartsWith(NumberedPrefix, StringComparison.Ordinal) ? "level " + record[NumberedPrefix.Length..]
        : record.StartsWith(SetPrefix, StringComparison.Ordinal) ? "the second set's level " + record[SetPrefix.Length..]
        : "the level of one's own " + record;

    public static string CoinsKey(int level) => CoinsKey(NumberedRecord(level));

    public static string CoinsKey(string record) => "Coins." + record;

    public static string CoinTotalKey(int level) => CoinTotalKey(NumberedRecord(level));

    public static string CoinTotalKey(string record) => "CoinTotal." + record;

    /// <summary>Best time in whole milliseconds; absent or not positive means none yet.</summary>
    public static string BestTimeKey(int level) => BestTimeKey(NumberedRecord(level));

    public static string BestTimeKey(string record) => "BestTime." + record;

    private static SaveStore Saves => Runtime.Current.Saves;

    public static bool IsCoinFound(int level, int index) => IsCoinFound(NumberedRecord(level), index);

    public static bool IsCoinFound(string record, int index) =>
        index is >= 0 and < MaxCoins && (Saves.GetInt(CoinsKey(record), 0) & (1 << index)) != 0;

    public static void MarkCoinFound(int level, int index) => MarkCoinFound(NumberedRecord(level), index);

    public static void MarkCoinFound(string record, int index)
    {
        if (index is < 0 or >= MaxCoins)
            return;
        Saves.SetInt(CoinsKey(record), Saves.GetInt(CoinsKey(record), 0) | (1 << index));
    }

    public static int CoinsFound(int level) => CoinsFound(NumberedRecord(level));

    public static int CoinsFound(string record) => BitOperations.PopCount((uint)(Saves.GetInt(CoinsKey(record), 0) & int.MaxValue));

    /// <summary>The coins the level holds, as counted when it last loaded; 0 when it never has.</summary>
    public static int CoinTotal(int level) => CoinTotal(NumberedRecord(level));

    public static int CoinTotal(string record) => Math.Max(0, Saves.GetInt(CoinTotalKey(record), 0));

    public static void SetCoinTotal(int level, int total) => SetCoinTotal(NumberedRecord(level), total);

    public static void SetCoinTotal(string record, int total)
    {
        if (Saves.GetInt(CoinTotalKey(record), -1) != total)
            Saves.SetInt(CoinTotalKey(record), total);
    }

    /// <summary>The best clearing time in seconds, or null before the first clear.</summary>
    public static float? BestTime(int level) => BestTime(NumberedRecord(level));

    public static float? BestTime(string record)
    {
        var ms = Saves.GetInt(BestTimeKey(record), 0);
        return ms > 0 ? ms / 1000f : null;
    }

    /// <summary>A clearing time in the whole milliseconds the save keeps; null for no time at all.</summary>
    public static int? Milliseconds(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)Math.Clamp(MathF.Round(seconds * 1000f), 1f, int.MaxValue) : null;

    /// <summary>The best time in milliseconds, or null before the first clear.</summary>
    public static int? BestMilliseconds(int level) => BestMilliseconds(NumberedRecord(level));

    public static int? BestMilliseconds(string record) => Saves.GetInt(BestTimeKey(record), 0) is > 0 and var ms ? ms : null;

    /// <summary>Whether <paramref name="ms"/> beats the level's best time, or is its first.</summary>
    public static bool Beats(int level, int ms) => Beats(NumberedRecord(level), ms);

    public static bool Beats(string record, int ms) => BestMilliseconds(record) is not { } best || ms < best;

    /// <summary>Gives the coins found, the coin total and the best time kept under <paramref name="from"/> to <paramref name="to"/>, and
    /// takes them from <paramref name="from"/>: what <paramref name="to"/> held before goes, even where <paramref name="from"/> had nothing.</summary>
    public static void Carry(string from, string to)
    {
        if (from == to)
            return;
        foreach (var key in new Func<string, string>[] { CoinsKey, CoinTotalKey, BestTimeKey })
        {
            // A key the store does not hold gives back whichever default it is asked with.
            var value = Saves.GetInt(key(from), 0);
            if (value == 0 && Saves.GetInt(key(from), 1) == 1)
                Saves.Remove(key(to));
            else
                Saves.SetInt(key(to), value);
            Saves.Remove(key(from));
        }
    }

    /// <summary>Keeps <paramref name="ms"/> as the level's best time.</summary>
    public static void SetBestTime(int level, int ms) => SetBestTime(NumberedRecord(level), ms);

    public static void SetBestTime(string record, int ms) => Saves.SetInt(BestTimeKey(record), ms);
}
