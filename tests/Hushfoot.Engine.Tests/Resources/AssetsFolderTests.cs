// The assets-folder search shared by the executable, the tests and the benchmarks.
using Hushfoot.Engine;

namespace Hushfoot.Engine.Tests.Resources;

/// <summary>
/// Checks AssetsFolder.Find against the real repository: with no marker, or one the folder holds,
/// it returns the path of the assets folder, and otherwise null.
/// </summary>
public sealed class AssetsFolderTests
{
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
        // Checked for each marker, so another folder that merely has the right name does not pass.
        Assert.True(File.Exists(Path.Combine(found, "StartScene.template.json")));
    }

    [Fact]
    public void A_marker_that_no_assets_folder_holds_finds_nothing()
    {
        Assert.Null(AssetsFolder.Find("No/Such/File.json"));
    }
}
