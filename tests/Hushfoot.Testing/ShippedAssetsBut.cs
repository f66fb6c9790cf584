// The shipped assets without one of their folders, so that tests play levels of their own.
namespace Hushfoot.Testing;

/// <summary>The shipped assets without the shipped levels, so that tests play levels of their own.</summary>
public static class ShippedAssetsBut
{
    public static void CopyInto(GameHost game, string folder)
    {
        var root = ShippedAssets.Root;
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f))
            .Where(f => !f.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToArray();
        ShippedAssets.CopyInto(game, files);
    }
}
