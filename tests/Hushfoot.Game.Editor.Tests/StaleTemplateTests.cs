// A numbered level's template older than its layout and not what the layout builds, as an editor
// save cut short between the layout and the template leaves it, is built again when the game
// starts, before the level loads; a template that agrees, or one newer than its layout (edited by
// hand), is left as it is, and a layout that does not read leaves the template it built before.
using Hushfoot.Engine;

namespace Hushfoot.Game.Editor.Tests;

public sealed class StaleTemplateTests : IDisposable
{
    private readonly GameHost _game = new(addModules: runtime => LevelEditorModule.AddTo(runtime));

    public StaleTemplateTests() => ShippedAssets.CopyAll(_game);

    private string LayoutFile => LayoutFiles.LayoutPath(_game.AssetsRoot, 1);

    private string TemplateFile => LayoutFiles.TemplatePath(_game.AssetsRoot, 1);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_template_older_than_its_layout_is_built_again_at_start_and_the_level_plays_the_layout()
    {
        var shipped = File.ReadAllText(LayoutFile);
        var moved = shipped.Replace("\"CrateA\", \"at\": [-3.4, -4.6]", "\"CrateA\", \"at\": [-2.9, -4.6]", StringComparison.Ordinal);
        Assert.NotEqual(shipped, moved);
        File.WriteAllText(LayoutFile, moved);
        TemplateWrittenFirst();

        var lines = Start();

        Assert.Equal(LevelBuilder.Build(LayoutReader.Read(moved, "level1")), File.ReadAllText(TemplateFile));
        Assert.Equal(-2.9f, SceneObject.Find("CrateA")!.Transform.Position.X, 0.001f);
        var warning = Assert.Single(lines, l => l.Level == LogLevel.Warning);
        Assert.Equal($"The template '{TemplateFile}' is not what its layout '{LayoutFile}' builds; it is built again.", warning.Message);
    }

    [Fact]
    public void A_missing_template_is_built_from_its_layout_at_start()
    {
        File.Delete(TemplateFile);

        var lines = Start();

        Assert.Equal(LevelBuilder.Build(LayoutReader.Read(File.ReadAllText(LayoutFile), "level1")), File.ReadAllText(TemplateFile));
        Assert.Equal("scene1", SceneController.instance.sceneGO!.Name);
        Assert.Single(lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_template_that_agrees_with_its_layout_is_not_written_at_start()
    {
        var written = TemplateWrittenFirst();

        var lines = Start();

        Assert.Equal(written, File.GetLastWriteTimeUtc(TemplateFile));
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_template_newer_than_its_layout_is_played_as_it_stands()
    {
        var edited = File.ReadAllText(TemplateFile).Replace("\"CrateA\"", "\"CrateByHand\"", StringComparison.Ordinal);
        File.WriteAllText(TemplateFile, edited);
        File.SetLastWriteTimeUtc(TemplateFile, File.GetLastWriteTimeUtc(LayoutFile).AddMinutes(1));

        var lines = Start();

        Assert.Equal(edited, File.ReadAllText(TemplateFile));
        Assert.NotNull(SceneObject.Find("CrateByHand"));
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_layout_that_does_not_read_leaves_its_template_with_one_warning_and_the_level_plays_it()
    {
        var template = File.ReadAllText(TemplateFile);
        File.WriteAllText(LayoutFile, """{ "version": 1, "name": "scene1", "parts": [ { "kind": "crate", "name": "C", "at": [0] } ] }""");
        TemplateWrittenFirst();

        var lines = Start();

        Assert.Equal(template, File.ReadAllText(TemplateFile));
        Assert.Equal("scene1", SceneController.instance.sceneGO!.Name);
        var warning = Assert.Single(lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"{LayoutFile}: parts[0] 'C': at: needs [x, z]", warning.Message);
        Assert.EndsWith("; the template built from it before is played.", warning.Message);
    }

    /// <summary>Dates the template a minute before its layout, as a save cut short after the layout leaves it; returns its time.</summary>
    private DateTime TemplateWrittenFirst()
    {
        var time = File.GetLastWriteTimeUtc(LayoutFile).AddMinutes(-1);
        File.SetLastWriteTimeUtc(TemplateFile, time);
        return time;
    }

    private IReadOnlyList<LogLine> Start()
    {
        using var log = Log.Capture();
        _game.Restart();
        _game.LoadScene("StartScene");
        _game.Step(3);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        return log.Lines;
    }
}
