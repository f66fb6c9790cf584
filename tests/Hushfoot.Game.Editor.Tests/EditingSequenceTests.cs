// Editing as sequences of edits with the layout read back: box and shift selection, a group moved
// and nudged at once, copy and paste (names kept apart, a pasted pad pair still paired), duplicate,
// renaming with the pads that follow, undo and redo over all of it, and the unsaved mark that
// goes when undo comes back to what was saved; the fields refuse what the reader refuses.
namespace Hushfoot.Game.Editor.Tests;

/// <summary>
/// Runs chains of edits on an EditorSession and checks the layout through its written text or its
/// parts. Most tests start from a new level named "mine" whose target lies in a temporary folder,
/// so Save writes real files that can be read back. Parts are looked up by name again after undo or
/// redo, so that the checks see the layout the session holds at that moment. The field tests apply
/// typed text through PartFields, two of them on parts that belong to no session.
/// </summary>
public sealed class EditingSequenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hushfoot-editing-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not every test saves, and deleting a folder that does not exist would throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private EditorSession NewLevel() => new(PartEdits.NewLevel("mine"), LevelTarget.Own(_folder, "mine"));

    /// <summary>
    /// Searches the session's current layout on each call and throws if the name is missing or held
    /// twice.
    /// </summary>
    private static LayoutPart Part(EditorSession session, string name) => session.Layout.AllParts().Single(p => p.Name == name);

    private static string Text(EditorSession session) => LayoutWriter.Write(session.Layout);

    /// <summary>
    /// Each edit is followed by a snapshot of the text, so texts[0] is the new level and the last
    /// entry is the state after the second paste.
    /// </summary>
    [Fact]
    public void A_row_of_coins_built_by_box_selection_copy_and_paste_reads_back_and_undoes_step_by_step()
    {
        var session = NewLevel();
        var texts = new List<string> { Text(session) };
        session.Place(PartKind.Coin, new FloorPoint(-3, 0));
        texts.Add(Text(session));
        session.Place(PartKind.Coin, new FloorPoint(-2, 0));
        texts.Add(Text(session));

        // The box spans x from -3.5 to -1.5 and z from -0.5 to 0.5, which takes in both coins.
        session.SelectIn(new FloorBox(-3.5, -0.5, -1.5, 0.5, null), add: false, PlanView.Bounds);
        Assert.Equal(["Coin1", "Coin2"], session.SelectedNames);
        var copied = session.CopySelected();
        for (var i = 1; i <= 2; i++)
        {
            // The point is an offset from the copied parts: the coins at -3 and -2 land at -1 and
            // 0, then at 1 and 2.
            session.Paste(copied, new FloorPoint(2 * i, 0));
            texts.Add(Text(session));
        }

        var coins = session.Layout.AllParts().Where(p => p.Kind == PartKind.Coin).ToList();
        Assert.Equal([-3.0, -2, -1, 0, 1, 2], coins.Select(c => c.At.X).Order());
        Assert.Equal(coins.Count, coins.Select(c => c.Name).Distinct().Count());
        Assert.Equal(["Coin5", "Coin6"], session.SelectedNames);
        var read = LayoutReader.Read(Text(session), "mine");
        Assert.Equal(Text(session), LayoutWriter.Write(read));

        // Starts at the entry before the last, because the last is the present state. A paste of
        // two coins is undone in one step.
        for (var i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(session.Undo());
            Assert.Equal(texts[i], Text(session));
        }
        Assert.True(session.Redo());
        Assert.Equal(texts[1], Text(session));
    }

    [Fact]
    public void Shift_selected_parts_move_and_nudge_together_and_the_hero_is_never_pasted_or_deleted()
    {
        var session = NewLevel();
        var crate = session.Place(PartKind.Crate, new FloorPoint(1, 1));
        var item = session.Place(PartKind.Item, new FloorPoint(-2, 3));
        var hero = Part(session, "zhujue");
        session.Select(crate);
        session.ToggleSelected(item);
        session.ToggleSelected(hero);

        session.Nudge(new FloorPoint(0.5, -0.5));
        // Takes the selected parts afresh inside the edit. Together with the nudge each part moves
        // by (1.5, -0.5), so the crate goes from (1, 1) to (2.5, 0.5), and both points of the item
        // move with it.
        session.DragTo(_ => session.SelectedParts().ForEach(p => PartEdits.MoveBy(p, new FloorPoint(1, 0))));
        session.EndDrag();

        Assert.Equal(new FloorPoint(2.5, 0.5), crate.At);
        Assert.Equal([new FloorPoint(-0.5, 2.5), new FloorPoint(2.5, 2.5)], item.Points);
        Assert.Equal(new FloorPoint(1.5, -6.8), hero.At);
        // Three parts are selected but two are copied, because the hero is left out.
        Assert.Equal(2, session.CopySelected().Count);
        session.DeleteSelected();
        Assert.Equal(hero, session.Layout.AllParts().Single(p => p.Kind is PartKind.Hero or PartKind.Crate or PartKind.Item));
        // The three undos take back the delete, the drag and the nudge, in that order.
        Assert.True(session.Undo());
        Assert.True(session.Undo());
        Assert.True(session.Undo());
        Assert.Equal(new FloorPoint(1, 1), Part(session, crate.Name).At);
    }

    [Fact]
    public void A_pasted_pad_pair_targets_its_own_copies_and_a_rename_carries_the_pads_that_target_the_part()
    {
        var session = NewLevel();
        var a = session.Place(PartKind.Teleport, new FloorPoint(-2, 0));
        var b = session.Place(PartKind.Teleport, new FloorPoint(2, 0));
        session.Change(_ => a.Target = b.Name);
        session.Select(a);
        session.ToggleSelected(b);

        var pasted = session.Paste(session.CopySelected(), new FloorPoint(0, 2));

        // The copies target each other and not the pads they were copied from.
        Assert.Equal(pasted[1].Name, pasted[0].Target);
        Assert.Equal(pasted[0].Name, pasted[1].Target);
        // Rename returns null when it succeeds and the reason as text when it refuses.
        Assert.Null(session.Rename(b, "East"));
        Assert.Equal("East", a.Target);
        Assert.Equal("a part is already named 'East'", session.Rename(pasted[0], "East"));
        Assert.Equal("may not hold '/'", session.Rename(pasted[0], "a/b"));
        Assert.DoesNotContain(session.Warnings, w => w.Blocks);
        // Needs no assertion: the test fails if the reader throws.
        LayoutReader.Read(Text(session), "mine");
    }

    /// <summary>
    /// A new level counts as unsaved until its first save. After that the mark depends on the
    /// content, so undoing the placed pad clears it without another save.
    /// </summary>
    [Fact]
    public void Undoing_back_to_what_was_saved_leaves_nothing_unsaved_and_a_save_the_reader_would_refuse_writes_nothing()
    {
        var session = NewLevel();
        Assert.True(session.Unsaved);
        session.Save();
        Assert.False(session.Unsaved);

        var name = session.Place(PartKind.Teleport, new FloorPoint(1, 1)).Name;
        Assert.True(session.Unsaved);
        session.Undo();
        Assert.False(session.Unsaved);
        session.Redo();
        var pad = Part(session, name);

        var saved = File.ReadAllText(session.Target.LayoutFile);
        // No part has this name, so the warning blocks: Save throws, the file keeps its earlier
        // text and the session stays unsaved.
        session.Change(_ => pad.Target = "Nowhere");
        Assert.Contains(session.Warnings, w => w.Blocks && w.Part == pad);
        Assert.Throws<LayoutException>(() => session.Save());
        Assert.Equal(saved, File.ReadAllText(session.Target.LayoutFile));
        Assert.True(session.Unsaved);
    }

    /// <summary>
    /// The message quotes only the half that failed, or the whole text when the comma is missing.
    /// 1e400 is too large for a double and gets the same range message as 2000000.
    /// </summary>
    [Theory]
    [InlineData("2000000,0", "'2000000': needs a number from -1000000 to 1000000")]
    [InlineData("1e400,0", "'1e400': needs a number from -1000000 to 1000000")]
    [InlineData("1,NaN", "'NaN': needs a number from -1000000 to 1000000")]
    [InlineData("abc,0", "'abc' is not a number")]
    [InlineData("1", "'1' is not x,z")]
    public void A_field_refuses_what_the_reader_refuses_with_the_readers_limit(string typed, string message)
    {
        var crate = PartEdits.New(PartEdits.NewLevel("t"), PartKind.Crate, new FloorPoint(0, 0));
        var at = PartFields.Of(crate).Single(f => f.Label == "at");

        var e = Assert.Throws<FormatException>(() => at.Apply(crate, typed));

        Assert.Equal(message, e.Message);
        // In "1,NaN" the first half is valid, so this also shows that a refused entry is not half
        // applied.
        Assert.Equal(new FloorPoint(0, 0), crate.At);
    }

    /// <summary>
    /// The limits themselves are allowed. A crate that far out draws an OffFloor warning, but that
    /// warning does not stop the save.
    /// </summary>
    [Fact]
    public void The_largest_number_a_field_takes_is_saved_and_read_back()
    {
        var session = NewLevel();
        var crate = session.Place(PartKind.Crate, new FloorPoint(0, 0));
        session.Change(_ => PartFields.Of(crate).Single(f => f.Label == "at").Apply(crate, "1000000,-1000000"));
        session.Save();

        var read = LayoutReader.Read(File.ReadAllText(session.Target.LayoutFile), "mine");

        Assert.Equal(new FloorPoint(1e6, -1e6), read.AllParts().Single(p => p.Name == crate.Name).At);
        Assert.Contains(session.Warnings, w => w.Check == LevelCheck.OffFloor && w.Part == crate);
    }

    [Fact]
    public void A_walkers_first_step_an_items_look_and_a_walls_height_and_material_are_fields()
    {
        var layout = PartEdits.NewLevel("t");
        var walker = PartEdits.New(layout, PartKind.Walker, new FloorPoint(0, 0));
        var item = PartEdits.New(layout, PartKind.Item, new FloorPoint(0, 0));
        var wall = PartEdits.New(layout, PartKind.Wall, new FloorPoint(0, 0));
        void Set(LayoutPart p, string label, string typed) => PartFields.Of(p).Single(f => f.Label == label).Apply(p, typed);

        Set(walker, "first", "2");
        Set(item, "look", "spiked");
        Set(wall, "height", "2.5");
        Set(wall, "material", "Crate");

        Assert.Equal((2, true, 2.5, "Crate"), (walker.First, item.Spiked, wall.Height, wall.Material));
        // Only a refused value gives a FormatException; a missing label would fail in Single with
        // another exception, so it cannot pass for a refusal.
        Assert.Throws<FormatException>(() => Set(walker, "first", "4"));
        Assert.Throws<FormatException>(() => Set(item, "look", "round"));
    }
}
