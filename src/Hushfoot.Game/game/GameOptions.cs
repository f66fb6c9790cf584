// The player's options that play reads, kept in the save store under keys that the options
// screen writes: reduced motion (no camera shake or punch, shorter fly-ins) and the ghost of the
// best run.
using Hushfoot.Engine;

namespace Hushfoot.Game.Game;

public static class GameOptions
{
    public const string ReducedMotionKey = "Options.ReducedMotion";
    public const string GhostKey = "Options.Ghost";

    /// <summary>1 asks for no camera shake or punch and shorter fly-ins; 0, the default, for the full motion.</summary>
    public static bool ReducedMotion => Runtime.Current.Saves.GetInt(ReducedMotionKey, 0) == 1;

    /// <summary>The ghost of the best run is shown unless the key holds 0.</summary>
    public static bool Ghost
    {
        get => Runtime.Current.Saves.GetInt(GhostKey, 1) != 0;
        set => Runtime.Current.Saves.SetInt(GhostKey, value ? 1 : 0);
    }
}
