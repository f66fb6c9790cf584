// When the death screen offers to show a way: after the third catch in one level, counted for the
// level by the record it keeps (a play-test keeps none and is never offered one), and counted
// again from nothing when the level is cleared or another level starts. The option can turn the
// offer off, and a run whose host gave no way finder never makes it.
using Hushfoot.Game.Layouts;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Screens;

public sealed class WayOffer
{
    /// <summary>Catches in one level before the death screen offers a way.</summary>
    public const int CatchesBeforeOffer = 3;

    private string? _level;

    /// <summary>Catches in the level in play since it started or was last cleared.</summary>
    public int Catches { get; private set; }

    /// <summary>A level has loaded, kept under <paramref name="record"/> (null for one that keeps nothing); another level counts from nothing.</summary>
    public void LevelStarted(string? record)
    {
        if (record == _level)
            return;
        _level = record;
        Catches = 0;
    }

    public void Cleared() => Catches = 0;

    /// <summary>Counts a catch; true when the death screen it brings offers a way.</summary>
    public bool Caught()
    {
        Catches++;
        return _level is not null && Catches >= CatchesBeforeOffer && PlayerOptions.OfferWay && WayFinder.Current is not null;
    }
}
