// The builder on the shipped layouts: it writes exactly the committed templates, and the levels it
// builds in memory play as the shipped ones do (the recorded solutions clear them).
using Hushfoot.Engine;
using Hushfoot.Game.Editor;
using Hushfoot.Game.Tests.Levels;

namespace Hushfoot.Game.Tests.Editor;

/// <summary>
/// Two of the tests run on the shipped layouts: one compares the built text with the committed
/// template, the other hands the same text to a ShippedLevel and replays a recorded solution on it.
/// BuiltTemplate is their common source, so the text that is compared is also the text that is
/// played. The last test runs BuildAll on a temporary folder holding one good and one broken
/// layout.
/// </summary>
public sealed class LevelBuilderTests
{
    public static string BuiltTemplate(int scene) =>
        LevelBuilder.Build(LayoutReader.Read(File.ReadAllText(LevelFiles.LayoutPath(ShippedAssets.Root, scene)), "level" + scene));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_committed_template_is_what_the_builder_writes_from_the_committed_layout(int scene)
    {
        var committed = File.ReadAllText(LevelFiles.TemplatePath(ShippedAssets.Root, scene));

        // The comparison is exact, down to white space. Assert.True is used because it takes a
        // message, which tells whoever changed a layout how to bring the template up to date.
        Assert.True(committed == BuiltTemplate(scene), $"scene{scene}.template.json differs from its layout's build; run the host with --build-levels.");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_built_level_read_back_is_cleared_by_its_recorded_solution(int scene)
    {
        using var log = Log.Capture();
        using var game = new ShippedLevel(scene, BuiltTemplate);

        game.StartAndReplay($"level{scene}");

        Assert.Equal($"scene{scene}", SceneController.instance.sceneGO!.Name);
        Assert.NotNull(game.ClearedAt);
        // The level may still be running when the replay stops, but if it has ended, that must
        // have come after it was cleared.
        Assert.True(game.EndedAt is null || game.EndedAt > game.ClearedAt);
        // The game logs two kinds of message at error level during ordinary play, the exact text
        // 通关 and lines that begin with "paodan   "; any other error fails the test.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Message != "通关" && !l.Message.StartsWith("paodan   ", StringComparison.Ordinal));
    }

    [Fact]
    public void Building_all_writes_every_numbered_template_and_a_broken_layout_keeps_its_old_one()
    {
        var root = Directory.CreateTempSubdirectory("hushfoot-build").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, LevelFiles.LayoutsFolder));
            File.Copy(LevelFiles.LayoutPath(ShippedAssets.Root, 1), LevelFiles.LayoutPath(root, 1));
            // The crate has no name, so this layout does not read. The template text "old" written
            // below makes any overwrite of it visible.
            File.WriteAllText(LevelFiles.LayoutPath(root, 2), """{ "version": 1, "name": "scene2", "parts": [ { "kind": "crate" } ] }""");
            Directory.CreateDirectory(Path.Combine(root, "Scene"));
            File.WriteAllText(LevelFiles.TemplatePath(root, 2), "old");
            var report = new StringWriter();

            // One broken layout makes the whole result false, but it does not stop the others:
            // level 1 is still built.
            Assert.False(LevelFiles.BuildAll(root, report));

            Assert.Equal(BuiltTemplate(1), File.ReadAllText(LevelFiles.TemplatePath(root, 1)));
            Assert.Equal("old", File.ReadAllText(LevelFiles.TemplatePath(root, 2)));
            Assert.Contains("level2.layout.json: parts[0]: name: needs a text", report.ToString());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
