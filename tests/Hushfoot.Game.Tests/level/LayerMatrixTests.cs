// The shipped layer matrix: exactly the contacts the playfield relies on, and no others.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Level;

/// <summary>
/// Copies the shipped Scene assets into a bare host, restarts it on them, and compares the layer
/// pairs that meet with a written list. A pair gained or lost in the shipped matrix fails the test,
/// so a deliberate change there needs the same change here.
/// </summary>
public sealed class LayerMatrixTests : IDisposable
{
    private const int Gate = 3, Cannon = 6, ClearanceZone = 8, DoorRoot = 9, Wall = 10, Hero = 11, Walker = 12, Item = 13, DoorSide = 14, CatchZone = 16, Ball = 17;

    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Only_the_playfield_s_pairs_meet()
    {
        ShippedAssetsBut.CopyInto(_game, "Scene");
        _game.Restart();
        (int, int)[] expected =
        [
            (DoorRoot, DoorRoot),
            (ClearanceZone, Hero), (ClearanceZone, Walker),
            (Gate, Hero), (Gate, Walker),
            (CatchZone, Hero), (CatchZone, Walker),
            (DoorSide, Hero), (DoorSide, Walker),
            (Item, Hero),
            (Wall, Hero), (Cannon, Hero),
            (Ball, Wall), (Ball, Hero), (Ball, Walker),
        ];
        var matrix = _game.Runtime.Physics.LayerMatrix;

        var meeting = new List<(int, int)>();
        for (var a = 0; a < Layers.Count; a++)
        {
            // Starting at a asks about each unordered pair once and still covers a layer with
            // itself, such as (9, 9).
            for (var b = a; b < Layers.Count; b++)
            {
                if (matrix.Meets(a, b))
                    meeting.Add((a, b));
            }
        }

        // Pairs are put low number first and sorted, so (Ball, Wall), written as (17, 10), matches
        // the (10, 17) the loops find.
        Assert.Equal(expected.Select(p => (Math.Min(p.Item1, p.Item2), Math.Max(p.Item1, p.Item2))).Order(), meeting.Order());
    }
}
