// Copies files of the repository's assets folder into a test host's assets, so that tests run on
// the data the game ships.
namespace Hushfoot.Testing;

public static class ShippedAssets
{
    /// <summary>The repository's assets folder, found upwards from the test binaries.</summary>
    public static string Root { get; } =
        Hushfoot.Engine.AssetsFolder.Find("StartScene.template.json") ?? throw new InvalidOperationException("The repository's assets folder was not found.");

    /// <summary>Copies the files named relative to the assets folder, extension included.</summary>
    public static void CopyInto(GameHost game, params string[] files)
    {
        foreach (var file in files)
        {
            var target = Path.Combine(game.AssetsRoot, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(Root, file), target, overwrite: true);
        }
    }

    public static void CopyAll(GameHost game) =>
        CopyInto(game, Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Root, f)).ToArray());
}
