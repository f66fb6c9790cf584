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

    /// <summary>Keeps <paramref name="seconds"/> as the level's best time when it beats the one kept; true when it does.</summary>
    public static bool OfferTime(int level, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
            return false;
        var ms = (int)Math.Clamp(MathF.Round(seconds * 1000f), 1f, int.MaxValue);
        var best = Saves.GetInt(BestTimeKey(level), 0);
        if (best > 0 && ms >= best)
            return false;
        Saves.SetInt(BestTimeKey(level), ms);
        return true;
    }
}
