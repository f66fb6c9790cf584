// The seam through which the game asks for a way through a level, which it cannot search for
// itself: the host fills it with the solver, an assembly the game does not depend on. A run
// without it (the game's own tests) finds no way, and nothing offers one.
using Hushfoot.Framework;
using Hushfoot.Game.Level;

namespace Hushfoot.Game.Layouts;

/// <summary>Finds a way through a level, on the calling thread; a level that does not play gives a way not found.</summary>
public interface IWayFinder
{
    /// <summary>A way through numbered level <paramref name="level"/> (1 or more), played as the saved progress plays it.</summary>
    FoundWay Find(int level);

    /// <summary>A way through <paramref name="layout"/>, played as a level of one's own.</summary>
    FoundWay Find(Layout layout);
}

/// <summary>The run's way finder, when the host gave one.</summary>
public static class WayFinder
{
    public static IWayFinder? Current
    {
        get => RunSlot<IWayFinder>.Value;
        set => RunSlot<IWayFinder>.Value = value;
    }
}
