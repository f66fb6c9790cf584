// What the editor does to a layout: quarter turns of each kind of part, a walker's corner dragged
// with its loop kept closed, snapping, and undo and redo of every kind of change back to the start.
namespace Hushfoot.Game.Editor.Tests;

/// <summary>
/// Applies the editor's operations to the shipped level 1 and checks the parts, the warnings and
/// the written text. Each test opens its own session from the layout file and finds parts by their
/// names in that level, so renaming or reshaping those parts there can break these tests. Nothing
/// here saves, so the session's target is never written.
/// </summary>
public sealed class EditorSessionTests
{
    private static EditorSession Session() =>
        new(LayoutReader.Read(File.ReadAllText(LayoutFiles.LayoutPath(ShippedAssets.Root, 1)), "level1"), new LevelTarget("unused", "unused", 1));

    private static LayoutPart Part(EditorSession session, string name) => session.Layout.AllParts().Single(p => p.Name == name);

    [Fact]
    public void A_quarter_turn_swaps_a_walls_sides_turns_a_door_and_turns_a_walkers_loop_about_its_start()
    {
        var session = Session();
        var wall = Part(session, "DividerPart1");
        var door = Part(session, "Door");
        var guard = Part(session, "Guard");
        // Copied before the turn, so the old steps can be compared with the new: a quarter turn
        // takes (x, z) to (z, -x), for example (1, 0) to (0, -1).
        var steps = guard.Steps.ToList();

        foreach (var part in new[] { wall, door, guard })
        {
            session.Select(part);
            session.RotateSelected();
        }

        Assert.Equal(new FloorPoint(0.3, 1.7), wall.Size);
        Assert.Equal(90, door.Turn);
        Assert.Equal(steps.Select(s => new FloorPoint(s.Z, -s.X)), guard.Steps);
        Assert.Equal(guard.At, PartEdits.Corners(guard)[^1]);
        session.Select(door);
        // The door already stands at 90, so three more turns reach 360, which is stored as 0.
        for (var i = 0; i < 3; i++)
            session.RotateSelected();
        Assert.Equal(0, door.Turn);
    }

    [Fact]
    public void Dragging_a_corner_of_a_walkers_loop_changes_the_steps_on_both_sides_and_the_loop_stays_closed()
    {
        var session = Session();
        var guard = Part(session, "Guard");

        // Corner 2 ends step 1 and begins step 2, so only these two change. They still add up to
        // (1, 1), which keeps the later corners in place and the loop closed.
        session.DragTo(_ => PartEdits.MoveCorner(guard, 2, guard.At + new FloorPoint(6.25, 1.25)));
        session.EndDrag();

        Assert.Equal(new FloorPoint(1.5, 0.5), guard.Steps[1]);
        Assert.Equal(new FloorPoint(-0.5, 0.5), guard.Steps[2]);
        Assert.Equal(guard.At, PartEdits.Corners(guard)[^1]);
        Assert.DoesNotContain(session.Warnings, w => w.Check == LevelCheck.Steps);
    }

    [Fact]
    public void Every_change_undoes_back_to_the_opened_layout_and_redoes_forward_again()
    {
        var session = Session();
        var opened = LayoutWriter.Write(session.Layout);
        var texts = new List<string> { opened };

        var coin = session.Place(PartKind.Coin, new FloorPoint(0.7, 0.2));
        texts.Add(LayoutWriter.Write(session.Layout));
        session.Select(Part(session, "Door"));
        session.RotateSelected();
        texts.Add(LayoutWriter.Write(session.Layout));
        session.Select(Part(session, "CrateA"));
        // Both moves come before EndDrag, so they make one undo step and get one snapshot.
        session.DragTo(l => PartEdits.MoveTo(Part(session, "CrateA"), new FloorPoint(0, -5)));
        session.DragTo(l => PartEdits.MoveTo(Part(session, "CrateA"), new FloorPoint(0.5, -5)));
        session.EndDrag();
        texts.Add(LayoutWriter.Write(session.Layout));
        session.DeleteSelected();
        texts.Add(LayoutWriter.Write(session.Layout));
        session.Change(l => Part(session, "Guard").Cone = null);
        texts.Add(LayoutWriter.Write(session.Layout));

        // Placing snaps to the grid: (0.7, 0.2) becomes (0.5, 0).
        Assert.Equal(("Coin3", new FloorPoint(0.5, 0)), (coin.Name, coin.At));
        for (var i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(session.Undo());
            Assert.Equal(texts[i], LayoutWriter.Write(session.Layout));
        }
        // With the opened layout restored there is nothing left to undo, so Undo returns false;
        // Redo does the same at the other end.
        Assert.False(session.Undo());
        for (var i = 1; i < texts.Count; i++)
        {
            Assert.True(session.Redo());
            Assert.Equal(texts[i], LayoutWriter.Write(session.Layout));
        }
        Assert.False(session.Redo());
    }

    [Fact]
    public void The_hero_is_moved_rather_than_placed_twice_and_is_never_deleted()
    {
        var session = Session();

        // Placing a hero moves the one already there, and the delete that follows leaves it alone.
        session.Place(PartKind.Hero, new FloorPoint(1.1, -5.9));
        session.DeleteSelected();

        Assert.Equal(new FloorPoint(1, -6), Assert.Single(session.Layout.AllParts(), p => p.Kind == PartKind.Hero).At);
        // Without snapping the position is still rounded to hundredths, so 1.234 becomes 1.23.
        session.Snap = false;
        session.Place(PartKind.Hero, new FloorPoint(1.234, -5.9));
        Assert.Equal(new FloorPoint(1.23, -5.9), Part(session, "zhujue").At);
    }
}
