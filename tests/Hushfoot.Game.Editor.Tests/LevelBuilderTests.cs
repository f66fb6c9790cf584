// The builder on the shipped layouts: it writes exactly the committed templates, and the levels it
// builds in memory play as the shipped ones do (the recorded solutions clear them).
using Hushfoot.Engine;

namespace Hushfoot.Game.Editor.Tests;

/// <summary>
/// Templates are built in memory from the shipped layouts and checked two ways: as text against the
/// committed files, and by playing them through ShippedLevel. A hand-made layout covers the nesting
/// of parts and the references between them, and a temporary assets folder covers the build of all
/// levels at once. BuiltTemplate is shared by these tests and gives the expected text.
/// </summary>
public sealed class LevelBuilderTests
{
    /// <summary>
    /// Runs a layout through the reader and the builder without writing a file. It takes the scene
    /// number because ShippedLevel is handed this method itself as its source of templates.
    /// </summary>
    public static string BuiltTemplate(int scene) =>
        LevelBuilder.Build(LayoutReader.Read(File.ReadAllText(LayoutFiles.LayoutPath(ShippedAssets.Root, scene)), "level" + scene));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_committed_template_is_what_the_builder_writes_from_the_committed_layout(int scene)
    {
        var committed = File.ReadAllText(LayoutFiles.TemplatePath(ShippedAssets.Root, scene));

        // The texts are compared with == so that a failure names the command that rebuilds the
        // templates, not a difference deep inside a long text.
        Assert.True(committed == BuiltTemplate(scene), $"scene{scene}.template.json differs from its layout's build; run the host with --build-levels.");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_built_level_read_back_is_cleared_by_its_recorded_solution(int scene)
    {
        // Capture starts before the game exists, so errors while it is set up and loaded are seen
        // too.
        using var log = Log.Capture();
        using var game = new ShippedLevel(scene, BuiltTemplate);

        game.StartAndReplay($"level{scene}");

        Assert.Equal($"scene{scene}", SceneController.instance.sceneGO!.Name);
        Assert.NotNull(game.ClearedAt);
        // The run may end, but only after the level was cleared; ending first would be a failure.
        Assert.True(game.EndedAt is null || game.EndedAt > game.ClearedAt);
        // Two kinds of error line are let through, one by its exact text and one by its start; any
        // other error fails the test.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Message != "通关" && !l.Message.StartsWith("paodan   ", StringComparison.Ordinal));
    }

    [Fact]
    public void Parts_nested_in_groups_and_variants_build_a_template_whose_references_all_reach_their_parts()
    {
        // PadA sits in a group and PadB in a variant, each aiming at the other, so references have
        // to cross both kinds of container in both directions.
        var layout = LayoutReader.Read("""
            { "version": 1, "name": "nested", "parts": [
              { "kind": "group", "name": "Outer", "parts": [
                { "kind": "exit", "name": "Gate", "at": [0, 6], "turn": 90 },
                { "kind": "teleport", "name": "PadA", "at": [-3, 0], "target": "PadB" }
              ] },
              { "kind": "random", "name": "Pick", "variants": [
                { "name": "One", "parts": [ { "kind": "teleport", "name": "PadB", "at": [3, 0], "target": "PadA" } ] },
                { "name": "Two", "parts": [ { "kind": "door", "name": "D", "at": [0, 0], "turn": -90, "swingTime": 0.5 } ] }
              ] },
              { "kind": "walker", "name": "G", "at": [0, 2], "steps": [[1, 0], [-1, 0]], "first": 1 },
              { "kind": "cannon", "name": "K", "at": [4, -2], "turn": 180, "delay": 1.5 },
              { "kind": "item", "name": "Spikes", "points": [[-2, -3], [2, -3]], "look": "spiked", "height": 1 },
              { "kind": "hero", "at": [0, -6] }
            ] }
            """, "nested");
        using var game = new GameHost();
        ShippedAssets.CopyAll(game);
        game.Restart();

        var template = game.Runtime.Resources.ParseTemplate(LevelBuilder.Build(layout), "Scene/nested", out var problem);
        Assert.True(template is not null, problem);
        var root = SceneObject.Instantiate(template)!;
        // Inactive objects are searched too, so a part is found whether or not its variant is
        // switched on. Single fails on a missing part as well as on a doubled one.
        T Find<T>(string name) where T : Component =>
            root.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.SceneObject.Name == name);

        Assert.Equal("Outer/Gate/Tongguan", PathOf(root.GetComponent<SceneData>()!.tongguanSphere!));
        var padA = Find<Chuansongdian>("PadA");
        Assert.Equal("Pick/One/PadB", PathOf(padA.targetGo!));
        Assert.Equal("Outer/PadA/Ring", PathOf(padA.chuansongmenGo!));
        Assert.Equal(["Pick/One", "Pick/Two"], Find<SceneRandom>("Pick").list.Select(PathOf));
        Assert.Equal(0.5f, Find<DoorRootData>("D").moveTime);
        Assert.Equal(1, Find<SphereData>("G").pathI);
        Assert.Equal(1.5f, Find<CannonData>("K").delayStartTime);
        // Index 1 is the second point, [2, -3]; the item's height of 1 goes in between as Y.
        Assert.Equal(new System.Numerics.Vector3(2, 1, -3), Find<ItemData>("Spikes").path[1]);
        EngineObject.DestroyNow(root);
    }

    /// <summary>
    /// Climbs from the object and stops at the root, which has no parent and is left out of the
    /// path. Inserting at the front turns PadB, One, Pick into "Pick/One/PadB".
    /// </summary>
    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t.Parent is not null; t = t.Parent)
            names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }

    [Fact]
    public void Building_all_writes_every_numbered_template_and_a_broken_layout_keeps_its_old_one()
    {
        var root = Directory.CreateTempSubdirectory("hushfoot-build").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, LayoutFiles.LayoutsFolder));
            File.Copy(LayoutFiles.LayoutPath(ShippedAssets.Root, 1), LayoutFiles.LayoutPath(root, 1));
            // The crate has no name, so level 2 cannot be read, and the "old" text in its template
            // shows whether the build touched it.
            File.WriteAllText(LayoutFiles.LayoutPath(root, 2), """{ "version": 1, "name": "scene2", "parts": [ { "kind": "crate" } ] }""");
            Directory.CreateDirectory(Path.Combine(root, "Scene"));
            File.WriteAllText(LayoutFiles.TemplatePath(root, 2), "old");
            var report = new StringWriter();

            // False reports that a level failed, yet level 1 must still have been built.
            Assert.False(LevelFiles.BuildAll(root, report));

            Assert.Equal(BuiltTemplate(1), File.ReadAllText(LayoutFiles.TemplatePath(root, 1)));
            Assert.Equal("old", File.ReadAllText(LayoutFiles.TemplatePath(root, 2)));
            Assert.Contains("level2.layout.json: parts[0]: name: needs a text", report.ToString());
        }
        finally
        {
            // Runs when an assertion fails as well, so no folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
