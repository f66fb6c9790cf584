// The assets-folder search shared by the executable, the tests and the benchmarks.
namespace Hushfoot.Engine.Tests.Resources;

/// <summary>
/// Checks how AssetsFolder.Find picks a folder named assets, with or without a marker that the
/// folder must hold. The first two tests search from the default starting places and so depend on
/// the repository round the test output. The others build a temporary tree, pass the starting
/// folders themselves and delete the tree in a finally block, so a failed assertion leaves nothing
/// behind.
/// </summary>
public sealed class AssetsFolderTests
{
    /// <summary>
    /// The marker may be absent, a folder, a file or a nested path; all of them must lead to the
    /// same kind of folder.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Animations")]
    [InlineData("StartScene.template.json")]
    [InlineData("Physics/LayerMatrix.json")]
    public void The_repository_assets_are_found_above_the_test_output(string? marker)
    {
        var found = AssetsFolder.Find(marker);

        Assert.NotNull(found);
        Assert.Equal("assets", Path.GetFileName(found));
        Assert.True(File.Exists(Path.Combine(found, "StartScene.template.json")));
    }

    [Fact]
    public void A_marker_that_no_assets_folder_holds_finds_nothing()
    {
        Assert.Null(AssetsFolder.Find("No/Such/File.json"));
    }

    [Theory]
    [InlineData("Hushfoot.app/Contents/MacOS", "Hushfoot.app/Contents/Resources/assets")]
    [InlineData("Hushfoot.app/Contents/MacOS/", "Hushfoot.app/Contents/Resources/assets")]
    // Outside a bundle's Contents/MacOS the Resources folder is nobody's: the walk up finds the plain one.
    [InlineData("Hushfoot.app/MacOS", "assets")]
    [InlineData("Other/Contents/Tools", "assets")]
    public void A_program_in_an_app_bundle_finds_the_bundle_resources_before_any_folder_above(string program, string expected)
    {
        var root = Directory.CreateTempSubdirectory("hushfoot-bundle-").FullName;
        try
        {
            // The whole tree exists for every row, so the wrong candidates are there to be chosen:
            // Other/Contents/Resources/assets holds the marker and must still be passed over.
            foreach (var folder in new[] { "assets", "Hushfoot.app/Contents/Resources/assets", "Hushfoot.app/Contents/MacOS", "Hushfoot.app/MacOS", "Other/Contents/Resources/assets", "Other/Contents/Tools" })
                Directory.CreateDirectory(Path.Combine(root, folder));
            foreach (var assets in new[] { "assets", "Hushfoot.app/Contents/Resources/assets", "Other/Contents/Resources/assets" })
                File.WriteAllText(Path.Combine(root, assets, "StartScene.template.json"), "{}");

            // The temp folder lies above root, so a walk up from it cannot meet this tree; a match
            // has to come from the program folder.
            var found = AssetsFolder.Find("StartScene.template.json", Path.Combine(root, program), Path.GetTempPath());

            Assert.Equal(Path.Combine(root, expected), found);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_bundle_without_the_marker_falls_back_to_the_walk_up()
    {
        var root = Directory.CreateTempSubdirectory("hushfoot-bundle-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Hushfoot.app/Contents/MacOS"));
            Directory.CreateDirectory(Path.Combine(root, "Hushfoot.app/Contents/Resources/assets"));
            // Only the plain folder gets Animations. The bundle's own assets folder exists but is
            // empty, so existence alone must not win.
            Directory.CreateDirectory(Path.Combine(root, "assets/Animations"));

            var found = AssetsFolder.Find("Animations", Path.Combine(root, "Hushfoot.app/Contents/MacOS"), Path.GetTempPath());

            Assert.Equal(Path.Combine(root, "assets"), found);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
