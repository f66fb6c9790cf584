// Locates the assets folder: the nearest one above the program, else above the working folder.
namespace Hushfoot;

internal static class AssetFolder
{
    public static string? Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate))
                    return candidate;
            }
        }
        return null;
    }
}
