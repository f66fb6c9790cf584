// Keys of the saved progress in the save store.

namespace Hushfoot.Game.State;

public static class EDATA
{
    /// <summary>The level reached; absent means level 1.</summary>
    public static readonly string Level = "Level";

    /// <summary>The coin count; absent means 0.</summary>
    public static readonly string Jinbi = "Jinbi";
}
