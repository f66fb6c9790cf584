// The editor's save as a hostile data folder meets it: a link at the layout's name or at a
// temporary name is replaced, never written through, and a link in place of the levels folder
// stops the save with its reason.
namespace Hushfoot.Game.Editor.Tests;

/// <summary>
/// Each test works in its own temporary folder, which holds an empty levels folder and a file
/// outside it with known text. It plants symbolic links, saves a new level "mine" through an
/// EditorSession, and then looks at where the links pointed as well as at the levels folder.
/// </summary>
public sealed class HostileSaveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-editor-save-").FullName;

    private string Levels => Path.Combine(_folder, LayoutFiles.OwnLevelsFolder);

    private string Outside => Path.Combine(_folder, "outside.txt");

    public HostileSaveTests()
    {
        Directory.CreateDirectory(Levels);
        File.WriteAllText(Outside, "outside");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_link_in_place_of_the_levels_folder_stops_the_save_and_nothing_is_written_through_it()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName;
        File.WriteAllText(Path.Combine(elsewhere, "theirs.layout.json"), "theirs");
        // The plain delete works because the folder is still empty, and it frees the name for the
        // link.
        Directory.Delete(Levels);
        Directory.CreateSymbolicLink(Levels, elsewhere);

        var session = new EditorSession(PartEdits.NewLevel("mine"), LevelTarget.Own(_folder, "mine"));
        var error = Assert.ThrowsAny<IOException>(() => session.Save());

        Assert.Contains("symbolic link", error.Message);
        // The full listing would show a layout, a template or a leftover temporary file alike.
        Assert.Equal(["theirs.layout.json"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    [Fact]
    public void The_editor_save_replaces_a_link_at_the_layout_or_its_temporary_name_and_the_level_reads_back()
    {
        var target = LevelTarget.Own(_folder, "mine");
        File.CreateSymbolicLink(target.LayoutFile, Outside);
        // One save meets both cases: the layout's final name is a link, and so is the template's
        // temporary name.
        File.CreateSymbolicLink(target.TemplateFile + ".tmp", Outside);
        var session = new EditorSession(PartEdits.NewLevel("mine"), target);

        session.Save();

        Assert.Equal("outside", File.ReadAllText(Outside));
        Assert.Null(new FileInfo(target.LayoutFile).LinkTarget);
        Assert.NotNull(LayoutReader.TryRead(target.LayoutFile, out var error));
        Assert.Null(error);
        // Exactly these two names also means that no .tmp file stays behind.
        Assert.Equal(["mine.layout.json", "mine.template.json"], Directory.GetFiles(Levels).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
