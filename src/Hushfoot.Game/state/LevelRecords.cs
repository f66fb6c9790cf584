// What the save store keeps of each level number besides the progress keys: which of its coins
// were found (one bit per coin, in the level's order), how many coins it holds, and its best
// clearing time. A coin found once stays found on every later attempt of that level number.
using System.Globalization;
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.State;

public static class LevelRecords
{
    /// <summary>Coins past this index in a level are counted but not remembered.</summary>
    public const int MaxCoins = 31;

    public static string CoinsKey(int level) => "Coins.Level" + level.ToString(CultureInfo.InvariantCulture);

    public static string CoinTotalKey(int level) => "CoinTotal.Level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Best time in whole milliseconds; absent or not positive means none yet.</summary>
    public static string BestTimeKey(int level) => "BestTime.Level" + level.ToString(CultureInfo.InvariantCulture);

    private static SaveStore Saves => Runtime.Current.Saves;

    public static bool IsCoinFound(int level, int index) =>
        index is >= 0 and < MaxCoins && (Saves.GetInt(CoinsKey(level), 0) & (1 << index)) != 0;

    public static void MarkCoinFound(int level, int index)
    {
        if (index is < 0 or >= MaxCoins)
            return;
        Saves.SetInt(CoinsKey(level), Saves.GetInt(CoinsKey(level), 0) | (1 << index));
    }

    public static int CoinsFound(int level) => BitOperations.PopCount((uint)(Saves.GetInt(CoinsKey(level), 0) & int.MaxValue));

    /// <summary>The coins the level holds, as counted when it last loaded; 0 when it never has.</summary>
    public static int CoinTotal(int level) => Math.Max(0, Saves.GetInt(CoinTotalKey(level), 0));

    public static void SetCoinTotal(int level, int total)
    {
        if (Saves.GetInt(CoinTotalKey(level), -1) != total)
            Saves.SetInt(CoinTotalKey(level), total);
    }

    /// <summary>The best clearing time in seconds, or null before the first clear.</summary>
    public static float? BestTime(int level)
    {
        var ms = Saves.GetInt(BestTimeKey(level), 0);
        return ms > 0 ? ms / 1000f : null;
    }

    /// <summary>A clearing time in the whole milliseconds the save keeps; null for no time at all.</summary>
    public static int? Milliseconds(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)Math.Clamp(MathF.Round(seconds * 1000f), 1f, int.MaxValue) : null;

    /// <summary>The best time in milliseconds, or null before the first clear.</summary>
    public static int? BestMilliseconds(int level) => Saves.GetInt(BestTimeKey(level), 0) is > 0 and var ms ? ms : null;

    /// <summary>Whether <paramref name="ms"/> beats the level's best time, or is its first.</summary>
    public static bool Beats(int level, int ms) => BestMilliseconds(level) is not { } best || ms < best;

    /// <summary>Keeps <paramref name="ms"/> as the level's best time.</summary>
    public static void SetBestTime(int level, int ms) => Saves.SetInt(BestTimeKey(level), ms);
}
